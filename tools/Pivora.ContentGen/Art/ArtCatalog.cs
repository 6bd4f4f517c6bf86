namespace Pivora.ContentGen.Art;

/// <summary>Every sprite the game ships, in the order the contact sheet shows them.</summary>
public static class ArtCatalog
{
    public static IReadOnlyList<SpriteRecipe> All { get; } = Build();

    private static List<SpriteRecipe> Build()
    {
        var all = new List<SpriteRecipe>();
        all.AddRange(Buttons.All());
        all.AddRange(Handles.Sprites());
        all.AddRange(Widgets.All());
        all.AddRange(Markers.All());
        all.Add(Coin.Sprite());
        all.Add(Hand.Sprite());
        all.AddRange(Glows.All());
        all.AddRange(Emoji.All());
        return all;
    }
}
