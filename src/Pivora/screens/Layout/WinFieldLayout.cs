using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The celebration over the finished picture: the emoji with turning rays and a soft glow behind it at the top, the
/// cheering word under it, the "Perfect!" mark of a perfect solve beside the emoji, and at the bottom the reward pill ("+ 25"
/// with a coin) above a wide Continue button.
/// The middle stays clear, so the coloured picture shows through.
/// </summary>
public static class WinFieldLayout
{
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    private static readonly Vector2 EmojiPosition = new(0f, -450f);
    private static readonly Vector2 PerfectPosition = new(290f, -478f);
    private const float PerfectTilt = 0.12f;
    public const float GlowRotationSpeed = 36f;

    /// <summary>A warm orange for the cheering word, bright against both the soft background and the pictures.</summary>
    private static readonly Color CheerColor = UiPalette.Hex(0xFF7A1A);

    /// <summary>What the win screen works with but does not own.</summary>
    /// <param name="Camera">The main camera, glided to <paramref name="CameraPosition"/> while celebrating.</param>
    /// <param name="Minimap">The thumbnail, hidden when the celebration starts.</param>
    /// <param name="Progress">The progress row shared with the start screen.</param>
    /// <param name="CoinDisplay">The coin counter's balance label.</param>
    /// <param name="RestartButton">The game screen's restart button, hidden while celebrating.</param>
    public readonly record struct Shared(
        Transform? Camera,
        Vector3 CameraPosition,
        SceneObject? Minimap,
        LevelProgressWidget? Progress,
        Label? CoinDisplay,
        Button? RestartButton);

    public static WinField Build(Scene scene, Transform parent, GameArt art, Shared shared)
    {
        var root = UiParts.Stretch(scene, "WinField", parent);
        root.SceneObject.AddComponent<PanelGroup>();

        UiParts.Image(UiParts.Rect(scene, "Glow", root, EmojiPosition, new Vector2(520f, 520f), Top, UiParts.Centre), art["glow"], UiPalette.Card);
        var rays = UiParts.Rect(scene, "Rays", root, EmojiPosition, new Vector2(580f, 580f), Top, UiParts.Centre);
        UiParts.Image(rays, art["rays"], UiPalette.Accent.WithAlpha(0.55f));
        var emoji = UiParts.Image(UiParts.Rect(scene, "Emoji", root, EmojiPosition, new Vector2(190f, 190f), Top, UiParts.Centre),
            art["emoji_grin"], UiPalette.Card, preserveAspect: true);

        var word = UiParts.Label(scene, "CheeringWord", root, "", 100f, CheerColor, new Vector2(0f, -625f), new Vector2(1000f, 130f), bold: true, anchor: Top);
        var perfect = PerfectMark(scene, root, art);

        var reward = UiParts.Rect(scene, "WonCoins", root, new Vector2(0f, 410f), new Vector2(340f, 120f), Bottom, UiParts.Centre);
        var shadow = UiParts.Stretch(scene, "Shadow", reward, -6f);
        shadow.AnchoredPosition = new Vector2(0f, -8f);
        UiParts.Sliced(UiParts.Image(shadow, art["panel"], UiPalette.Shadow));
        UiParts.Sliced(UiParts.Image(UiParts.Stretch(scene, "Face", reward), art["panel"], UiPalette.Card));
        UiParts.Image(UiParts.Rect(scene, "Coin", reward, new Vector2(-104f, 4f), new Vector2(108f, 108f)), art["coin"], UiPalette.Card, preserveAspect: true);
        var wonCoins = UiParts.Label(scene, "Amount", reward, "+ 0", 70f, UiPalette.Ink, new Vector2(48f, 0f), new Vector2(210f, 100f), bold: true);

        var next = StartFieldLayout.WideButton(scene, art, root, "ContinueButton", "CONTINUE", "icon_continue", UiPalette.Go,
            new Vector2(0f, 245f), new Vector2(540f, 156f), Bottom);

        var field = root.SceneObject.AddComponent<WinField>();
        next.IsDefault = true;
        field.continueButton = next;
        field.restartButton = shared.RestartButton;
        field.emoji = emoji;
        field.camera = shared.Camera;
        field.cameraPosition = shared.CameraPosition;
        field.levelCompletedDisplay = word;
        field.minimap = shared.Minimap;
        field.levelProgressWidget = shared.Progress;
        field.emojiGlow = rays;
        field.glowRotationSpeed = GlowRotationSpeed;
        field.coinDisplay = shared.CoinDisplay;
        field.wonCoinsContainer = reward.SceneObject;
        field.wonCoinsDisplay = wonCoins;
        field.sprites = art.Library;
        field.perfectMark = perfect.SceneObject;
        return field;
    }

    public const string PerfectText = "Perfect!";

    /// <summary>
    /// A gold pill with a white star and "Perfect!", stuck beside the emoji like a sticker: under the cheering word
    /// it would cover the top of a tall picture.
    /// </summary>
    private static RectTransform PerfectMark(Scene scene, Transform parent, GameArt art)
    {
        var mark = UiParts.Pill(scene, art, "PerfectMark", parent, PerfectPosition, new Vector2(330f, 96f), UiPalette.Gold, out _, Top);
        mark.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, PerfectTilt);
        UiParts.Image(UiParts.Rect(scene, "Star", mark, new Vector2(-112f, 3f), new Vector2(64f, 64f)), art["icon_star"], Color.White, preserveAspect: true);
        UiParts.Label(scene, "Text", mark, PerfectText, 52f, Color.White, new Vector2(30f, 0f), new Vector2(230f, 80f), bold: true);
        mark.SceneObject.SetActive(false);
        return mark;
    }
}
