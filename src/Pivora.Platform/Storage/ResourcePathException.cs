namespace Pivora.Platform.Storage;

/// <summary>A resource path that the store refuses, or names nothing.</summary>
public sealed class ResourcePathException : IOException
{
    public ResourcePathException(string path, string reason)
        : base($"Resource path '{path}' {reason}.")
    {
        ResourcePath = path;
        Reason = reason;
    }

    public string ResourcePath { get; }

    public string Reason { get; }
}
