/*
 * Polls the scene's input at each update and appends what it finds to public lists, tagged with
 * the frame count, for tests to read after stepping the host.
 */
using Pivora.Platform;
using Pivora.Platform.Input;

namespace Pivora.Tests.Platform.Hosting;

/// <summary>Records, frame by frame, the touches and keys that reach the every-frame hooks.</summary>
public sealed class TouchLog : Component
{
    public readonly List<(int Frame, Touch Touch)> Touches = new();
    public readonly List<(int Frame, Key Key)> Keys = new();
    public readonly List<(int Frame, string Edge)> MouseEdges = new();

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>
    /// Evaluated lazily, so it sees whatever Touches holds when it is enumerated.
    /// </summary>
    public IEnumerable<TouchPhase> Phases(int finger = 0) => Touches.Where(t => t.Touch.FingerId == finger).Select(t => t.Touch.Phase);

    protected internal override void OnUpdate()
    {
        var input = InputState.Of(Scene);
        var frame = Scene.Time.FrameCount;
        // Touches are logged per frame, not per change: a finger held for three updates leaves
        // three entries.
        for (var i = 0; i < input.TouchCount; i++) Touches.Add((frame, input.GetTouch(i)));
        foreach (var key in AllKeys)
            if (input.GetKeyDown(key)) Keys.Add((frame, key));
        if (input.GetMouseButtonDown(MouseButton.Left)) MouseEdges.Add((frame, "down"));
        if (input.GetMouseButtonUp(MouseButton.Left)) MouseEdges.Add((frame, "up"));
    }
}
