using RampRush.Engine.Core;
using RampRush.Engine.Logging;

namespace RampRush.Engine.Audio;

/// <summary>
/// Global audio state: the pause of all audio, master and channel volumes, and the backend.
/// The state lives here so the game behaves the same with or without a sound device. As a
/// frame system it runs after the late updates: it advances every playing clip by the frame's
/// real time (not while paused), and starts, updates and stops the backend's voices to match.
/// When more clips sound than <see cref="MaxVoices"/>, the least important sources (highest
/// priority number) play on silently.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly List<AudioSource> _sources = [];
    private readonly List<AudioVoice> _live = [];
    private readonly List<AudioSource> _ordered = [];
    private IAudioBackend? _backend;
    private long _frame;

    /// <summary>The device backend; null plays nothing.</summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            if (_backend == value)
            {
                return;
            }

            StopAllVoices();
            _backend = value;
        }
    }

    /// <summary>All audio paused (the game's pause and its music-off switch).</summary>
    public bool Paused { get; private set; }

    public float MasterVolume { get; set; } = 1f;

    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Most clips sounding on the device at once.</summary>
    public int MaxVoices { get; set; } = 32;

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Clips that have a voice on the device now.</summary>
    public int DeviceVoiceCount => _live.Count(v => v.Handle is not null);

    public event Action<bool>? PausedChanged;

    /// <summary>Pauses every voice (true) or resumes them where they were (false).</summary>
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
        Math.Max(0f, MasterVolume) * Math.Max(0f, channel == AudioChannel.Music ? MusicVolume : EffectsVolume);

    public void BeforeUpdate(GameRuntime runtime)
    {
    }

    public void AfterLateUpdate(GameRuntime runtime) => Update(runtime.Clock.UnscaledDeltaTime);

    /// <summary>Advances the clips and brings the device in line (called once a frame).</summary>
    public void Update(float realSeconds)
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            var source = _sources[i];
            if (!Paused || source.IgnorePause)
            {
                source.Advance(realSeconds);
            }
        }

        SyncBackend();
        _backend?.Update();
    }

    internal void Add(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Remove(AudioSource source) => _sources.Remove(source);

    /// <summary>A clip stopped: its device voice goes too.</summary>
    internal void Release(AudioVoice voice)
    {
        if (voice.Handle is not null && _backend is not null)
        {
            Guard(() => _backend.Stop(voice.Handle));
        }

        voice.Handle = null;
        _live.Remove(voice);
    }

    private static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error($"The audio device failed: {e.Message}");
        }
    }

    private void SyncBackend()
    {
        // Voices wanted now, the most important sources first (stable: start order within a priority).
        _frame++;
        _ordered.Clear();
        _ordered.AddRange(_sources);
        if (_ordered.Count > 1)
        {
            StableSortByPriority(_ordered);
        }

        var budget = Math.Max(0, MaxVoices);
        var index = 0;
        foreach (var source in _ordered)
        {
            foreach (var voice in source.Voices)
            {
                voice.Frame = _frame;
                Sync(source, voice, index++ < budget);
            }
        }

        // Voices whose source went away without stopping them.
        for (var i = _live.Count - 1; i >= 0; i--)
        {
            if (_live[i].Frame != _frame)
            {
                Release(_live[i]);
            }
        }
    }

    private static void StableSortByPriority(List<AudioSource> list)
    {
        // Insertion sort: few sources, mostly in order already, and it keeps equal priorities in order.
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Priority > item.Priority)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = item;
        }
    }

    private void Sync(AudioSource source, AudioVoice voice, bool audible)
    {
        if (!voice.Started)
        {
            voice.Started = true;
            _live.Add(voice);
        }

        if (_backend is null)
        {
            return;
        }

        if (!audible)
        {
            if (voice.Handle is not null)
            {
                var handle = voice.Handle;
                Guard(() => _backend.Stop(handle));
                voice.Handle = null;
            }

            return;
        }

        var volume = (source.Mute ? 0f : Math.Max(0f, source.Volume) * voice.VolumeScale) * ChannelVolume(source.Channel);
        var pitch = Math.Max(0.01f, source.Pitch);
        var paused = Paused && !source.IgnorePause;
        if (voice.Handle is null)
        {
            // A clip still being made gets its voice once it is ready, from its start.
            if (!voice.Clip.IsReady)
            {
                return;
            }

            // Only clips just started get a voice: one that lost its voice stays silent until played again.
            if (voice.Position > 0f && voice.SentVolume >= 0f)
            {
                return;
            }

            object? handle = null;
            Guard(() => handle = _backend.Play(voice.Clip, volume, pitch, voice.Loop));
            voice.Handle = handle;
            voice.SentVolume = volume;
            voice.SentPitch = pitch;
            voice.SentPaused = false;
        }
        else if (voice.SentVolume != volume || voice.SentPitch != pitch)
        {
            var handle = voice.Handle;
            Guard(() => _backend.SetVoice(handle, volume, pitch));
            voice.SentVolume = volume;
            voice.SentPitch = pitch;
        }

        if (voice.Handle is { } h && voice.SentPaused != paused)
        {
            Guard(() => _backend.SetPaused(h, paused));
            voice.SentPaused = paused;
        }
    }

    // The device changes: its voices go, and every clip still playing starts again on the new one.
    private void StopAllVoices()
    {
        foreach (var voice in _live)
        {
            if (voice.Handle is { } handle && _backend is { } backend)
            {
                Guard(() => backend.Stop(handle));
            }

            voice.Handle = null;
            voice.SentVolume = -1f;
            voice.SentPaused = false;
        }
    }
}
