/*
 * Shows each notice on the card of a composed scene and compares the lines the renderer laid out
 * with the lines of the text itself. The scene is attached to the shared window, begun and stepped
 * once before the card is filled, then stepped again so that the labels are drawn with the new
 * text. A notice added to the game is covered only when it gets a row in the data here.
 */
using System.Globalization;
using Pivora.Desktop;
using Pivora.Desktop.Window;
using Pivora.Platform.Storage;
using Pivora.Tests.Desktop;
using Pivora.Tests.Platform.Storage;
using Pivora.Ui;

namespace Pivora.Tests.Game.Road;

/// <summary>Every notice the game gives is drawn whole on its card: no heading or line of text is cut to fit.</summary>
[Collection(WindowCollection.Name)]
public sealed class NoticeFitWindowTests(WindowFixture window) : IDisposable
{
    private readonly TempFolder _prefs = new();
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _prefs.Dispose();
    }

    /// <summary>
    /// Texts with a placeholder are filled with long values, a complete file name and a five-digit
    /// number, because the length of the result decides whether it fits.
    /// </summary>
    public static TheoryData<string, string> Notices => new()
    {
        { SaveNotices.ReadHeading, string.Format(CultureInfo.InvariantCulture, SaveNotices.KeptAsideText, "prefs.json.corrupt-20261225T044713Z") },
        { SaveNotices.ReadHeading, SaveNotices.LeftText },
        { SaveNotices.ReadHeading, SaveNotices.UnreadableText },
        { SaveNotices.WriteHeading, SaveNotices.NotSavedText },
        { CatalogueEndNotice.Heading, string.Format(CultureInfo.InvariantCulture, CatalogueEndNotice.TextFormat, 10000) },
    };

    [WindowTheory]
    [MemberData(nameof(Notices))]
    public void A_notice_fits_its_card(string heading, string text)
    {
        using var scene = GameScene.Compose(new GameSceneOptions
        {
            Content = ShippedContent.Store,
            Preferences = new PreferenceStore(_prefs.Path),
            Services = DesktopGame.Services,
            Seed = GameDriver.DefaultSeed,
        });
        var host = window.Host;
        host.Attach(scene);
        scene.Begin();
        host.Step(scene);
        var card = scene.FindComponent<NoticeCard>(includeInactive: true)!;
        card.Show(heading, text);
        host.Step(scene);

        foreach (var label in new[] { card.title!, card.body! })
        {
            var lines = host.Renderer.Ui.Labels.Get(label).Lines.Select(l => l.ToString()).ToList();
            // Only the line breaks written in the text may appear. A line wrapped for lack of
            // width adds an entry and a shortened one differs, so both fail, for the heading as
            // well as the body.
            Assert.Equal(label.Text.Split('\n'), lines);
        }
        Assert.Empty(_log.Errors);
    }
}
