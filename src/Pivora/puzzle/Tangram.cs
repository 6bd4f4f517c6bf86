using System.Collections;
using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Tweens;

namespace Pivora;

/// <summary>
/// The root of a level's template: gathers its pieces, prepares them for play (fixed pieces, custom steps,
/// rotator container, depth stacking), scrambles and colours them, tests the solved state after every finished
/// turn, and plays the completion sequence: rotators removed, movable pieces recoloured one by one.
/// </summary>
public sealed class Tangram : Component
{
    private static readonly Vector3 PunchDirection = Vector3.One;

    public event Action? OnTangramCompleted;

    public bool is3d;

    private readonly List<IRotatable> _components = new();
    private float _originalZ;
    private bool _isCompleting;
    private int _minimumTurns;
    private int _turnsTaken;
    private int _hintsGiven;

    /// <summary>Whether the pieces are solid (3D) rather than flat (UI).</summary>
    public bool Is3d => is3d;

    /// <summary>The pieces, in hierarchy order.</summary>
    public IReadOnlyList<IRotatable> Pieces => _components;

    /// <summary>The fewest turns that solve the puzzle as the scramble left it.</summary>
    public int MinimumTurns => _minimumTurns;

    /// <summary>Turns made since the scramble, hints included.</summary>
    public int TurnsTaken => _turnsTaken;

    public int HintsGiven => _hintsGiven;

    /// <summary>Solved, or being solved, in the fewest turns and without a hint.</summary>
    public bool IsPerfect => _hintsGiven == 0 && _turnsTaken <= _minimumTurns;

    /// <summary>Whether the completion sequence has begun: no turn or hint changes anything any more.</summary>
    public bool IsCompleting => _isCompleting;

    protected override void OnCreate()
    {
        GetComponentsInChildren(_components);
        if (_components.Count == 0)
        {
            _originalZ = Transform.Position.Z;
            return;
        }
        _originalZ = _components[0].Transform.Position.Z;
    }

    public void Initialize(Transform? rotatorContainer, int stationaryTans, int customStep)
    {
        var container = rotatorContainer ?? CreateRotatorContainer();

        var shuffled = Shuffled();
        for (var i = 0; i < shuffled.Length; i++)
        {
            var piece = shuffled[i];
            if (i < stationaryTans) piece.IsStationary = true;
            else if (customStep >= 1)
            {
                piece.HasCustomStep = true;
                piece.CustomStep = customStep;
            }
            piece.RotatorContainer = container;
            piece.OnRotationChanged += OnTanRotationChanged;
            piece.OnRotatorClicked += RepositionTans;
            piece.OnRotatorClicked += CountTurn;
        }
        RepositionTans();
    }

    private Transform CreateRotatorContainer()
    {
        var rotators = Transform is RectTransform ? Scene.CreateUiObject("Rotators") : Scene.CreateObject("Rotators");
        rotators.Transform.SetParent(Transform, worldPositionStays: true);
        rotators.Transform.LocalScale = Vector3.One;
        rotators.Transform.LocalPosition = Vector3.Zero;
        return rotators.Transform;
    }

    /// <summary>The pieces ordered by a random key each, drawn in hierarchy order; equal keys keep that order.</summary>
    private IRotatable[] Shuffled()
    {
        var count = _components.Count;
        var keys = new float[count];
        var order = new int[count];
        for (var i = 0; i < count; i++)
        {
            keys[i] = GameRandom.Shared.Value;
            order[i] = i;
        }
        // Ties broken by position, so the sort is stable.
        Array.Sort(order, (a, b) => keys[a] != keys[b] ? keys[a].CompareTo(keys[b]) : a.CompareTo(b));
        var shuffled = new IRotatable[count];
        for (var i = 0; i < count; i++) shuffled[i] = _components[order[i]];
        return shuffled;
    }

