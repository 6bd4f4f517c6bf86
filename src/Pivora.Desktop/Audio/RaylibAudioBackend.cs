using Pivora.Desktop.Native;
using Pivora.Platform.Audio;
using Pivora.Platform.Logging;
using Raylib_cs;

namespace Pivora.Desktop.Audio;

/// <summary>
/// Sound on the Raylib audio device. Each clip's samples are loaded once (the first time it plays) and every voice
/// plays it through an alias of its own, so several sources can sound the same clip at once. Without a device
/// nothing plays and the log says so once. Clips that do not load are reported once and stay silent.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const string NoDeviceMessage = "No audio device; the game runs silent.";

    private readonly List<Voice> _voices = new();
    private readonly List<LoadedClip> _clips = new();
    private readonly bool _ownsDevice;
    private bool _disposed;

    public RaylibAudioBackend()
    {
        RaylibLog.Quiet();
        AlsaLog.Silence();
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.InitAudioDevice();
            _ownsDevice = true;
        }
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable) Log.Info(NoDeviceMessage);
    }

    /// <summary>
    /// Opens the device on a worker: it needs no window, and opening it can take tens of milliseconds that need not
    /// hold up the window.
    /// </summary>
    public static Task<RaylibAudioBackend> OpenAsync() => Task.Run(() => new RaylibAudioBackend());

    public bool IsAvailable { get; }

    /// <summary>Clips whose samples were read from disk, for checking that each is read only once.</summary>
    public int LoadedClipCount => _clips.Count;

    public int CreateVoice()
    {
        _voices.Add(new Voice());
        return _voices.Count - 1;
    }

    public void Play(int voice, AudioClip clip, float volume)
    {
        var v = _voices[voice];
        if (!IsAvailable || _disposed) return;
        if (v.Playing is { } current) Raylib.StopSound(current);
        v.Playing = null;
        if (!TryGetSound(clip, out var loaded)) return;
        if (!v.Aliases.TryGetValue(loaded, out var alias))
        {
            alias = Raylib.LoadSoundAlias(loaded.Sound);
            v.Aliases.Add(loaded, alias);
        }
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(alias);
        v.Playing = alias;
    }

    public void Stop(int voice)
    {
        var v = _voices[voice];
        if (v.Playing is { } current && !_disposed) Raylib.StopSound(current);
        v.Playing = null;
    }

    public bool IsPlaying(int voice) => !_disposed && _voices[voice].Playing is { } sound && Raylib.IsSoundPlaying(sound);

    private bool TryGetSound(AudioClip clip, out LoadedClip loaded)
    {
        if (clip.BackendHandle is LoadedClip existing && _clips.Contains(existing))
        {
            loaded = existing;
            return existing.IsValid;
        }
        var sound = Raylib.LoadSound(clip.FullPath);
        var valid = Raylib.IsSoundValid(sound);
        if (!valid) Log.Error($"Sound '{clip.FullPath}' could not be loaded; it stays silent.");
        loaded = new LoadedClip(sound, valid);
        _clips.Add(loaded);
        clip.BackendHandle = loaded;
        return valid;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var voice in _voices)
        {
            foreach (var alias in voice.Aliases.Values)
            {
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
            }
            voice.Aliases.Clear();
            voice.Playing = null;
        }
        foreach (var clip in _clips)
            if (clip.IsValid) Raylib.UnloadSound(clip.Sound);
        _clips.Clear();
        if (_ownsDevice && IsAvailable) Raylib.CloseAudioDevice();
    }

    private sealed class LoadedClip(Sound sound, bool isValid)
    {
        public readonly Sound Sound = sound;
        public readonly bool IsValid = isValid;
    }

    private sealed class Voice
    {
        public readonly Dictionary<LoadedClip, Sound> Aliases = new();
        public Sound? Playing;
    }
}
