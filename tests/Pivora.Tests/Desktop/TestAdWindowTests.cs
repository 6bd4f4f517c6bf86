/*
 * Drives the real window host with a composed game scene and checks both the game's state and the
 * pixels of captured frames. InjectedInput and TestAdOverlay are added to the host as overlays,
 * and each Host.Step passes the input through them before the game reads it. The test closes one
 * interstitial with Esc and a second with a click, and looks at the ads service, the clock and the
 * game's InputState after each step. Probe turns canvas points into pixels of the captured frame,
 * so the checks use the same layout as the drawing.
 */
using System.Numerics;
using Pivora.Desktop;
using Pivora.Desktop.Services;
using Pivora.Desktop.Window;
using Pivora.Platform;
using Pivora.Platform.Input;
using Pivora.Platform.Rendering;
using Pivora.Platform.Services;
using Pivora.Platform.Storage;
using Pivora.Tests.Game.Road;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Desktop;

/// <summary>
/// The game with its test ads on in the window: the interstitial at the first level start (interval 0) drawn over a
/// dimmed game with the banner under it, the game paused until Esc or Close, and the click on Close kept from the
/// game. The window's devices cannot be driven, so the test's input enters the window's own filter chain ahead of
/// the ads.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TestAdWindowTests(WindowFixture window) : IDisposable
{
    private readonly TempFolder _prefs = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// The host belongs to the collection's fixture and outlives this test, so whatever is added to
    /// it has to be taken off again.
    /// </summary>
    private WindowHost Host => window.Host;

    public void Dispose()
    {
        _log.Dispose();
        _prefs.Dispose();
    }

    [WindowFact]
    public void An_interstitial_covers_the_paused_game_until_Esc_or_Close_and_keeps_the_click_from_it()
    {
        var injected = new InjectedInput();
        var overlay = new TestAdOverlay(Host);
        // Filters run in the order they were added: the injected input must be in place before the
        // ad overlay filters it, or the click would reach the game unfiltered.
        Host.AddOverlay(injected);
        Host.AddOverlay(overlay);
        try
        {
            var options = DesktopGame.Options(new DesktopOptions(ShowAds: true, AdsInterval: 0f), ResourceStore.OpenDefault(), new PreferenceStore(_prefs.Path));
            using var scene = GameScene.Compose(options with { Seed = GameDriver.DefaultSeed });
            Host.Attach(scene);
            scene.Begin();
            var ads = (DesktopAdsService)scene.TryGetService<IAdsService>()!;
            var time = scene.Time;
            var game = InputState.Of(scene);
            // Steps until both ads are up, at most 60 times, so a missing ad fails the checks
            // below rather than hanging the test.
            for (var i = 0; i < 60 && !(ads.IsFullScreenVisible && ads.IsBannerVisible); i++) Host.Step(scene);
            Assert.True(ads.IsFullScreenVisible, "no interstitial at the first level start");
            Assert.True(ads.IsBannerVisible, "no banner");
            Host.Steps(scene, 5);
            Assert.Equal(0f, time.TimeScale);
            // Measured after five settling steps: 30 further frames under the ad may not allocate
            // a single byte on this thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            Host.Steps(scene, 30);
            Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);

            // Kept outside the block because the captured frame is disposed there, while the
            // brightness is compared again once the ad is gone.
            float dimmed;
            using (var frame = Host.CaptureFrame(scene))
            {
                var probe = new Probe(frame, ScreenInfo.Of(scene));
                Assert.True(probe.Near(TestAdLayout.Card(probe.Canvas).Center, TestAdLayout.CardFill, 0.03f), $"no card: {probe.At(TestAdLayout.Card(probe.Canvas).Center)}");
                var close = TestAdLayout.Close(probe.Canvas);
                Assert.True(probe.Near(new Vector2(close.X + 40f, close.Center.Y), TestAdLayout.CloseFill, 0.03f), "no Close button");
                Assert.True(probe.HasInRows(TestAdLayout.TitleCentre(probe.Canvas), TestAdLayout.TitleFontSize, TestAdLayout.TitleText), "no title");
                dimmed = probe.Brightness(BesideTheCard);
            }

            // A queued action is used up by one frame, so Esc is down for the next step only.
            injected.Next(input => input.PressKey(Key.Escape));
            Host.Step(scene);
            Assert.False(ads.IsFullScreenVisible, "Esc left the interstitial up");
            Assert.False(game.GetKeyDown(Key.Escape), "the game heard the Esc that closed the ad");
            Assert.Equal(1f, time.TimeScale);
            // The interval is 0, so a few more steps also show that closing the ad does not bring
            // up the next one at once.
            Host.Steps(scene, 5);
            Assert.Equal(1f, time.TimeScale);
            using (var frame = Host.CaptureFrame(scene))
            {
                var probe = new Probe(frame, ScreenInfo.Of(scene));
                // Compares with the same point under the ad, so the check needs no fixed
                // brightness: after 0.2 dimmed, for example, more than 0.5 is required.
                Assert.True(probe.Brightness(BesideTheCard) > dimmed + 0.3f, $"still dimmed: {probe.Brightness(BesideTheCard)} after {dimmed}");
                var banner = TestAdLayout.Banner(ads.BannerPosition, probe.Canvas);
                Assert.True(probe.Near(new Vector2(banner.X + 40f, banner.Center.Y), TestAdLayout.BannerFill, 0.08f), "no banner at the bottom");
            }

            // The next one is closed by a click on Close, which the game never sees.
            AdsManager.Singleton!.ShowInterstitialAd();
            // No step lies between the call and this check: the ad is up as soon as the manager
            // has shown it.
            Assert.True(ads.IsFullScreenVisible);
            var screen = ScreenInfo.Of(scene);
            var onClose = screen.CanvasToScreen(TestAdLayout.Close(screen.ReferenceResolution).Center);
            // Both halves of the click are queued now and each step takes one, which leaves room
            // to check the pressed state between them.
            injected.Next(input => Mouse(input, onClose, TouchPhase.Began));
            injected.Next(input => Mouse(input, onClose, TouchPhase.Ended));
            Host.Step(scene);
            Assert.Equal(0, game.TouchCount);
            Assert.False(game.GetMouseButton(MouseButton.Left));
            Assert.True(overlay.Controls.IsClosePressed);
            Host.Step(scene);
            Assert.Equal(0, game.TouchCount);
            Assert.False(ads.IsFullScreenVisible, "the click on Close left the interstitial up");
            Assert.Equal(1f, time.TimeScale);
            // Read before the finally block, so it covers the composing, running and drawing of
            // the game but not the removal of the overlays.
            Assert.Empty(_log.Errors);
        }
        finally
        {
            // Runs after a failed check too; an overlay left behind would go on filtering and
            // drawing in the other tests of the collection.
            Host.RemoveOverlay(overlay);
            Host.RemoveOverlay(injected);
        }
    }

    /// <summary>Left of the card, halfway up: dimmed game under an interstitial, the plain game without.</summary>
    private static readonly Vector2 BesideTheCard = new(50f, 960f);

    /// <summary>
    /// Sets button and touch together, as a mouse click appears as both; on Ended the button is
    /// already up while the touch is still reported.
    /// </summary>
    private static void Mouse(InputState input, Vector2 at, TouchPhase phase)
    {
        input.SetMouseButton(MouseButton.Left, phase != TouchPhase.Ended, at);
        input.AddTouch(new Touch(0, phase, at), real: false);
    }

    /// <summary>Adds what a test queues to the next frames' input, as a device would have.</summary>
    private sealed class InjectedInput : IWindowOverlay, IWindowInputFilter
    {
        private readonly Queue<Action<InputState>> _frames = new();

        public void Next(Action<InputState> frame) => _frames.Enqueue(frame);

        public void Filter(Scene scene, InputState input)
        {
            // Takes at most one action a frame, and an empty queue leaves the device's own input
            // as it is.
            if (_frames.TryDequeue(out var frame)) frame(input);
        }

        public void Draw(Scene scene)
        {
        }
    }

    /// <summary>Reads a captured frame at canvas points.</summary>
    private readonly struct Probe(Texture2D frame, ScreenInfo screen)
    {
        public Vector2 Canvas => screen.ReferenceResolution;

        /// <summary>
        /// A captured frame can have more pixels than the window has units: 1080 wide for a window
        /// of 540 gives 2, and window positions are multiplied by that.
        /// </summary>
        private float PixelsPerScreenPixel => frame.Width / (float)screen.Width;

        public Color At(Vector2 canvas)
        {
            var p = screen.CanvasToScreen(canvas) * PixelsPerScreenPixel;
            return frame.GetPixel((int)p.X, (int)p.Y);
        }

        public bool Near(Vector2 canvas, Color expected, float tolerance)
        {
            var c = At(canvas);
            // Each of the three channels has to be within the tolerance by itself; alpha is not
            // compared.
            return MathF.Abs(c.R - expected.R) <= tolerance && MathF.Abs(c.G - expected.G) <= tolerance && MathF.Abs(c.B - expected.B) <= tolerance;
        }

        public float Brightness(Vector2 canvas)
        {
            var c = At(canvas);
            return (c.R + c.G + c.B) / 3f;
        }

        /// <summary>Whether <paramref name="colour"/> shows in the band of rows <paramref name="height"/> canvas units high around <paramref name="centre"/>.</summary>
        public bool HasInRows(Vector2 centre, float height, Color colour)
        {
            // Canvas y grows upwards and rows count downwards, so adding half the height gives the
            // upper, smaller row.
            var top = screen.CanvasToScreen(centre + new Vector2(0f, height / 2f)).Y * PixelsPerScreenPixel;
            var bottom = screen.CanvasToScreen(centre - new Vector2(0f, height / 2f)).Y * PixelsPerScreenPixel;
            return PixelCounts.Contains(frame, colour, (int)top, (int)bottom + 1, tolerance: 16);
        }
    }
}
