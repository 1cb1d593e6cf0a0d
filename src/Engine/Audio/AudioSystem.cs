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
    private IAudioBackend? _backend;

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
        foreach (var source in _sources.ToArray())
        {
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
        var wanted = _sources.OrderBy(s => s.Priority).SelectMany(s => s.Voices.Select(v => (Source: s, Voice: v))).ToList();
        var budget = Math.Max(0, MaxVoices);
        var index = 0;
        foreach (var (source, voice) in wanted)
        {
            var audible = index++ < budget;
            if (!voice.Started)
            {
                voice.Started = true;
                _live.Add(voice);
            }

            if (_backend is null)
            {
                continue;
            }

            if (!audible)
            {
                if (voice.Handle is not null)
                {
                    Guard(() => _backend.Stop(voice.Handle));
                    voice.Handle = null;
                }

                continue;
            }

            var volume = (source.Mute ? 0f : Math.Max(0f, source.Volume) * voice.VolumeScale) * ChannelVolume(source.Channel);
            var pitch = Math.Max(0.01f, source.Pitch);
            var paused = Paused && !source.IgnorePause;
            if (voice.Handle is null)
            {
                // Only clips just started get a voice: one that lost its voice stays silent until played again.
                if (voice.Position > 0f && voice.SentVolume >= 0f)
                {
                    continue;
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
                Guard(() => _backend.SetVoice(voice.Handle, volume, pitch));
                voice.SentVolume = volume;
                voice.SentPitch = pitch;
            }

            if (voice.Handle is not null && voice.SentPaused != paused)
            {
                Guard(() => _backend.SetPaused(voice.Handle, paused));
                voice.SentPaused = paused;
            }
        }

        // Voices whose source went away without stopping them.
        foreach (var voice in _live.ToArray())
        {
            if (!wanted.Any(w => w.Voice == voice))
            {
                Release(voice);
            }
        }
    }

    private void StopAllVoices()
    {
        foreach (var voice in _live.ToArray())
        {
            Release(voice);
        }

        foreach (var voice in _live)
        {
            voice.SentVolume = -1f;
        }
    }
}
