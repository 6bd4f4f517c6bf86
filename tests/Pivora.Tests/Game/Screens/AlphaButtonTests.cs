/*
 * Checks that AlphaButton hands the configured alpha threshold to its image, so that a raycast
 * passes through clear pixels to whatever lies below. Two images of equal size are stacked, and
 * only the upper one has a sprite with a clear corner.
 */
using System.Numerics;
using Pivora.Platform.Ui;
using Pivora.Tests.Platform.Ui;

namespace Pivora.Tests.Game.Screens;

public class AlphaButtonTests : IDisposable
{
    private readonly ScreenFixture _screen;

    public AlphaButtonTests()
    {
        var configuration = new Configuration { AlphaHitTextMinThreshold = 0.5f };
        _screen = new ScreenFixture(configuration);
    }

    public void Dispose() => _screen.Dispose();

    [Fact]
    public void Taps_on_transparent_pixels_of_the_button_image_fall_through()
    {
        var below = _screen.AddRect("Below", new Vector2(0f, 0f), new Vector2(400f, 400f)).AddComponent<Image>();
        var image = _screen.AddRect("Button", new Vector2(0f, 0f), new Vector2(400f, 400f)).AddComponent<Image>();
        image.Sprite = UiFixture.SpriteWithClearTopRight();
        image.SceneObject.AddComponent<Button>();
        image.SceneObject.AddComponent<AlphaButton>();
        _screen.Host.Begin();

        Assert.Equal(0.5f, image.AlphaHitTestMinimumThreshold);
        var events = UiEventSystem.Of(_screen.Scene);
        var mapping = _screen.Host.Screen;
        // The canvas centre is (540, 960) and each image reaches 200 units from it, so both
        // points, 100 units off, lie inside both images and only the alpha decides the hit.
        events.Raycast(mapping.CanvasToScreen(new Vector2(540f + 100f, 960f + 100f)), out var topRight);
        events.Raycast(mapping.CanvasToScreen(new Vector2(540f - 100f, 960f - 100f)), out var bottomLeft);
        Assert.Same(below, topRight);
        Assert.Same(image, bottomLeft);
    }
}
