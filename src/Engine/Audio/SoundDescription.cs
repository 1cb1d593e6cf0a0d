using System.Globalization;

namespace RampRush.Engine.Audio;

/// <summary>
/// A sound described in text, one statement per line (<c>//</c> starts a comment):
/// <code>
/// rate 22050                 samples per second (8000..48000, default 22050)
/// volume 0.8                 gain of the whole sound
/// length 2                   fixed length in seconds (else: until the last note has died away)
/// loop                       made to loop: what rings past the end is folded onto the start
/// tempo 120                  beats per minute for the sequences below
/// tone at=0 length=0.1 freq=880 to=440 wave=square attack=.. decay=.. sustain=.. release=.. volume=..
/// noise at=0 length=0.3 lowpass=2000 ...
/// voice lead wave=square volume=0.2 release=0.1      a named voice for sequences
/// seq lead at=0 repeat=2 octave=1 : C5/0.5 E5/0.5 G5 r/2 C4+E4+G4/2
/// </code>
/// Tone and noise times are in seconds; sequence times and note lengths are in beats (a note
/// without <c>/beats</c> lasts one beat; <c>r</c> is a rest; <c>x</c> plays the voice's own
/// <c>freq</c>, for drums). A line that cannot be read is reported with its line number and
/// left out; the rest of the sound is still made.
/// </summary>
public sealed class SoundDescription
{
    public int SampleRate { get; private set; } = 22050;

    public float Gain { get; private set; } = 1f;

    /// <summary>Fixed length in seconds, or 0 to end after the last event.</summary>
    public float FixedLength { get; private set; }

    public bool Loop { get; private set; }

    public List<SoundEvent> Events { get; } = [];

    /// <summary>End of the last sequence in seconds, rests included (the loop length of music).</summary>
    public float SequenceEnd { get; private set; }

    /// <summary>What could not be read, one message per line, naming <c>source:line</c>.</summary>
    public List<string> Problems { get; } = [];

    /// <summary>Length of the clip in seconds.</summary>
    public float Length
    {
        get
        {
            if (FixedLength > 0)
            {
                return FixedLength;
            }

            var end = SequenceEnd;
            foreach (var e in Events)
            {
                end = Math.Max(end, Loop ? e.Start + e.Length : e.End);
            }

            return end;
        }
    }

    public static SoundDescription Parse(string text, string source)
    {
        var d = new SoundDescription();
        var voices = new Dictionary<string, SoundVoice>(StringComparer.OrdinalIgnoreCase);
        var tempo = 120f;
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var comment = line.IndexOf("//", StringComparison.Ordinal);
            if (comment >= 0)
            {
                line = line[..comment];
            }

            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }

