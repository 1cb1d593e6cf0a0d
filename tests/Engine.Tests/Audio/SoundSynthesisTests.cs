/*
 * Follows sounds from their text description to finished samples. SoundDescription.Parse collects
 * events and problems, SoundSynthesizer.Render turns a description into samples, and AudioAssets
 * wraps both into clips for shipped files or given text. Rendered waves are judged by measured
 * properties such as zero crossings, peaks and length, not against stored recordings. The shipped
 * files are checked as well, for clean parsing, sensible loudness and distinct music.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;

namespace RampRush.Engine.Tests.Audio;

public class SoundSynthesisTests
{
    /// <summary>
    /// Takes the ids from the content folder, so a newly listed sound is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> ShippedSounds()
    {
        var data = new TheoryData<string>();
        foreach (var id in AudioAssets.ShippedIds(ContentLocator.Find()))
        {
            data.Add(id);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedSounds))]
    public void Every_shipped_sound_reads_without_problems_and_sounds(string id)
    {
        var root = ContentLocator.Find();
        // Cuts the folder prefix, so "sounds/click" becomes "click".
        var name = id["sounds/".Length..];
        // Parsed separately because a file with bad lines still gives a clip; the clip alone would
        // not show its problems.
        var description = SoundDescription.Parse(File.ReadAllText(Path.Combine(root, "sounds", name + ".sound")), name);
        Assert.Empty(description.Problems);

        var clip = new GameRuntime(new RuntimeOptions { ContentRoot = root }).Assets.Get<AudioClip>(id);
        Assert.NotNull(clip);
        Assert.Equal(id, clip.Id);
        Assert.InRange(clip.Length, 0.01f, 60f);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // Root mean square measures loudness over the whole clip: the lower bound catches near
        // silence, and the upper one catches harsh levels, since a full-scale sine would already
        // give about 0.71.
        var rms = MathF.Sqrt(clip.Samples.Average(s => s * s));
        Assert.InRange(rms, 0.02f, 0.6f);
    }

    [Theory]
    [InlineData("click")]
    [InlineData("countdown_beep")]
    [InlineData("go")]
    [InlineData("get_ready")]
    [InlineData("level_complete")]
    [InlineData("level_failed")]
    [InlineData("checkpoint")]
    [InlineData("nitro")]
    [InlineData("knock")]
    [InlineData("timer_warning")]
    [InlineData("siren")]
    [InlineData("engine_loop")]
    [InlineData("music_menu")]
    [InlineData("radio_1")]
    [InlineData("radio_2")]
    [InlineData("radio_3")]
    [InlineData("radio_4")]
    public void The_game_sounds_exist(string name)
    {
        // The shipped-sounds theory only sees files that are present, so a deleted sound is
        // noticed through this fixed list.
        Assert.NotNull(new GameRuntime(new RuntimeOptions { ContentRoot = ContentLocator.Find() }).Assets.Get<AudioClip>("sounds/" + name));
    }

    [Fact]
    public void The_four_radio_stations_and_the_menu_music_are_different_tunes_that_loop()
    {
        var root = ContentLocator.Find();
        var clips = new[] { "music_menu", "radio_1", "radio_2", "radio_3", "radio_4" }
            .Select(n => AudioAssets.Load(root, "sounds/" + n)!)
            .ToArray();
        Assert.All(clips, c => Assert.True(c.Loops));
        Assert.All(clips, c => Assert.InRange(c.Length, 8f, 40f));
        for (var i = 0; i < clips.Length; i++)
        {
            // Starting at i + 1 compares each pair once, ten pairs for five clips.
            for (var j = i + 1; j < clips.Length; j++)
            {
                Assert.False(clips[i].Samples.Take(20000).SequenceEqual(clips[j].Samples.Take(20000)), $"{clips[i].Id} sounds like {clips[j].Id}");
            }
        }
    }

    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.63f)]
    [InlineData("C#4", 277.18f)]
    [InlineData("Bb3", 233.08f)]
    [InlineData("E2", 82.41f)]
    public void Note_names_give_their_frequency(string note, float hz)
    {
        // The last argument is decimal places: both values are rounded to a tenth of a hertz, so
        // C4 compares as 261.6.
        Assert.Equal(hz, SoundDescription.NoteFrequency(note), 1);
    }

    [Theory]
    [InlineData(Waveform.Sine, 441)]
    [InlineData(Waveform.Square, 441)]
    [InlineData(Waveform.Triangle, 220)]
    [InlineData(Waveform.Saw, 110)]
    public void A_tone_has_the_pitch_it_was_given(Waveform wave, int hz)
    {
        // A flat envelope leaves the waveform alone to decide the sign changes. At 22050 samples a
        // second, 441 Hz gives a period of 50 samples.
        var d = SoundDescription.Parse($"rate 22050\ntone length=1 freq={hz} wave={wave.ToString().ToLowerInvariant()} attack=0 decay=0 sustain=1 release=0 volume=0.5", "t");
        Assert.Empty(d.Problems);
        var samples = SoundSynthesizer.Render(d);
        Assert.Equal(22050, samples.Length);

        // Rising zero crossings count the periods in the second.
        var rising = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Strict on one side only, so a sample of exactly zero is counted once: -0.1, 0, 0.1
            // is one rise.
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                rising++;
            }
        }

        // The slack covers the edges of the second: a wave that begins at zero has no crossing
        // counted for its first period.
        Assert.InRange(rising, hz - 2, hz + 2);
    }

    [Fact]
    public void A_glide_ends_higher_than_it_starts()
    {
        var samples = SoundSynthesizer.Render(SoundDescription.Parse("tone length=1 freq=200 to=800 attack=0 decay=0 sustain=1 release=0", "glide"));
        int Crossings(int from, int to)
        {
            var n = 0;
            for (var i = from + 1; i < to; i++)
            {
                n += samples[i - 1] < 0f && samples[i] >= 0f ? 1 : 0;
            }

            return n;
        }

        // Both windows hold 2205 samples, so their counts compare directly. The pitch rises
        // fourfold overall; asking for more than threefold allows for the glide moving within each
        // window.
        Assert.True(Crossings(samples.Length - 2205, samples.Length) > 3 * Crossings(0, 2205));
    }

    [Fact]
    public void Envelopes_shape_the_loudness()
    {
        var samples = SoundSynthesizer.Render(SoundDescription.Parse("rate 10000\ntone length=0.5 freq=500 attack=0.1 decay=0.1 sustain=0.25 release=0.2 volume=0.8", "env"));
        // Turns seconds into sample positions at the rate of 10000, so 0.3 to 0.45 covers samples
        // 3000 up to 4500.
        float Peak(float from, float to) => samples[(int)(from * 10000)..(int)(to * 10000)].Max(MathF.Abs);

        // The release follows the tone's own length: 0.5 + 0.2 = 0.7 seconds.
        Assert.Equal(0.7f, samples.Length / 10000f, 2);
        Assert.True(Peak(0f, 0.02f) < Peak(0.09f, 0.11f));
        // Attack and decay are over at 0.2 seconds, so this window holds the sustain level: 0.8 ×
        // 0.25 = 0.2.
        Assert.Equal(0.2f, Peak(0.3f, 0.45f), 1);
        Assert.True(Peak(0.65f, 0.7f) < 0.05f);
    }

    [Fact]
    public void Sequences_place_notes_on_the_beat()
    {
        var d = SoundDescription.Parse("tempo 120\nvoice v wave=square\nseq v repeat=2 : C4 r/0.5 E4+G4/0.5", "seq");
        Assert.Empty(d.Problems);
        // At tempo 120 a beat is 0.5 seconds. C4 fills 0 to 0.5, the half-beat rest ends at 0.75,
        // and the chord starts there as two events. One pass is two beats, so the repeat adds 1
        // second to each start.
        Assert.Equal([0f, 0.75f, 0.75f, 1f, 1.75f, 1.75f], d.Events.Select(e => MathF.Round(e.Start, 3)));
        Assert.Equal(2f, d.SequenceEnd, 3);
    }

    [Fact]
    public void A_loop_folds_its_ringing_tail_onto_its_start()
    {
        // The tone stops exactly at the loop's end, so its 0.3 second release has no room left and
        // must wrap round.
        var d = SoundDescription.Parse("loop\nlength 1\ntone at=0.9 length=0.1 freq=300 attack=0 decay=0 sustain=1 release=0.3", "loop");
        var samples = SoundSynthesizer.Render(d);
        Assert.Equal(d.SampleRate, samples.Length);
        // Nothing else is scheduled in the first tenth of a second, so any loudness there comes
        // from the wrapped tail.
        Assert.True(samples[..(d.SampleRate / 10)].Max(MathF.Abs) > 0.05f);
    }

    [Fact]
    public void The_same_description_gives_the_same_samples()
    {
        // Includes noise, so its randomness must repeat from run to run; the differing names must
        // not affect it either.
        var text = "noise length=0.3\ntone length=0.2 freq=A4 wave=saw";
        Assert.Equal(SoundSynthesizer.Render(SoundDescription.Parse(text, "a")), SoundSynthesizer.Render(SoundDescription.Parse(text, "b")));
    }

    [Fact]
    public void Bad_lines_are_reported_with_their_line_and_the_rest_still_sounds()
    {
        var text = "tempo 120\ntone freq=440 wave=sqare\ntone freq=loud\nvoice\nseq nobody : C4\nvoice v\nseq v : H4\nseq v C4\nwobble 3\ntone length=0.2 freq=440 volume=9\ntone length=0.2 freq=440\n";
        var d = SoundDescription.Parse(text, "test.sound");
        // Each problem is cut after its second colon, leaving only name and line number, so the
        // wording of messages stays free to change.
        Assert.Equal(
            ["test.sound:2:", "test.sound:3:", "test.sound:4:", "test.sound:5:", "test.sound:7:", "test.sound:8:", "test.sound:9:", "test.sound:10:"],
            d.Problems.Select(p => p[..(p.IndexOf(':', p.IndexOf(':') + 1) + 1)]));
        Assert.Contains("sqare", d.Problems[0], StringComparison.Ordinal);
        Assert.Single(d.Events);
        Assert.True(SoundSynthesizer.Render(d).Max(MathF.Abs) > 0.1f);
    }

    [Fact]
    public void A_broken_sound_file_logs_warnings_and_still_gives_a_clip()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var clip = AudioAssets.FromText("sounds/broken", "tone length=0.1 freq=A4\nnoize length=1\n", "sounds/broken.sound");
            // Longer than the tone's 0.1 seconds because its release rings on after it.
            Assert.True(clip.Length > 0.1f);
            var warning = Assert.Single(sink.Messages(LogLevel.Warning));
            Assert.Contains("sounds/broken.sound:2:", warning, StringComparison.Ordinal);
        }
        finally
        {
            // The log is shared by the whole process, so the sink must go even when an assertion
            // fails.
            Log.RemoveSink(sink);
        }
    }

    [Theory]
    [InlineData("sounds/nothing_here")]
    [InlineData("sounds/../scenes/MainMenu")]
    [InlineData("click")]
    public void Unknown_or_unsafe_sound_ids_resolve_to_nothing(string id)
    {
        // The cases are a missing file, a path that climbs out of the sounds folder, and a real
        // sound's name without its prefix.
        Assert.Null(new GameRuntime(new RuntimeOptions { ContentRoot = ContentLocator.Find() }).Assets.Get<AudioClip>(id));
    }
}
