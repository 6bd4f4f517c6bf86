using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Hosting;
using Pivora.Platform.Ui;

namespace Pivora.Tests.Game.Screens;

/// <summary>
/// A headless scene with a portrait canvas and a published configuration. Disposing it destroys the scene, so every
/// component leaves the process-wide bus.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    public ScreenFixture(Configuration? configuration = null, int seed = 1234)
    {
        Host = new HeadlessHost(new Scene());
        Configuration = configuration ?? new Configuration();
        var config = Scene.CreateObject("Config").AddComponent<Config>();
        config.configuration = Configuration;
        config.randomizeSeed = false;
        config.seed = seed;
        Canvas = Canvas.Create(Scene, "Canvas");
    }

    public HeadlessHost Host { get; }

    public Scene Scene => Host.Scene;

    public Configuration Configuration { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    /// <summary>A centre-anchored UI rect of <paramref name="size"/> at <paramref name="position"/>.</summary>
    public SceneObject AddRect(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var obj = Scene.CreateUiObject(name, parent ?? Root);
        obj.RectTransform!.SizeDelta = size;
        obj.RectTransform.AnchoredPosition = position;
        return obj;
    }

    public void Dispose() => Host.Dispose();
}
