using Pivora.Platform;
using Pivora.Platform.Audio;
using Pivora.Platform.Messaging;

namespace Pivora;

/// <summary>
/// Plays the game's sound effects. Rotation, colouring and coin clips cut off whatever the main source (the audio
/// source on this object) plays; the completion clip plays on <see cref="extraSource"/> and is dropped while that
/// source still plays. The switch is saved under "Sounds" on every change and announced at start.
/// </summary>
public sealed class SoundManager : Component, IMessageReceiver, IMessageReceiver<bool>
{
    private bool _isSoundsOn;

    /// <summary>Second source, for the completion clip only.</summary>
    public AudioSource? extraSource;

    public AudioClip? tanRotatedClip;
    public AudioClip? tangramCompletedClip;
    public AudioClip? coinsAddedClip;
    public AudioClip? tanColorizedClip;

    private AudioSource? _audioSource;

    public bool IsSoundsOn => _isSoundsOn;

    protected override void OnCreate()
    {
        // This component needs a source of its own; an object composed without one gets it here.
        _audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

        this.SubscribeNg(Events.TangramCompleted, Events.TanRotated, Events.CoinsAdded, Events.TanColorized);
        this.Subscribe<bool>(Events.SoundToggle);

        _isSoundsOn = GamePrefs.GetBoolean(PrefStrings.Sounds, true);
    }

    protected override void OnStart() => this.Post(Events.SoundSettings, _isSoundsOn);

    protected override void OnDestroy()
    {
        this.UnsubscribeNg(Events.TangramCompleted, Events.TanRotated, Events.CoinsAdded, Events.TanColorized);
        this.Unsubscribe<bool>(Events.SoundToggle);
    }

    public void OnMessageReceived(int messageType)
    {
        switch ((Events)messageType)
        {
            case Events.TanRotated:
                Play(_audioSource, tanRotatedClip, interrupt: true);
                break;
            case Events.TanColorized:
                Play(_audioSource, tanColorizedClip, interrupt: true);
                break;
            case Events.CoinsAdded:
                Play(_audioSource, coinsAddedClip, interrupt: true);
                break;
            case Events.TangramCompleted:
                Play(extraSource, tangramCompletedClip, interrupt: false);
                break;
        }
    }

    public void OnMessageReceived(int messageType, bool payload)
    {
        if ((Events)messageType != Events.SoundToggle) return;
        // Clips already playing go on.
        _isSoundsOn = payload;
        GamePrefs.SetBoolean(PrefStrings.Sounds, payload);
    }

    private void Play(AudioSource? source, AudioClip? clip, bool interrupt)
    {
        if (!_isSoundsOn || clip == null || source == null || !source.IsAlive) return;
        if (interrupt && source.IsPlaying) source.Stop();
        if (!source.IsPlaying) source.PlayOneShot(clip);
    }
}