    public void Scramble()
    {
        for (var i = 0; i < _components.Count; i++) _components[i].Scramble();
        _minimumTurns = 0;
        _turnsTaken = 0;
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is IHintable piece) _minimumTurns += Math.Max(0, piece.TurnsToSolve);
    }

    /// <summary>
    /// Turns the wrong piece that needs the most turns (the first of them in hierarchy order) straight into place.
    /// False, and nothing turns, when no piece is wrong or the puzzle is completing.
    /// </summary>
    public bool Hint()
    {
        if (_isCompleting) return false;
        IHintable? chosen = null;
        var most = 0;
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is not IHintable piece || _components[i].IsStationary) continue;
            var turns = piece.TurnsToSolve;
            if (turns <= most) continue;
            most = turns;
            chosen = piece;
        }
        if (chosen == null) return false;
        _hintsGiven++;
        chosen.TurnIntoPlace();
        return true;
    }

    private void CountTurn() => _turnsTaken++;

    public void Colorize()
    {
        var colors = Theme.Current?.Colors;
        var start = colors == null ? 0 : colors.RandomIndex();
        for (var i = 0; i < _components.Count; i++) _components[i].ColorIndex = start + i;
    }

    /// <summary>
    /// Stacks the pieces in depth: fixed pieces first from the base depth, each next one <see cref="Configuration.TanZOffset"/>
    /// lower, then the movable ones, each group in hierarchy order.
    /// </summary>
    public void RepositionTans()
    {
        var offset = PuzzleSettings.Current.TanZOffset;
        var i = 0;
        for (var pass = 0; pass < 2; pass++)
        {
            var stationary = pass == 0;
            for (var j = 0; j < _components.Count; j++)
            {
                var piece = _components[j];
                if (piece.IsStationary != stationary) continue;
                var position = piece.Transform.Position;
                piece.Transform.Position = new Vector3(position.X, position.Y, _originalZ - offset * i);
                i++;
            }
        }
    }

    /// <summary>After every finished turn: the puzzle completes when no piece is wrong, otherwise play goes on.</summary>
    /// <remarks>
    /// A turn may end while another piece bounces through its correct angle at the end of its own turn, so the puzzle
    /// can be found solved before that piece's turn ends. The end of that turn must not start the completion again.
    /// </remarks>
    public void OnTanRotationChanged()
    {
        if (_isCompleting) return;
        SetInteractable(false);
        if (AllCorrect())
        {
            _isCompleting = true;
            StartRoutine(CompleteTangram());
            return;
        }
        SetInteractable(true);
    }

    /// <summary>
    /// Starts the completion on the next frame when the puzzle needs no turn at all (every piece fixed, or scrambled
    /// by whole turns), since such a puzzle would otherwise never see a finished turn. Call it once play has begun
    /// and the owner listens to <see cref="OnTangramCompleted"/>.
    /// </summary>
    public bool CompleteIfSolved()
    {
        if (_isCompleting || !AllCorrect()) return false;
        _isCompleting = true;
        SetInteractable(false);
        StartRoutine(CompleteOnNextFrame());
        return true;
    }

    private IEnumerator CompleteOnNextFrame()
    {
        // The first frame lets every receiver of the post that started play see the start before the completion.
        yield return null;
        yield return CompleteTangram();
    }

    public IEnumerator CompleteTangram()
    {
        var movable = new List<IRotatable>(_components.Count);
        for (var i = 0; i < _components.Count; i++)
            if (!_components[i].IsStationary) movable.Add(_components[i]);

        for (var i = 0; i < movable.Count; i++) movable[i].RemoveRotator();

        for (var i = 0; i < movable.Count; i++)
        {
            var piece = movable[i];
            piece.Colorize();
            var colorization = PuzzleSettings.Current.WinColorization;
            // The punch is a shake; with motion reduced the piece only takes its colour, on the same beat.
            if (colorization.ShouldAnimate && !MotionSettings.Of(Scene).IsReduced)
                piece.Transform.PunchScale(PunchDirection * colorization.Modifier, colorization.DelayDuration, colorization.Vibrato, 1f);
            this.Post(Events.TanColorized);
            yield return Wait.Seconds(PuzzleSettings.Current.WinColorization.DelayDuration);
        }

        OnTangramCompleted?.Invoke();
    }

    private bool AllCorrect()
    {
        for (var i = 0; i < _components.Count; i++)
            if (!_components[i].IsCorrect) return false;
        return true;
    }

    private void SetInteractable(bool value)
    {
        for (var i = 0; i < _components.Count; i++) _components[i].IsInteractable = value;
    }
}
