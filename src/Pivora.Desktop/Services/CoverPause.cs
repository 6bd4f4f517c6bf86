using Pivora.Platform;
using Pivora.Platform.Services;

namespace Pivora.Desktop.Services;

/// <summary>
/// The window's pause rule: the game's time scale is 0 while anything covers it, the window being minimised or a
/// full-screen test ad, and 1 again once nothing does. Minimising and restoring reach the game through the social
/// SDK stand-in's hide/show callback; this rule then settles the cases where the two covers overlap, which neither
/// the callback (it resumes on restore) nor the ad (it restores the scale it found) can see on its own.
/// </summary>
public sealed class CoverPause
{
    private Scene? _scene;
    private bool _minimised;
    private bool _wasCovered;

    /// <summary>Call once a frame, after the input is handled, with whether the window is minimised now.</summary>
    public void Update(Scene scene, bool minimised)
    {
        if (!ReferenceEquals(scene, _scene))
        {
            _scene = scene;
            _minimised = false;
            _wasCovered = false;
        }
        var social = scene.TryGetService<ISocialSdk>() as DesktopSocialSdk;
        if (social == null) minimised = false;
        if (minimised != _minimised)
        {
            _minimised = minimised;
            social!.SetWindowVisible(!minimised);
        }

        var ad = scene.TryGetService<IAdsService>() is DesktopAdsService { IsFullScreenVisible: true };
        var covered = _minimised || ad;
        if (covered) scene.Time.TimeScale = 0f;
        else if (_wasCovered) scene.Time.TimeScale = 1f;
        _wasCovered = covered;
    }
}
