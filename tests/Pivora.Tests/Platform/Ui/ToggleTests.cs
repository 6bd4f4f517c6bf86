/*
 * Checks when a Toggle changes state, shows its check mark and notifies listeners. SoundSwitch
 * builds the shared setup: a background image carrying the toggle, a smaller check image on top,
 * and a list that collects each notified value. The tests then set the state from code or tap it,
 * and compare the list with the expected sequence.
 */
using System.Numerics;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Platform.Ui;

public class ToggleTests
{
    /// <summary>
    /// The toggle starts off, and the caller must dispose the returned fixture.
    /// </summary>
    private static (UiFixture ui, Toggle toggle, Image check, List<bool> changes) SoundSwitch()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas();
        var background = ui.AddImage("sound", canvas.Transform, Vector2.Zero, new(200, 100));
        var check = ui.AddImage("check", background.Transform, Vector2.Zero, new(80, 80));
        var toggle = background.SceneObject.AddComponent<Toggle>();
        toggle.Graphic = check;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        ui.Step();
        return (ui, toggle, check, changes);
    }

    [Fact]
    public void Setting_the_state_notifies_only_on_change_and_silent_setting_never()
    {
        var (ui, toggle, check, changes) = SoundSwitch();
        using var _ = ui;

        toggle.IsOn = true;
        toggle.IsOn = true;
        // The check mark follows silent changes although the list does not: a notifying setter
        // would have given true, false, true, false.
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(check.Enabled);
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(check.Enabled);
        toggle.IsOn = false;

        Assert.Equal([true, false], changes);
        Assert.False(check.Enabled);
    }

    [Fact]
    public void A_click_flips_the_state_and_notifies()
    {
        var (ui, toggle, check, changes) = SoundSwitch();
        using var _ = ui;

        ui.TapAt(new(540, 960)); // on the check mark's area: it is hidden while off, so the background takes it
        ui.TapAt(new(540, 960)); // now on the visible check mark, which bubbles to the toggle

        Assert.Equal([true, false], changes);
        Assert.False(toggle.IsOn);
        // SoundSwitch sets only Graphic, so the toggle has found the image on its own object by
        // itself.
        Assert.Same(toggle.TargetGraphic, toggle.GetComponent<Image>());
    }

    [Fact]
    public void Detaching_before_attaching_keeps_a_handler_attached_exactly_once()
    {
        var (ui, toggle, _, _) = SoundSwitch();
        using var __ = ui;
        var posted = new List<bool>();
        Action<bool> handler = posted.Add;

        for (var i = 0; i < 3; i++)
        {
            // On the first pass the handler is not attached yet, so removing it must be harmless.
            toggle.OnValueChanged.RemoveListener(handler);
            toggle.IsOn = i % 2 == 0; // mirroring a state while detached posts nothing
            toggle.OnValueChanged.AddListener(handler);
        }
        // The last pass (i = 2) left the toggle on, so this tap turns it off and posts a single
        // false.
        ui.TapAt(new(540, 960));

        Assert.Equal([false], posted);
        // One listener is the changes list from SoundSwitch, the other the handler; a repeated
        // attachment would raise the count.
        Assert.Equal(2, toggle.OnValueChanged.ListenerCount);
    }
}
