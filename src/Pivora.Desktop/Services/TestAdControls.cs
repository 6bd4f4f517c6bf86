using Pivora.Platform.Input;

namespace Pivora.Desktop.Services;

/// <summary>
/// What the test ads do with the player's input, decided before the game sees it. A full-screen ad takes every
/// press, the wheel and every key but Space, and closes on Esc or on a click on Close (pressed and released on it). The
/// banner takes presses that begin on it. A press the ads took stays theirs until the finger lifts, even when the ad
/// is gone by then, so the game never sees half of it; a press of the game's that a full-screen ad comes up over is
/// cancelled for the game (released without a click) and is the ad's from then on. While the mouse is the ads', the
/// game sees its buttons released.
/// </summary>
public sealed class TestAdControls
{
    private readonly int[] _adFingers = new int[InputState.MaxTouches];
    private int _adFingerCount;
    private int _closeFinger = -1;
    private DesktopAdsService? _ads;

    /// <summary>True while a finger that went down on Close is still on it (drawn pressed).</summary>
    public bool IsClosePressed { get; private set; }

    /// <summary>Presses the ads hold now.</summary>
    public int HeldPresses => _adFingerCount;

    /// <summary>Applies the frame's input to <paramref name="ads"/> and removes from it what the ads keep.</summary>
    public void Filter(DesktopAdsService? ads, ScreenInfo screen, InputState input)
    {
        if (!ReferenceEquals(ads, _ads))
        {
            _ads = ads;
            _adFingerCount = 0;
            _closeFinger = -1;
            IsClosePressed = false;
        }
        if (ads == null) return;

        var covering = ads.IsFullScreenVisible;
        var canvas = screen.ReferenceResolution;
        var close = covering && input.GetKeyDown(Key.Escape);
        if (covering)
        {
            // The keys that act on the game's buttons and pieces, and the wheel, stay with a full-screen ad; Space,
            // which only bursts confetti, reaches the game whatever covers it.
            input.TakeKeysExcept(Key.Space);
            input.TakeWheel();
            // Nothing under the ad is hovered either.
            input.SetMousePresent(false);
        }

        for (var i = 0; i < input.TouchCount;)
        {
            var touch = input.GetTouch(i);
            var at = screen.ScreenToCanvas(touch.Position);
            var lifted = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (HoldsFinger(touch.FingerId))
            {
                if (touch.FingerId == _closeFinger)
                {
                    var onClose = covering && TestAdLayout.Close(canvas).Contains(at);
                    IsClosePressed = onClose && !lifted;
                    if (lifted)
                    {
                        close |= onClose && touch.Phase == TouchPhase.Ended;
                        _closeFinger = -1;
                    }
                }
                if (lifted) ReleaseFinger(touch.FingerId);
                input.RemoveTouchAt(i);
                continue;
            }
            if (touch.Phase == TouchPhase.Began)
            {
                if (covering || ads.IsBannerVisible && TestAdLayout.Banner(ads.BannerPosition, canvas).Contains(at))
                {
                    HoldFinger(touch.FingerId);
                    if (covering && TestAdLayout.Close(canvas).Contains(at))
                    {
                        _closeFinger = touch.FingerId;
                        IsClosePressed = true;
                    }
                    input.RemoveTouchAt(i);
                    continue;
                }
            }
            else if (covering)
            {
                // The ad came up over a press of the game's: the game lets go without a click.
                input.SetTouch(i, touch with { Phase = TouchPhase.Canceled });
                if (!lifted) HoldFinger(touch.FingerId);
            }
            i++;
        }

        if (covering || !input.HasRealTouches && HoldsFinger(0)) input.ReleaseMouseButtons();

        if (!close) return;
        IsClosePressed = false;
        ads.CloseFullScreen();
    }

    private bool HoldsFinger(int id)
    {
        for (var i = 0; i < _adFingerCount; i++)
            if (_adFingers[i] == id) return true;
        return false;
    }

    private void HoldFinger(int id)
    {
        if (!HoldsFinger(id) && _adFingerCount < _adFingers.Length) _adFingers[_adFingerCount++] = id;
    }

    private void ReleaseFinger(int id)
    {
        for (var i = 0; i < _adFingerCount; i++)
        {
            if (_adFingers[i] != id) continue;
            _adFingers[i] = _adFingers[--_adFingerCount];
            return;
        }
    }
}
