namespace RampRush.Engine.Audio;

/// <summary>
/// Global audio state: the pause of all audio, master and channel volumes, and the backend.
/// The state lives here so the game behaves the same with or without a sound device.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = [];

    /// <summary>The device backend; null plays nothing.</summary>
    public IAudioBackend? Backend { get; set; }

    /// <summary>All audio paused (the game's pause and its music-off switch).</summary>
    public bool Paused { get; private set; }

    public float MasterVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    public IReadOnlyList<AudioSource> Sources => _sources;

    public event Action<bool>? PausedChanged;

    public void SetPaused(bool paused)
    {
        if (Paused == paused)
        {
            return;
        }

        Paused = paused;
        PausedChanged?.Invoke(paused);
    }

    public float ChannelVolume(AudioChannel channel) =>
        MasterVolume * (channel == AudioChannel.Music ? MusicVolume : EffectsVolume);

    internal void Add(AudioSource source) => _sources.Add(source);

    internal void Remove(AudioSource source) => _sources.Remove(source);
}
