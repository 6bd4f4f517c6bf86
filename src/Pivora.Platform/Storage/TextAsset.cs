namespace Pivora.Platform.Storage;

/// <summary>A text document from the resource store, named by the path it was read from.</summary>
public sealed class TextAsset
{
    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text;
    }

    public string Name { get; }

    public string Text { get; }

    public override string ToString() => $"TextAsset({Name})";
}
