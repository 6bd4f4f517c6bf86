using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates.Json;

namespace Pivora.Platform.Templates;

/// <summary>
/// Object templates read from JSON files of the content folder, named by slash-separated path without extension
/// ("levels/flat/Cat" is content/levels/flat/Cat.json). A template is read and checked once and cached; its file
/// is kept only as an immutable recipe, so every copy is built fresh and independent. Templates named in its
/// fields are loaded with it, and a template that contains itself through them is refused. One library serves
/// every thread: loading takes its lock, and <see cref="Prefetch"/> loads a template on a worker ahead of need.
/// </summary>
/// <remarks>
/// A node is <c>{ "name", "ui", "active", "transform": { "position", "euler", "scale" } or "rect": { "anchorMin",
/// "anchorMax", "pivot", "anchoredPosition", "sizeDelta", "z", "euler", "scale" }, "components": [ { "type": "Tan2d",
/// field: value, ... } ], "children": [ nodes ] }</c>. Component fields are set by exact name (public fields and
/// properties, and non-public fields marked <see cref="SerializedAttribute"/>); a name that matches nothing is an
/// error.
/// </remarks>
public sealed class TemplateLibrary : IDisposable
{
    public const string Extension = ".json";

    /// <summary>
    /// How deep templates may name templates: a level names its handle's template, which names nothing. A chain of
    /// thousands would exhaust the stack while it loads.
    /// </summary>
    public const int MaxReferenceDepth = 16;

    private static readonly ConditionalWeakTable<ResourceStore, TemplateLibrary> PerStore = new();
    private static readonly Lazy<TemplateLibrary> SharedLibrary = new(() => For(ResourceStore.OpenDefault()));

    private readonly Dictionary<string, ObjectTemplate> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextAsset> _texts = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public TemplateLibrary(ResourceStore store, ComponentTypeRegistry? types = null)
    {
        Store = store;
        Types = types ?? ComponentTypeRegistry.Shared;
        Sprites = new SpriteLibrary(store);
    }

    /// <summary>The library of the game's own content folder, shared by the whole process.</summary>
    public static TemplateLibrary Shared => SharedLibrary.Value;

    /// <summary>The one library over <paramref name="store"/>, with the shared component types.</summary>
    public static TemplateLibrary For(ResourceStore store) => PerStore.GetValue(store, s => new TemplateLibrary(s));

    public ResourceStore Store { get; }

    public ComponentTypeRegistry Types { get; }

    public SpriteLibrary Sprites { get; }

    /// <summary>The file a template path is read from, relative to the content folder.</summary>
    public static string FileOf(string path) => path + Extension;

    /// <summary>The template at <paramref name="path"/>; throws <see cref="TemplateException"/> naming the path, the place in the file and the reason.</summary>
    public ObjectTemplate Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_gate) return _templates.TryGetValue(path, out var cached) ? cached : LoadGraph(path, new List<string>());
    }

    /// <summary>
    /// Reads, checks and builds the template at <paramref name="path"/> on a worker, so that a later
    /// <see cref="Load"/> finds it ready (the first load of a level's template costs the frame that plays it about
    /// half a millisecond). A template that does not load is left for that later load to report.
    /// </summary>
    public void Prefetch(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (_gate)
        {
            if (_templates.ContainsKey(path)) return;
        }
        ThreadPool.QueueUserWorkItem(static state =>
        {
            var (library, path) = state;
            if (library.TryLoad(path, out var template, out _)) _ = template.Prototype;
        }, (this, path), preferLocal: false);
    }

    public bool TryLoad(string path, [NotNullWhen(true)] out ObjectTemplate? template, [NotNullWhen(false)] out string? error)
    {
        try
        {
            template = Load(path);
            error = null;
            return true;
        }
        catch (TemplateException e)
        {
            template = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The template at <paramref name="path"/> without keeping it, for a one-off look at a template the game may never
    /// play (a picture in the gallery), so memory does not grow with the number of templates looked at. A template
    /// already loaded is given as it is; the templates it names are loaded and kept as usual.
    /// </summary>
    public bool TryPeek(string path, [NotNullWhen(true)] out ObjectTemplate? template, [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            template = _templates.TryGetValue(path, out var cached) ? cached : LoadGraph(path, new List<string>(), keep: false);
            error = null;
            return true;
        }
        catch (TemplateException e)
        {
            template = null;
            error = e.Message;
            return false;
        }
    }

    /// <summary>Makes a code-built template loadable by its path, so template files can name it too.</summary>
    public void Add(ObjectTemplate template)
    {
        lock (_gate)
        {
            if (_templates.TryGetValue(template.Path, out var existing) && existing != template)
                throw new InvalidOperationException($"A template '{template.Path}' is already loaded.");
            _templates[template.Path] = template;
        }
    }

    public bool IsLoaded(string path)
    {
        lock (_gate) return _templates.ContainsKey(path);
    }

    private ObjectTemplate LoadGraph(string path, List<string> chain, bool keep = true)
    {
        if (_templates.TryGetValue(path, out var cached)) return cached;
        var definition = ReadDefinition(path);
        chain.Add(path);
        try
        {
            foreach (var reference in definition.References)
            {
                var start = chain.IndexOf(reference.Path);
                if (start >= 0)
                {
                    var loop = string.Join(" -> ", chain.Skip(start).Append(reference.Path).Select(p => $"'{p}'"));
                    throw new TemplateException(path, reference.Line, reference.Position, $"the templates contain themselves ({loop})");
                }
                if (chain.Count >= MaxReferenceDepth && !_templates.ContainsKey(reference.Path))
                {
                    throw new TemplateException(path, reference.Line, reference.Position,
                        $"it names '{reference.Path}', {MaxReferenceDepth + 1} templates deep from '{chain[0]}'; templates may name templates at most {MaxReferenceDepth} deep")
                    { WholeStory = true };
                }
                try
                {
                    LoadGraph(reference.Path, chain);
                }
                catch (TemplateException e) when (!e.WholeStory)
                {
                    throw new TemplateException(path, reference.Line, reference.Position, $"template '{reference.Path}' does not load. {e.Message}", e);
                }
            }
        }
        finally
        {
            chain.RemoveAt(chain.Count - 1);
        }
        // Cached only now: a cached template's references are all loaded and free of cycles.
        var template = new ObjectTemplate(path, definition.Build);
        if (keep) _templates[path] = template;
        return template;
    }

    private TemplateDefinition ReadDefinition(string path)
    {
        var file = FileOf(path);
        if (!Store.TryReadText(file, out var text, out var error))
        {
            var hint = path.EndsWith(Extension, StringComparison.Ordinal) ? $" (template paths are written without '{Extension}')" : "";
            throw new TemplateException(path, error + hint);
        }
        JsonItem root;
        try
        {
            root = JsonItemReader.Parse(text);
        }
        catch (JsonSyntaxException e)
        {
            throw new TemplateException(path, e.Line, e.Position, $"the file is not valid JSON: {e.Message}", e);
        }
        return new TemplateCompiler(path, this).Compile(root);
    }

    /// <summary>A text asset by its path with extension, read once; null with <paramref name="error"/> when it cannot be read.</summary>
    internal TextAsset? LoadTextAsset(string path, out string? error)
    {
        error = null;
        lock (_gate)
        {
            if (_texts.TryGetValue(path, out var cached)) return cached;
            if (!Store.TryReadText(path, out var text, out error)) return null;
            var asset = new TextAsset(path, text);
            _texts[path] = asset;
            return asset;
        }
    }

    public void Dispose() => Sprites.Dispose();
}
