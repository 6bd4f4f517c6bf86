using System.Numerics;
using Pivora.Platform.Input;

namespace Pivora.Desktop.Input;

/// <summary>
/// Turns the fingers a touch screen reports each frame (an id and a position each) into touches with phases: a new
/// id has Began, a known one Moved or Stationary, and one that is gone has Ended where it was last seen.
/// </summary>
internal sealed class TouchTracker
{
    public const int MaxFingers = 10;

    private readonly int[] _downIds = new int[MaxFingers];
    private readonly Vector2[] _downPositions = new Vector2[MaxFingers];
    private readonly int[] _nextIds = new int[MaxFingers];
    private readonly Vector2[] _nextPositions = new Vector2[MaxFingers];
    private readonly Touch[] _touches = new Touch[2 * MaxFingers];
    private int _downCount;
    private int _reported;
    private int _touchCount;

    /// <summary>Starts a frame's report.</summary>
    public void Begin()
    {
        _reported = 0;
        _touchCount = 0;
    }

    public void Report(int id, Vector2 position)
    {
        if (_reported >= MaxFingers) return;
        for (var i = 0; i < _reported; i++)
            if (_nextIds[i] == id) return;
        _nextIds[_reported] = id;
        _nextPositions[_reported] = position;
        _reported++;
    }

    /// <summary>The touches of the frame: fingers still or newly down, then fingers lifted since the last frame.</summary>
    public ReadOnlySpan<Touch> End()
    {
        for (var i = 0; i < _reported; i++)
        {
            var id = _nextIds[i];
            var position = _nextPositions[i];
            var was = IndexOf(_downIds, _downCount, id);
            var phase = was < 0 ? TouchPhase.Began : _downPositions[was] == position ? TouchPhase.Stationary : TouchPhase.Moved;
            _touches[_touchCount++] = new Touch(id, phase, position);
        }
        for (var i = 0; i < _downCount; i++)
            if (IndexOf(_nextIds, _reported, _downIds[i]) < 0)
                _touches[_touchCount++] = new Touch(_downIds[i], TouchPhase.Ended, _downPositions[i]);

        Array.Copy(_nextIds, _downIds, _reported);
        Array.Copy(_nextPositions, _downPositions, _reported);
        _downCount = _reported;
        return new ReadOnlySpan<Touch>(_touches, 0, _touchCount);
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (var i = 0; i < count; i++)
            if (ids[i] == id) return i;
        return -1;
    }
}
