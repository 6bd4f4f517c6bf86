using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Ui;

namespace Pivora.Ui;

/// <summary>
/// The thumbnail and its stage. The thumbnail is a rounded white card holding the captured picture, hidden until
/// the first capture; the screens place and move its rect. In play it is a button that opens the larger target. The stage lies far off to the side of the play area:
/// a container for the template copy and the camera that draws it into a 512 x 512 render texture.
/// </summary>
public static class MinimapLayout
{
    public static readonly Vector3 StagePosition = new(20000f, 0f, 0f);

    public const int TextureSize = 512;

    public static readonly Vector2 ThumbnailSize = new(440f, 440f);

    public static MinimapManager Build(Scene scene, Transform thumbnailParent, GameArt art)
    {
        var thumbnail = UiParts.Rect(scene, "Thumbnail", thumbnailParent, Vector2.Zero, ThumbnailSize);
        thumbnail.SceneObject.AddComponent<Minimap>();
        // The shadow stretches with the card, which the screens resize between its start and in-game places.
        var shadow = UiParts.Stretch(scene, "Shadow", thumbnail, inset: -8f);
        shadow.AnchoredPosition = new Vector2(0f, -14f);
        UiParts.Sliced(UiParts.Image(shadow, art["panel"], UiPalette.Shadow));
        var frame = UiParts.Sliced(UiParts.Image(UiParts.Stretch(scene, "Frame", thumbnail), art["panel"], UiPalette.Card));
        // A button in play, where it opens the larger target (which makes it take clicks then); its group lets it
        // fade in where it would glide.
        var button = thumbnail.SceneObject.AddComponent<Button>();
        button.TargetImage = frame;
        button.Interactable = false;
        thumbnail.SceneObject.AddComponent<PanelGroup>();
        var picture = UiParts.Stretch(scene, "Picture", thumbnail, inset: 26f).SceneObject.AddComponent<RawImage>();
        picture.RaycastTarget = false;
        thumbnail.SceneObject.SetActive(false);

        var stage = scene.CreateObject("MinimapStage");
        stage.SetActive(false);
        stage.Transform.LocalPosition = StagePosition;
        var container = scene.CreateObject("MinimapContainer", stage.Transform);
        var cameraObject = scene.CreateObject("MinimapCamera", stage.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -900f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 30f;
        camera.Far = 5000f;
        camera.ClearColor = new Color(1f, 1f, 1f, 0f);
        camera.Depth = -10f;
        // The picture's silhouette: a solid level's lit chamfers would draw lines across it.
        camera.Lit = false;
        camera.TargetTexture = new RenderTexture(TextureSize, TextureSize, "Minimap");
        cameraObject.SetActive(false);

        var framing = stage.AddComponent<MinimapFraming>();
        framing.renderCamera = camera;
        var manager = stage.AddComponent<MinimapManager>();
        manager.container = container.Transform;
        manager.image = picture;
        manager.renderTexture = camera.TargetTexture;
        manager.renderCamera = camera;
        stage.SetActive(true);
        return manager;
    }
}
