using Pivora.Platform.Audio;
using Pivora.Platform.Storage;
using Pivora.Platform.Templates;

namespace Pivora.Tools.Levels.Validation;

/// <summary>
/// Every picture in the sprites folder decodes as the game decodes it, within the size it allows, and every sound
/// the game plays (and any other in the sounds folder) is a WAV file it can read.
/// </summary>
public sealed class MediaChecks
{
    private readonly ResourceStore _store;
    private readonly Action<Problem> _report;
    private readonly Func<string, string> _shown;

    public MediaChecks(ResourceStore store, Action<Problem> report, Func<string, string> shown)
    {
        _store = store;
        _report = report;
        _shown = shown;
    }

    public int Sprites { get; private set; }

    public int Sounds { get; private set; }

    public void Check(SpriteLibrary sprites)
    {
        foreach (var file in FilesUnder(Ui.GameArt.Folder.TrimEnd('/'), SpriteLibrary.Extension))
        {
            Sprites++;
            var path = file[..^SpriteLibrary.Extension.Length];
            if (!sprites.TryLoad(path, out _, out var error)) _report(new Problem(_shown(file), 0, error));
        }
        var sounds = FilesUnder(GameScene.SoundsFolder.TrimEnd('/'), ".wav").ToHashSet(StringComparer.Ordinal);
        foreach (var played in GameScene.SoundNames.Select(GameScene.SoundPath))
        {
            if (!sounds.Contains(played)) _report(new Problem(_shown(played), 0, "the game plays this sound, but there is no such file"));
        }
        foreach (var file in sounds.Order(StringComparer.Ordinal))
        {
            Sounds++;
            if (!_store.TryResolve(file, out var full, out var refused)) _report(new Problem(_shown(file), 0, $"the sound {refused}"));
            else if (!WavClipLoader.TryLoad(full, out _, out var error)) _report(new Problem(_shown(file), 0, error));
        }
    }

    /// <summary>Files of the folder and its subfolders with the ending, as content paths; links are not followed.</summary>
    private List<string> FilesUnder(string folder, string extension)
    {
        if (!_store.TryResolve(folder, out var full, out _) || !Directory.Exists(full)) return [];
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.ReparsePoint, IgnoreInaccessible = true };
        return Directory.EnumerateFiles(full, "*" + extension, options)
            .Select(f => Path.GetRelativePath(_store.Root, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
    }
}
