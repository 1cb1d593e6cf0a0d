using System.Runtime.InteropServices;
using RampRush.Engine.Audio;
using RampRush.Engine.Logging;
using Raylib_cs;

namespace RampRush.Desktop.Audio;

/// <summary>
/// Sound out through raylib. Clips become sounds made from memory (a 16-bit wave); each voice
/// is a sound alias, so one clip can sound several times at once. Looping voices are music
/// streams over an in-memory WAV of the clip, which loop without a gap. A clip gets each of the
/// two forms the first time it is played that way. Call <see cref="Update"/> once a frame (the
/// audio system does) to feed the streams.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private readonly List<Voice> _voices = [];
    private readonly List<ClipData> _clips = [];
    private bool _disposed;

    private RaylibAudio()
    {
    }

    /// <summary>
    /// Opens the audio device. With no device this returns null after one warning in the log:
    /// the game then runs the same, silently.
    /// </summary>
    public static RaylibAudio? TryCreate()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady())
            {
                return new RaylibAudio();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or SEHException)
        {
            Log.Warning($"No audio device ({e.Message}): the game runs without sound.");
            return null;
        }

        Log.Warning("No audio device could be opened: the game runs without sound.");
        return null;
    }

    public object? Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (_disposed || clip.Samples.Length == 0)
        {
            return null;
        }

        var data = DataOf(clip);
        Voice voice;
        if (loop)
        {
            data.EnsureWav();
            Music music;
            fixed (byte* type = ".wav\0"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data.Wav, data.WavLength);
            }

            if (!Raylib.IsMusicValid(music))
            {
                return null;
            }

            music.Looping = true;
            voice = new Voice(music);
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
            Raylib.PlayMusicStream(music);
        }
        else
        {
            if (!data.SoundLoaded)
            {
                return null;
            }

            var alias = Raylib.LoadSoundAlias(data.Sound);
            voice = new Voice(alias);
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, pitch);
            Raylib.PlaySound(alias);
        }

        _voices.Add(voice);
        return voice;
    }

    public void Stop(object voice)
    {
        if (voice is not Voice v || !_voices.Remove(v))
        {
            return;
        }

        Unload(v);
    }

    public void SetVoice(object voice, float volume, float pitch)
    {
        if (voice is not Voice v || v.Unloaded)
        {
            return;
        }

        if (v.IsMusic)
        {
            Raylib.SetMusicVolume(v.Music, volume);
            Raylib.SetMusicPitch(v.Music, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
        }
    }

    public void SetPaused(object voice, bool paused)
    {
        if (voice is not Voice v || v.Unloaded || v.Paused == paused)
        {
            return;
        }

        v.Paused = paused;
        if (v.IsMusic)
        {
            if (paused)
            {
                Raylib.PauseMusicStream(v.Music);
            }
            else
            {
                Raylib.ResumeMusicStream(v.Music);
            }
        }
        else if (paused)
        {
            Raylib.PauseSound(v.Sound);
        }
        else
        {
            Raylib.ResumeSound(v.Sound);
        }
    }

    public bool IsPlaying(object voice) =>
        voice is Voice { Unloaded: false } v && (v.IsMusic ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound));

    public void Update()
    {
        foreach (var v in _voices)
        {
            if (v.IsMusic && !v.Paused)
            {
                Raylib.UpdateMusicStream(v.Music);
            }
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var v in _voices)
        {
            Unload(v);
        }

        _voices.Clear();
        foreach (var c in _clips)
        {
            if (c.HasSound)
            {
                Raylib.UnloadSound(c.Sound);
            }

            if (c.Wav != 0)
            {
                NativeMemory.Free((void*)c.Wav);
            }
            c.Clip.BackendHandle = null;
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Writes the clip as 16-bit samples straight into native memory (no managed copy: a long clip's
    /// would be megabytes of garbage for the collector).
    /// </summary>
    private static void WritePcm16(ReadOnlySpan<float> samples, Span<short> pcm)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767);
        }
    }

    private static void Unload(Voice v)
    {
        if (v.Unloaded)
        {
            return;
        }

        v.Unloaded = true;
        if (v.IsMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    private ClipData DataOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipData existing)
        {
            return existing;
        }

        var data = new ClipData(clip);
        clip.BackendHandle = data;
        _clips.Add(data);
        return data;
    }

    /// <summary>
    /// A clip as raylib plays it, each form made on first use: a sound (in the device's format) for
    /// clips played once, a WAV image for looping streams. A clip is mostly played one way only, and
    /// the long ones (music, the radio stations) only loop: they never pay for a device-format copy.
    /// </summary>
    private sealed class ClipData(AudioClip clip)
    {
        private Sound _sound;
        private bool _soundMade;
        private bool _soundValid;

        public AudioClip Clip { get; } = clip;

        /// <summary>Makes the sound if it is not made yet; false when raylib could not load it.</summary>
        public bool SoundLoaded
        {
            get
            {
                _ = Sound;
                return _soundValid;
            }
        }

        public Sound Sound
        {
            get
            {
                if (!_soundMade)
                {
                    _soundMade = true;
                    _sound = MakeSound(Clip);
                    _soundValid = Raylib.IsSoundValid(_sound);
                }

                return _sound;
            }
        }

        public bool HasSound => _soundMade && _soundValid;

        /// <summary>The WAV image; it must stay alive as long as any stream reads it.</summary>
        public nint Wav { get; private set; }

        public int WavLength { get; private set; }

        public void EnsureWav()
        {
            if (Wav != 0)
            {
                return;
            }

            var samples = Clip.Samples;
            var bytes = samples.Length * sizeof(short);
            var wavLength = 44 + bytes;
            var wav = (byte*)NativeMemory.Alloc((nuint)wavLength);
            WriteWavHeader(new Span<byte>(wav, 44), Clip.SampleRate, bytes);
            WritePcm16(samples, new Span<short>(wav + 44, samples.Length));

            Wav = (nint)wav;
            WavLength = wavLength;
        }

        private static Sound MakeSound(AudioClip clip)
        {
            var samples = clip.Samples;

            // The wave's data must come from raylib's allocator: raylib frees it with the wave.
            var bytes = (uint)(samples.Length * sizeof(short));
            var waveData = Raylib.MemAlloc(bytes);
            WritePcm16(samples, new Span<short>(waveData, samples.Length));

            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = waveData,
            };
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            return sound;
        }
    }

    private static void WriteWavHeader(Span<byte> h, int rate, int dataBytes)
    {
        static void U32(Span<byte> s, int at, uint v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(s[at..], v);
        static void U16(Span<byte> s, int at, ushort v) => System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(s[at..], v);
        "RIFF"u8.CopyTo(h);
        U32(h, 4, (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        U32(h, 16, 16);
        U16(h, 20, 1);
        U16(h, 22, 1);
        U32(h, 24, (uint)rate);
        U32(h, 28, (uint)(rate * 2));
        U16(h, 32, 2);
        U16(h, 34, 16);
        "data"u8.CopyTo(h[36..]);
        U32(h, 40, (uint)dataBytes);
    }

    private sealed class Voice
    {
        public Voice(Music music)
        {
            Music = music;
            IsMusic = true;
        }

        public Voice(Sound sound) => Sound = sound;

        public bool IsMusic { get; }

        public Music Music { get; }

        public Sound Sound { get; }

        public bool Paused { get; set; }

        public bool Unloaded { get; set; }
    }
}
