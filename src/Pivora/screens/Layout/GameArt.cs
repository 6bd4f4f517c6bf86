using Pivora.Platform.Logging;
using Pivora.Platform.Rendering;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates;

namespace Pivora.Ui;

/// <summary>
/// The game's sprites by short name (<c>art["button_play"]</c> is content/sprites/button_play.png), decoded once and
/// shared. A sprite that does not load is reported once and given as null, so a screen is built without that picture.
/// </summary>
public sealed class GameArt
{
    public const string Folder = "sprites/";

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    public GameArt(SpriteLibrary library) => Library = library;

    /// <summary>The sprites of <paramref name="store"/>'s template library, shared with the templates' own sprites.</summary>
    public GameArt(ResourceStore store) : this(TemplateLibrary.For(store).Sprites)
    {
    }

    public SpriteLibrary Library { get; }

    public Sprite? this[string name] => Get(name);

    public Sprite? Get(string name)
    {
        if (Library.TryLoad(Folder + name, out var sprite, out var error)) return sprite;
        if (_reported.Add(name)) Log.Error(error);
        return null;
    }
}
