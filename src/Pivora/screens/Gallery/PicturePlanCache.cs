using Pivora.Platform.Logging;
using Pivora.Platform.Templates;

namespace Pivora.Ui;

/// <summary>
/// The pictures of the levels by template path, read once each. Reading one loads its template, which is slow
/// enough that a caller reads a few per frame and asks again the next; a template that does not read is logged
/// once and remembered as having no picture.
/// </summary>
public sealed class PicturePlanCache
{
    private readonly Dictionary<string, PicturePlan?> _plans = new(StringComparer.Ordinal);
    private readonly TemplateLibrary _templates;

    public PicturePlanCache(TemplateLibrary templates) => _templates = templates;

    public int Count => _plans.Count;

    /// <summary>Whether the picture at <paramref name="path"/> was read; <paramref name="plan"/> is null when it has none.</summary>
    public bool TryGet(string path, out PicturePlan? plan) => _plans.TryGetValue(path, out plan);

    public PicturePlan? Read(string path)
    {
        if (_plans.TryGetValue(path, out var known)) return known;
        PicturePlan? plan = null;
        // Looked at, not kept: the outlines are all the gallery needs, and a thousand kept templates would fill the memory.
        if (!_templates.TryPeek(path, out var template, out var error)) Log.Error($"The gallery has no picture for '{path}': {error}");
        else if (template.GetRootComponent<Tangram>() is { } tangram) plan = PicturePlan.From(tangram);
        else Log.Error($"The gallery has no picture for '{path}': its template has no Tangram at its root.");
        _plans[path] = plan;
        return plan;
    }
}
