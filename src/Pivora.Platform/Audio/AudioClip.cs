namespace Pivora.Platform.Audio;

/// <summary>A sound asset: a WAV file in content/ and its length.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string fullPath, float duration)
    {
        Name = name;
        FullPath = fullPath;
        Duration = duration;
    }

    public string Name { get; }

    public string FullPath { get; }

    /// <summary>Seconds of real time the clip plays for.</summary>
    public float Duration { get; }

    /// <summary>The audio backend's loaded copy (set and read only by that backend).</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => $"AudioClip({Name})";
}
