using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Tweens;

namespace Pivora;

/// <summary>
/// What flat and solid pieces share: the captured correct angle, the scramble, the step turn with its animation
/// and posts, and the colouring from the current palette. Subclasses say how the angle is read and written and
/// how the rotator is made.
/// </summary>
public abstract class ATan : Component, IRotatable, IHintable
{
    private const float TurnDuration = 0.2f;

    private int _colorIndex;

    public bool isStationary;

    /// <summary>Used only by pieces that are not stationary.</summary>
    public bool hasCustomStep;

    /// <summary>Used only when <see cref="hasCustomStep"/> is set, as stored.</summary>
    public int customStep;

    public ObjectTemplate? rotatorTemplate;

    private TweenHandle _tween;
    private float _stepAngle;
    private float _wheelNotches;

    // Whole steps the piece stands past its correct angle: the scramble's count less every step turned since.
    private int _stepsOff;

    private readonly Action<float> _setRotation;
    private readonly Action _rotateOneStep;
    private readonly Action _onRotationCompleted;

    protected ATan()
    {
        _setRotation = value => Rotation = value;
        _rotateOneStep = () => Rotate(1);
        _onRotationCompleted = OnRotationCompleted;
        RotateOneStepBack = () => Rotate(-1);
        TurnByWheelAction = TurnByWheel;
    }

    /// <summary>Turns the piece one step the other way: what the secondary button and the turn-back keys do.</summary>
    protected Action RotateOneStepBack { get; }

    /// <summary><see cref="TurnByWheel"/>, made once for the rotator's wheel event.</summary>
    protected Action<float> TurnByWheelAction { get; }

    public Transform? RotatorContainer { get; set; }

    public event Action? OnRotatorClicked;

    public event Action? OnRotationChanged;

    /// <summary>The z angle at which the piece is correct: the angle it was authored at.</summary>
    protected internal float CorrectRotation { get; private set; }

    public virtual bool IsStationary
    {
        get => isStationary;
        set => isStationary = value;
    }

    public virtual bool HasCustomStep
    {
        set => hasCustomStep = value;
    }

    public virtual int CustomStep
    {
        set => customStep = value;
    }

    public virtual int ColorIndex
    {
        set
        {
            _colorIndex = value;
            var palette = Theme.Current;
            if (palette == null) return;
            var colors = IsStationary ? palette.Colors : palette.Greys;
            if (colors.Count == 0) return;
            var color = colors.RotateIndex(value);
            Color = color;
            RotatorColor = color;
        }
    }

    public virtual bool IsCorrect => IsCorrectAt(Rotation);

    /// <summary>Whether the piece would count as correct read at <paramref name="rotation"/> (degrees in [0, 360)).</summary>
    /// <remarks>Shapes with symmetric solutions replace the test; everything that asks "correct?" goes through it.</remarks>
    protected internal virtual bool IsCorrectAt(float rotation) =>
        Angles.IsNear(rotation, CorrectRotation, PuzzleSettings.Current.RotationCheckEpsilon);

    public abstract bool IsInteractable { set; }

    /// <summary>The current z angle in degrees: read in [0, 360), written as any value.</summary>
    public abstract float Rotation { get; set; }

    /// <summary>Steps the scramble turns a piece by when it has no custom step.</summary>
    protected internal virtual int RandomRotation => GameRandom.Shared.Range(1, PuzzleSettings.Current.RotationSteps);

    /// <summary>Whether the player can turn the piece now: it has a rotator that accepts input.</summary>
    public abstract bool AcceptsTurns { get; }

    public abstract Color Color { set; }

    public abstract Color RotatorColor { set; }

    /// <summary>The size of one turn, set by the scramble.</summary>
    public float StepAngle => _stepAngle;

    /// <summary>True while a turn is being animated.</summary>
    public bool IsTurning => _tween.IsActive;

    protected override void OnCreate() => CorrectRotation = Rotation;

    /// <summary>Instantiates the rotator from <paramref name="template"/> under <paramref name="container"/>; the player's turn calls <paramref name="callback"/>.</summary>
    protected abstract void CreateRotator(ObjectTemplate? template, Transform? container, Action? callback);

    public abstract void RemoveRotator();

    public virtual void Scramble() => Scramble(PuzzleSettings.Current.RotationSteps);

