using System.Numerics;
using Pivora.Platform.Ui;

namespace Pivora.Platform.Input;

/// <summary>
/// The one path of the pointer, run in the input phase of every frame over the frame record: each press goes to the
/// UI first and, when it lands on no UI, to the world (<see cref="World"/>, the picker of the 3D handles), and the
/// receiver of a press gets its holds and its release, so one tap reaches exactly one receiver. The first touch (the
/// mouse's primary button on the desktop), the secondary button and the wheel go this way; then the mouse pointer's
/// hover and look are found the same way, and the keys go to the keyboard focus.
/// </summary>
public sealed class PointerRouter : IFrameSystem, IRestAware
{
    private readonly Scene _scene;
    private bool _secondaryInWorld;
    private IWorldPointer? _secondaryWorld;
    private IHoverTarget? _hovered;

    private PointerRouter(Scene scene) => _scene = scene;

    /// <summary>The scene's router, registered for the input phase of every frame on first use.</summary>
    public static PointerRouter Of(Scene scene) => scene.GetService(s =>
    {
        var router = new PointerRouter(s);
        s.AddSystem(FramePhase.Input, router);
        return router;
    });

    /// <summary>Receives what misses the UI; one at a time (the last one set).</summary>
    public IWorldPointer? World { get; private set; }

    /// <summary>What the mouse pointer is over, if it can be hovered.</summary>
    public IHoverTarget? Hovered => _hovered;

    /// <summary>How the pointer should look: a hand over anything a click would act on, an arrow elsewhere.</summary>
    public PointerCursor Cursor { get; private set; }

    public void SetWorld(IWorldPointer world) => World = world;

    /// <summary>It acts on the frame's input only; hover under a still pointer changes only in frames that run anyway.</summary>
    double IRestAware.SecondsUntilWake(GameTime time) => Rest.Never;

    /// <summary>Forgets <paramref name="world"/> if it is the receiver now.</summary>
    public void ClearWorld(IWorldPointer world)
    {
        if (ReferenceEquals(World, world)) World = null;
        if (ReferenceEquals(_secondaryWorld, world)) _secondaryWorld = null;
    }

    /// <summary>
    /// What a press at a screen point would reach, if that can be hovered (a button, a handle); null over anything
    /// else, and over the UI where the UI has nothing there to press.
    /// </summary>
    public IHoverTarget? TargetAt(Vector2 screen)
    {
        var target = UiEventSystem.Of(_scene).FindAt<IHoverTarget>(screen, out var overUi);
        if (overUi) return target;
        return World is { IsPicking: true } world ? world.TargetAt(screen) : null;
    }

    public void Run(Scene scene)
    {
        var input = InputState.Of(scene);
        var ui = UiEventSystem.Of(scene);
        var world = World is { IsPicking: true } picking ? picking : null;

        if (!ui.RoutePrimary(input) && world != null && input.TouchCount > 0) world.OnPrimary(input.GetTouch(0));
        RouteSecondary(input, ui, world);
        for (var i = 0; i < input.WheelTurnCount; i++)
        {
            var turn = input.GetWheelTurn(i);
            if (!ui.Scroll(turn)) world?.OnWheel(turn);
        }
        UpdateHover(input);
        KeyboardFocus.Of(scene).Run(input);
    }

    private void RouteSecondary(InputState input, UiEventSystem ui, IWorldPointer? world)
    {
        const MouseButton secondary = MouseButton.Right;
        var at = input.GetButtonEdgePosition(secondary);
        if (input.GetMouseButtonDown(secondary))
        {
            EndSecondaryInWorld(at);
            if (!ui.PressSecondary(at, secondary) && world != null)
            {
                _secondaryInWorld = true;
                _secondaryWorld = world;
                world.OnSecondary(TouchPhase.Began, at);
            }
            return;
        }
        if (input.GetMouseButtonUp(secondary))
        {
            ui.ReleaseSecondary(at);
            EndSecondaryInWorld(at);
            return;
        }
        if (_secondaryInWorld && input.GetMouseButton(secondary)) _secondaryWorld?.OnSecondary(TouchPhase.Stationary, input.MousePosition);
    }

    private void EndSecondaryInWorld(Vector2 at)
    {
        if (!_secondaryInWorld) return;
        _secondaryInWorld = false;
        var world = _secondaryWorld;
        _secondaryWorld = null;
        world?.OnSecondary(TouchPhase.Ended, at);
    }

    private void UpdateHover(InputState input)
    {
        var target = input.HasMouse && !input.UsesTouch ? TargetAt(input.MousePosition) : null;
        if (target is Component { IsDestroyed: true }) target = null;
        if (!ReferenceEquals(target, _hovered))
        {
            if (_hovered is not Component { IsDestroyed: true } && _hovered != null) _hovered.IsHovered = false;
            _hovered = target;
            if (target != null) target.IsHovered = true;
        }
        Cursor = target is { IsClickable: true } ? PointerCursor.Hand : PointerCursor.Arrow;
    }
}
