namespace Pivora.Data;

/// <summary>Why a catalogue document could not be read, and where. Line and position are 1-based; 0 when unknown.</summary>
public sealed record CatalogueError(string Asset, int Line, int Position, string Reason)
{
    public string Message => Line > 0
        ? $"Catalogue '{Asset}', line {Line}, position {Position}: {Reason}"
        : $"Catalogue '{Asset}': {Reason}";

    public override string ToString() => Message;
}

/// <summary>Thrown by the catalogues' <c>Deserialize</c>; the game itself reads through <c>TryDeserialize</c>.</summary>
public sealed class CatalogueException : Exception
{
    public CatalogueException(CatalogueError error)
        : base(error.Message) => Error = error;

    public CatalogueError Error { get; }
}