            try
            {
                d.ReadLine(line, voices, ref tempo);
            }
            catch (FormatException e)
            {
                d.Problems.Add($"{source}:{i + 1}: {e.Message} in \"{line}\".");
            }
        }

        return d;
    }

    /// <summary>Frequency in Hz of a note name such as A4 (440), C#5 or Eb3.</summary>
    public static float NoteFrequency(string note)
    {
        if (note.Length < 2)
        {
            throw new FormatException($"\"{note}\" is not a note");
        }

        var semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"\"{note}\" is not a note"),
        };
        var rest = note[1..];
        if (rest.StartsWith('#'))
        {
            semitone++;
            rest = rest[1..];
        }
        else if (rest.StartsWith('b'))
        {
            semitone--;
            rest = rest[1..];
        }

        if (!int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var octave) || octave < 0 || octave > 9)
        {
            throw new FormatException($"\"{note}\" is not a note (name and octave, like A4)");
        }

        var midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    private void ReadLine(string line, Dictionary<string, SoundVoice> voices, ref float tempo)
    {
        var colon = line.IndexOf(':');
        var head = colon >= 0 ? line[..colon] : line;
        var words = head.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
        var keyword = words[0].ToLowerInvariant();
        switch (keyword)
        {
            case "rate":
                One(words);
                SampleRate = (int)SoundVoice.Range(words[1], 8000, 48000);
                return;
            case "volume":
                One(words);
                Gain = SoundVoice.Range(words[1], 0, 4);
                return;
            case "length":
                One(words);
                FixedLength = SoundVoice.Range(words[1], 0.001f, 600);
                return;
            case "loop":
                Loop = true;
                return;
            case "tempo":
                One(words);
                tempo = SoundVoice.Range(words[1], 10, 600);
                return;
            case "tone":
            case "noise":
                ReadTone(words, keyword == "noise");
                return;
            case "voice":
                if (words.Length < 2 || words[1].Contains('='))
                {
                    throw new FormatException("voice needs a name");
                }

                voices[words[1]] = Settings(words[2..], new SoundVoice(), out _);
                return;
            case "seq":
                if (colon < 0)
                {
                    throw new FormatException("seq needs ':' before its notes");
                }

                ReadSequence(words, line[(colon + 1)..], voices, tempo);
                return;
            default:
                throw new FormatException($"\"{words[0]}\" is not a statement (rate, volume, length, loop, tempo, tone, noise, voice, seq)");
        }
    }

    private static void One(string[] words)
    {
        if (words.Length != 2)
        {
            throw new FormatException($"{words[0]} takes one value");
        }
    }

    // Voice settings and the extra words (at, length, freq, to, repeat...) the caller reads.
    private static SoundVoice Settings(IEnumerable<string> words, SoundVoice start, out Dictionary<string, string> extra)
    {
        extra = [];
        var voice = start;
        foreach (var word in words)
        {
            var eq = word.IndexOf('=');
            if (eq <= 0 || eq == word.Length - 1)
            {
                throw new FormatException($"\"{word}\" is not name=value");
            }

            var name = word[..eq].ToLowerInvariant();
            var value = word[(eq + 1)..];
            if (!SoundVoice.TryApply(voice, name, value, out voice))
            {
                extra[name] = value;
            }
        }

        return voice;
    }

    private static void CheckExtra(Dictionary<string, string> extra, params string[] allowed)
    {
        foreach (var name in extra.Keys)
        {
            if (!allowed.Contains(name))
            {
                throw new FormatException($"\"{name}\" is not a setting here");
            }
        }
    }

    private static float Frequency(string value) =>
        char.IsLetter(value[0]) ? NoteFrequency(value) : SoundVoice.Range(value, 0, 20000);

    private void ReadTone(string[] words, bool noise)
    {
        var voice = Settings(words[1..], new SoundVoice { Wave = noise ? Waveform.Noise : Waveform.Sine }, out var extra);
        CheckExtra(extra, "at", "length", "freq", "to");
        var at = extra.TryGetValue("at", out var a) ? SoundVoice.Range(a, 0, 600) : 0f;
        var length = extra.TryGetValue("length", out var l) ? SoundVoice.Range(l, 0, 600) : 0.1f;
        var freq = extra.TryGetValue("freq", out var f) ? Frequency(f) : noise ? 0f : 440f;
        var to = extra.TryGetValue("to", out var t) ? Frequency(t) : freq;
        Events.Add(new SoundEvent(at, length, freq, to, voice));
    }

    private void ReadSequence(string[] words, string notes, Dictionary<string, SoundVoice> voices, float tempo)
    {
        if (words.Length < 2 || words[1].Contains('='))
        {
            throw new FormatException("seq needs the name of a voice");
        }

        if (!voices.TryGetValue(words[1], out var voice))
        {
            throw new FormatException($"there is no voice \"{words[1]}\" (declare it with a voice line first)");
        }

        voice = Settings(words[2..], voice, out var extra);
        CheckExtra(extra, "at", "repeat", "tempo", "freq");
        var beat = 60f / (extra.TryGetValue("tempo", out var tp) ? SoundVoice.Range(tp, 10, 600) : tempo);
        var at = extra.TryGetValue("at", out var a) ? SoundVoice.Range(a, 0, 10000) : 0f;
        var repeat = extra.TryGetValue("repeat", out var r) ? (int)SoundVoice.Range(r, 1, 1000) : 1;
        var hitFrequency = extra.TryGetValue("freq", out var hf) ? Frequency(hf) : 0f;
        var octaveFactor = MathF.Pow(2f, voice.Octave);

        // Parse once, then lay out the repeats.
        var pattern = new List<(float Beat, float Beats, float[] Freqs)>();
        var cursor = 0f;
        foreach (var token in notes.Split([' ', '\t', '\r', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var slash = token.IndexOf('/');
            var name = slash >= 0 ? token[..slash] : token;
            var beats = slash >= 0 ? SoundVoice.Range(token[(slash + 1)..], 0.01f, 256) : 1f;
            if (name is "r" or "R" or "-")
            {
                cursor += beats;
                continue;
            }

            var freqs = name.Split('+').Select(n => n is "x" or "X" ? hitFrequency : NoteFrequency(n) * octaveFactor).ToArray();
            pattern.Add((cursor, beats, freqs));
            cursor += beats;
        }

        if (cursor <= 0)
        {
            throw new FormatException("seq has no notes after ':'");
        }

        for (var rep = 0; rep < repeat; rep++)
        {
            var offset = (at + rep * cursor) * beat;
            foreach (var (startBeat, beats, freqs) in pattern)
            {
                foreach (var f in freqs)
                {
                    Events.Add(new SoundEvent(offset + startBeat * beat, beats * beat * voice.Gate, f, f, voice));
                }
            }
        }

        // A sequence of rests at its end still counts towards a looping sound's length.
        var end = (at + repeat * cursor) * beat;
        SequenceEnd = Math.Max(SequenceEnd, end);
    }
}
