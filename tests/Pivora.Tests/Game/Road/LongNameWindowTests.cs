/*
 * Rewrites the names in a copy of the shipped level catalogue, composes the game scene from that
 * copy and reads back the line the renderer drew for the name on the start screen. One case uses a
 * name too wide for its label, the other a name that fits. The window comes from the shared
 * fixture, while each case gets its own content and preference folders, removed in Dispose.
 */
using System.Text.RegularExpressions;
using Pivora.Desktop;
using Pivora.Desktop.Window;
using Pivora.Platform.Storage;
using Pivora.Platform.Ui;
using Pivora.Testing;
using Pivora.Tests.Desktop;
using Pivora.Tests.Platform.Storage;

namespace Pivora.Tests.Game.Road;

/// <summary>A level name too wide for the start screen is drawn cut short with an ellipsis, inside the screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class LongNameWindowTests(WindowFixture window) : IDisposable
{
    private readonly TempFolder _prefs = new();
    private readonly TempFolder _content = new();
    private readonly LogCapture _log = new();

    private WindowHost Host => window.Host;

    public void Dispose()
    {
        _log.Dispose();
        _prefs.Dispose();
        _content.Dispose();
    }

    [Theory]
    [InlineData("The Grand Old Lighthouse By The Quiet Bay", true)]
    [InlineData("Cat", false)]
    public void A_name_too_wide_for_the_start_screen_ends_in_an_ellipsis_inside_it(string name, bool cut)
    {
        ShippedContent.CopyTo(_content.Path);
        var catalogue = Path.Combine(_content.Path, GameScene.LevelCataloguePath);
        // Each tangram_name gets the same value, so it doesn't matter which level loads first. The
        // name goes in as a regex replacement pattern and as raw XML, so a new case must avoid
        // "$", "&", "<" and quotes.
        File.WriteAllText(catalogue, Regex.Replace(File.ReadAllText(catalogue), "tangram_name=\"[^\"]*\"", $"tangram_name=\"{name}\"", RegexOptions.None, TimeSpan.FromSeconds(5)));
        using var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = new ResourceStore(_content.Path),
            Preferences = new PreferenceStore(_prefs.Path),
            Services = DesktopGame.Services,
            Seed = GameDriver.DefaultSeed,
        });
        Host.Attach(scene);
        scene.Begin();
        var start = scene.FindComponent<Ui.StartField>(includeInactive: true)!;
        // The label is measured only once the start screen has faded in fully. The loop gives up
        // silently after 600 frames, and the further step draws a frame in the final state.
        for (var i = 0; i < 600 && start.GetComponent<PanelGroup>()!.Alpha < 1f; i++) Host.Step(scene);
        Host.Step(scene);

        var label = start.nameDisplay!;
        var line = Assert.Single(Host.Renderer.Ui.Labels.Get(label).Lines);
        var drawn = line.ToString();
        Assert.Equal(name, label.Text);
        if (cut)
        {
            Assert.EndsWith("\u2026", drawn);
            // Dropping the ellipsis and any space before it must leave a true beginning of the
            // name: "The Grand…" would give "The Grand".
            Assert.StartsWith(drawn[..^1].TrimEnd(), name);
            Assert.True(drawn.Length > 8, $"'{drawn}' keeps too little of the name");
        }
        else
        {
            Assert.Equal(name, drawn);
        }
        // The width is stored per unit of font size, so it's scaled up before the comparison with
        // the label. The lower bound of 1 rules out an empty line.
        Assert.InRange(line.WidthPerSize * label.FontSize, 1f, label.RectTransform!.Rect.Width);
        Assert.Empty(_log.Errors);
    }
}