    public void Scramble(int rotationSteps)
    {
        if (IsStationary) return;
        _stepAngle = 360f / rotationSteps;
        var steps = hasCustomStep ? customStep : RandomRotation;
        // From the correct angle, not the current one, so every scramble is k whole steps off.
        Rotation = CorrectRotation + _stepAngle * steps;
        _stepsOff = steps;
        CreateRotator(rotatorTemplate, RotatorContainer, _rotateOneStep);
    }

    /// <summary>Turns the piece by <paramref name="step"/> steps back towards its scramble's start, animated.</summary>
    public void Rotate(int step)
    {
        Transform.SetAsLastSibling();
        RotatorContainer?.SetAsLastSibling();
        OnRotatorClicked?.Invoke();

        if (_tween.IsActive)
        {
            // The interrupted turn lands on its end angle and reports nothing: only whole steps ever add up.
            _tween.OnComplete(null);
            _tween.Complete(withCallbacks: false);
        }

        _stepsOff -= step;
        var start = Rotation;
        _tween = TweenRunner.Of(Scene)
            .Float(start, start - _stepAngle * step, TurnDuration, _setRotation, SceneObject)
            .SetEase(Ease.OutBounce)
            .OnComplete(_onRotationCompleted);

        this.Post(Events.Vibrate, HapticKind.LightImpact);
        this.Post(Events.TanRotated);
    }

    /// <summary>
    /// Turns the piece a step for each whole notch of the wheel, while the player can turn it: a notch towards the
    /// player (negative) turns it as a click does, a notch away turns it back. Fractions of a notch add up.
    /// </summary>
    public void TurnByWheel(float notches)
    {
        if (!AcceptsTurns)
        {
            _wheelNotches = 0f;
            return;
        }
        _wheelNotches += notches;
        while (_wheelNotches <= -1f && AcceptsTurns)
        {
            _wheelNotches += 1f;
            Rotate(1);
        }
        while (_wheelNotches >= 1f && AcceptsTurns)
        {
            _wheelNotches -= 1f;
            Rotate(-1);
        }
    }

    /// <summary>
    /// The fewest turns the player still needs for this piece, one step each, the way a click turns it or back the
    /// other way: 0 for a piece that stands right (or was never scrambled). Counted on whole steps, so a turn still
    /// being animated already counts.
    /// </summary>
    public int TurnsToSolve => Math.Max(0, Fewest(StepsToCorrect(1), StepsToCorrect(-1), out _));

    /// <summary>Turns the piece straight into place, the shorter way round, as one animated turn with its usual posts.</summary>
    public void TurnIntoPlace()
    {
        var steps = Fewest(StepsToCorrect(1), StepsToCorrect(-1), out var forward);
        if (steps > 0) Rotate(forward ? steps : -steps);
    }

    /// <summary>The smaller of two step counts (-1: no way), and whether it is the click's way; a tie goes the click's way.</summary>
    private static int Fewest(int clickWay, int otherWay, out bool isClickWay)
    {
        isClickWay = otherWay < 0 || (clickWay >= 0 && clickWay <= otherWay);
        return isClickWay ? clickWay : otherWay;
    }

    /// <summary>
    /// The fewest steps to a correct angle in one direction: 1 the way a click turns (<see cref="Rotate"/> with a
    /// positive step, which lowers the angle), -1 the other way; -1 when no number of steps gets there.
    /// </summary>
    private int StepsToCorrect(int direction)
    {
        if (_stepAngle <= 0f) return 0;
        var stepsPerTurn = Math.Max(1, (int)MathF.Round(360f / _stepAngle));
        for (var j = 0; j < stepsPerTurn; j++)
        {
            var angle = (CorrectRotation + _stepAngle * (_stepsOff - direction * j)) % 360f;
            if (angle < 0f) angle += 360f;
            if (IsCorrectAt(angle)) return j;
        }
        return -1;
    }

    private void OnRotationCompleted()
    {
        OnRotationChanged?.Invoke();
        _tween = default;
    }

    public virtual void Colorize()
    {
        var palette = Theme.Current;
        if (palette == null || palette.Colors.Count == 0) return;
        var color = palette.Colors.RotateIndex(_colorIndex);
        Color = color;
        RotatorColor = color;
    }
}
