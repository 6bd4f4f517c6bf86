using System.Numerics;
using Pivora.Platform.Tweens;
using Pivora.Platform.Ui;
using Pivora.Ui;

namespace Pivora.Tests.Game.Screens;

/// <summary>A banner resting 300 units above its anchor, sliding linearly in 0.5 s, out again 1 s later in 0.5 s.</summary>
public class NotificationBehaviourTests : IDisposable
{
    private const float Rest = 300f;
    private const float Frame = 1f / 60f;

    private readonly ScreenFixture _screen = new();
    private readonly NotificationBehaviour _banner;

    public NotificationBehaviourTests()
    {
        var obj = _screen.AddRect("Banner", new Vector2(0f, Rest), new Vector2(800f, 160f));
        _banner = obj.AddComponent<NotificationBehaviour>();
        _banner.inDuration = 0.5f;
        _banner.inEasingFunction = Ease.Linear;
        _banner.outDelay = 1f;
        _banner.outDuration = 0.5f;
        _banner.outEasingFunction = Ease.Linear;
        _screen.Host.Begin();
    }

    public void Dispose() => _screen.Dispose();

    private float Y => _banner.RectTransform!.AnchoredPosition.Y;

    private void At(float seconds, float expectedY) => Assert.Equal(expectedY, Y, 2f * Rest * Frame / 0.5f);

    [Fact]
    public void Show_slides_in_stays_for_the_delay_and_slides_back_without_changing_visibility()
    {
        Assert.NotNull(_banner.GetComponent<Button>());
        _banner.Show();
        _screen.Host.Advance(0.25f);
        At(0.25f, Rest / 2);
        _screen.Host.Advance(0.3f);
        At(0.55f, 0f);
        _screen.Host.Advance(0.9f);
        At(1.45f, 0f);
        _screen.Host.Advance(0.3f);
        At(1.75f, Rest / 2);
        _screen.Host.Advance(0.4f);
        At(2.15f, Rest);
        Assert.True(_banner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Show_during_the_slide_in_snaps_back_and_the_stopped_slide_starts_no_hide()
    {
        _banner.Show();
        _screen.Host.Advance(0.25f);

        _banner.Show();
        Assert.Equal(Rest, Y);

        _screen.Host.Advance(0.55f);
        At(0.55f, 0f);
        // A hide started by the first slide-in would have begun 1.25 s after this second show.
        _screen.Host.Advance(0.85f);
        At(1.4f, 0f);
        _screen.Host.Advance(0.35f);
        At(1.75f, Rest / 2);
    }

    [Fact]
    public void Show_during_the_slide_out_slides_in_again_from_the_resting_place()
    {
        _banner.Show();
        _screen.Host.Advance(1.75f);
        At(1.75f, Rest / 2);

        _banner.Show();
        Assert.Equal(Rest, Y);
        _screen.Host.Advance(0.25f);
        At(0.25f, Rest / 2);
        _screen.Host.Advance(0.3f);
        At(0.55f, 0f);
    }

    [Fact]
    public void A_pending_hide_is_not_reset_by_a_new_show_and_each_completed_slide_in_hides_once()
    {
        _banner.Show();
        _screen.Host.Advance(0.8f);
        _banner.Show(); // the first hide still comes 1.5 s after the first show

        _screen.Host.Advance(0.65f);
        At(1.45f, 0f);
        _screen.Host.Advance(0.3f);
        At(1.75f, Rest / 2);
        _screen.Host.Advance(0.35f);
        At(2.1f, Rest);

        _banner.Show();
        _screen.Host.Advance(0.2f);
        At(2.3f, Rest * 0.6f);
        // The second slide-in's own hide, 1 s after it completed at 1.3 s, turns this slide-in back.
        _screen.Host.Advance(0.15f);
        Assert.True(Y > Rest * 0.6f, $"the banner should be sliding back out, but it is at {Y}");
    }

    [Fact]
    public void Without_auto_hide_every_show_replays_the_slide_in_and_the_banner_stays()
    {
        _banner.autoHide = false;
        for (var i = 0; i < 3; i++)
        {
            _banner.Show();
            Assert.Equal(Rest, Y);
            _screen.Host.Advance(0.25f);
            At(0.25f, Rest / 2);
            _screen.Host.Advance(0.3f);
        }
        _screen.Host.Advance(5f);
        At(5f, 0f);
        // Finished slides are released, not kept.
        Assert.True(TweenRunner.Of(_screen.Scene).ActiveCount <= 1);
    }

    [Fact]
    public void With_motion_reduced_the_banner_fades_in_and_out_in_its_place_on_the_same_beat()
    {
        MotionSettings.Of(_screen.Scene).IsReduced = true;
        _banner.Show();
        var fade = _banner.GetComponent<PanelGroup>()!;
        Assert.Equal((0f, 0f), (Y, fade.Alpha));

        _screen.Host.Advance(0.1f);
        Assert.InRange(fade.Alpha, 0.2f, 0.8f);
        _screen.Host.Advance(0.2f);
        Assert.Equal((0f, 1f), (Y, fade.Alpha));

        // The pause after coming in is the same; then it fades where it is and goes back to rest, seen again.
        _screen.Host.Advance(1.05f);
        Assert.InRange(fade.Alpha, 0f, 0.99f);
        _screen.Host.Advance(0.3f);
        Assert.Equal((Rest, 1f), (Y, fade.Alpha));

        // With motion back, the next show slides from the rest as ever.
        MotionSettings.Of(_screen.Scene).IsReduced = false;
        _banner.Show();
        _screen.Host.Advance(0.25f);
        At(0.25f, Rest / 2);
    }
}
