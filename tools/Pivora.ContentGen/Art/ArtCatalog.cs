namespace Pivora.ContentGen.Art;

/// <summary>Every sprite the game ships, in the order the contact sheet shows them.</summary>
public static class ArtCatalog
{
    public static IReadOnlyList<SpriteSpec> All { get; } = Build();

    private static List<SpriteSpec> Build()
    {
        var all = new List<SpriteSpec>();
        all.AddRange(Buttons.All());
        all.AddRange(Widgets.All());
        all.AddRange(Markers.All());
        all.Add(Coin.Sprite());
        all.Add(Hand.Sprite());
        all.AddRange(Glows.All());
        all.AddRange(Emoji.All());
        return all;
    }
}
