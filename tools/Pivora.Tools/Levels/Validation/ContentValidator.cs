using Pivora.Data;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates;

namespace Pivora.Tools.Levels.Validation;

/// <summary>
/// Checks a content folder as the game reads it: both catalogues through the game's own readers, every level's
/// template through the template library with the game's components, the settings asset and its ranges, every
/// sprite and sound, and the invariants the game relies on. The work grows with the content, not with the numbers
/// written in it, and links are not followed. Files are shown relative to <paramref name="shownFrom"/> (the working
/// folder when not given).
/// </summary>
public sealed class ContentValidator(ResourceStore store, string? shownFrom = null)
{
    public const string LevelCatalogue = "levels.xml";
    public const string ThemeCatalogue = "themes.xml";

    private readonly ProblemList _problems = new();
    private readonly string _shownFrom = Path.GetFullPath(shownFrom ?? Directory.GetCurrentDirectory());

    public ValidationReport Run()
    {
        _problems.Clear();
        ComponentTypeRegistry.Shared.Register(typeof(Tangram).Assembly);

        var levels = Read(LevelCatalogue, "levels", "level", (string text, out LevelContainer? c, out CatalogueError? e) =>
            LevelContainer.TryDeserialize(text, LevelCatalogue, out c, out e), c => c.Entries);
        var themes = Read(ThemeCatalogue, "themes", "theme", (string text, out ThemeContainer? c, out CatalogueError? e) =>
            ThemeContainer.TryDeserialize(text, ThemeCatalogue, out c, out e), c => c.Entries);

        using var library = new TemplateLibrary(store);
        var settings = new SettingsChecks(store, _problems.Add, Shown).Check(library.Sprites);
        var templates = new TemplateChecks(store, library, _problems.Add, Shown);
        if (themes != null) new ThemeRules(Shown(ThemeCatalogue), _problems.Add).Check(themes);
        if (levels != null)
        {
            var themeIds = themes?.Select(t => t.Entry.Id).ToHashSet();
            var facts = new List<(Level, int, TemplateFacts)>();
            new LevelRules(Shown(LevelCatalogue), _problems.Add).Check(levels, themeIds, (level, line) =>
            {
                var found = LevelTemplate(templates, level, line);
                if (found != null) facts.Add((level, line, found));
                return found;
            }, settings.LevelsTutorialShownFor, settings);
            Difficulties = new DifficultyRules(Shown(LevelCatalogue), _problems.Add)
                .Check(facts, settings.RotationSteps, settings.LevelsTutorialShownFor);
        }
        CheckOtherTemplates(templates);
        new MediaChecks(store, _problems.Add, Shown).Check(library.Sprites);
        return new ValidationReport(_problems.Kept.ToList(), levels?.Count ?? 0, themes?.Count ?? 0, templates.Count, _problems.Count);
    }

    private delegate bool Reader<TContainer>(string text, out TContainer? container, out CatalogueError? error);

    private List<(TEntry Entry, int Line)>? Read<TContainer, TEntry>(string path, string list, string item, Reader<TContainer> read, Func<TContainer, List<TEntry>> entries)
        where TContainer : class
    {
        if (!store.TryReadText(path, out var text, out var unreadable))
        {
            _problems.Add(new Problem(Shown(path), 0, $"the catalogue cannot be read: {unreadable}"));
            return null;
        }
        if (!read(text, out var container, out var error) || container == null)
        {
            _problems.Add(new Problem(Shown(path), error?.Line ?? 0,
                $"the catalogue does not read: {error?.Reason ?? "unknown reason"}{(error?.Position > 0 ? $" (position {error.Position})" : "")}"));
            return null;
        }
        var lines = CatalogueLines.Of(text, list, item);
        return entries(container).Select((entry, i) => (entry, CatalogueLines.At(lines, i))).ToList();
    }

    private TemplateFacts? LevelTemplate(TemplateChecks templates, Level level, int line)
    {
        var path = GameManager.JoinPath(GameScene.LevelsPath, level.TemplatePath!);
        var file = TemplateLibrary.FileOf(path);
        if (!templates.IsChecked(path) && !(store.TryResolve(file, out var full, out _) && File.Exists(full)))
        {
            _problems.Add(new Problem(Shown(LevelCatalogue), line, $"level {level.Id}: its template '{level.TemplatePath}' is missing; there is no {Shown(file)}"));
            return null;
        }
        return templates.Check(path, $" (used by level {level.Id})");
    }

    /// <summary>Templates in the levels folder that no level names still have to load, for whoever uses them next.</summary>
    private void CheckOtherTemplates(TemplateChecks templates)
    {
        if (!store.TryResolve(GameScene.LevelsPath, out var folder, out _) || !Directory.Exists(folder)) return;
        // A link in the folder may lead anywhere, the whole file system included; the game reads only the paths
        // its catalogue names, and those were checked above.
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true };
        foreach (var file in Directory.EnumerateFiles(folder, "*" + TemplateLibrary.Extension, options).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(store.Root, file).Replace(Path.DirectorySeparatorChar, '/');
            var path = relative[..^TemplateLibrary.Extension.Length];
            if (!templates.IsChecked(path)) templates.Check(path, "");
        }
    }

    /// <summary>The difficulty figure of every level whose template loads, in catalogue order, after <see cref="Run"/>.</summary>
    public IReadOnlyList<(Level Level, double Figure)> Difficulties { get; private set; } = [];

    private string Shown(string contentPath) =>
        Path.GetRelativePath(_shownFrom, Path.Combine(store.Root, contentPath.Replace('/', Path.DirectorySeparatorChar)));
}
