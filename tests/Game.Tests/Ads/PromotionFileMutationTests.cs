/*
 * Damages shipped icons and lists in repeatable ways and checks that reading them never throws.
 * Cases draws lists of one to four Mutation records from a seeded generator, and Mutate applies
 * them in turn to a copy of the original bytes. One test hands the result straight to PngPicture,
 * while the other two write it into a temporary content folder and load it through
 * CrossPromotionLists. Those two clear the log before each load, so that a warning can be tied to
 * its own case.
 */
using System.Buffers.Binary;
using CsCheck;
using RampRush.Engine.Logging;
using RampRush.Engine.UI;
using RampRush.Game.ads;

namespace RampRush.Game.Tests.Ads;

/// <summary>
/// Property tests on the shipped icons and lists: any mix of byte flips, overwrites, inserted or
/// removed runs, extreme 32-bit numbers (anywhere, and in a PNG's chunk lengths) and truncation gives a picture or a list, or a warning,
/// and never an exception. The cases come from fixed seeds, so a run is the same every time; a
/// failure names the seed and the case to replay.
/// </summary>
public sealed class PromotionFileMutationTests : IDisposable
{
    /// <summary>
    /// Values at the edges of 32-bit arithmetic: 0x7FFF_FFFF is the largest int, 0x8000_0000 turns
    /// negative when cast to int, and 0xFFFF_FFF4 plus the 12 bytes around a chunk's data wraps to
    /// 0 in 32 bits.
    /// </summary>
    private static readonly uint[] Extremes = [0, 1, 0x7FFF_FFFF, 0x7FFF_FFF8, 0x8000_0000, 0xFFFF_FFFF, 0xFFFF_FFF4, 13, 4096];

    private readonly PromoContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>One change to a file; applied in order, each to the result of the one before.</summary>
    private sealed record Mutation(int Kind, double At, double Span, byte Value, uint Extreme)
    {
        /// <summary>
        /// Some kinds edit the array in place and others return a new one, so a caller must own the
        /// array it passes and carry on with the returned one. A kind whose guard fails, such as a
        /// flip in an empty file, falls to the default and leaves the bytes unchanged.
        /// </summary>
        public byte[] Apply(byte[] bytes)
        {
            // Positions are fractions, so one mutation fits a file of any length: At 0.5 in 100
            // bytes gives 50, and Span 0.5 gives 1 + 32 = 33 bytes. An At of 1 lands on the length
            // itself, one past the last byte, which is why the in-place kinds clamp it.
            var at = (int)(At * bytes.Length);
            var span = 1 + (int)(Span * 64);
            switch (Kind)
            {
                case 0 when bytes.Length > 0:
                    // Value picks the bit within the byte: 10 % 8 is 2, so the mask is 4.
                    bytes[Math.Min(at, bytes.Length - 1)] ^= (byte)(1 << (Value % 8));
                    return bytes;
                case 1 when bytes.Length > 0:
                    bytes[Math.Min(at, bytes.Length - 1)] = Value;
                    return bytes;
                case 2:
                    return bytes[..at];
                case 3:
                    return [.. bytes[..at], .. Enumerable.Repeat(Value, span), .. bytes[at..]];
                case 4:
                    // The end of the cut is clamped to the file: with 100 bytes, at 90 and span
                    // 33, the first 90 bytes remain and nothing follows.
                    return [.. bytes[..at], .. bytes[Math.Min(bytes.Length, at + span)..]];
                case 5 when bytes.Length >= 4:
                    BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(Math.Min(at, bytes.Length - 4)), Extreme);
                    return bytes;
                // The fields are located again on the current bytes, because an earlier change in
                // the list may have moved or destroyed chunks.
                case 6 when ChunkLengthFields(bytes) is { Count: > 0 } fields:
                    BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(fields[Math.Min(fields.Count - 1, (int)(At * fields.Count))]), Extreme);
                    return bytes;
                default:
                    return bytes;
            }
        }

        /// <summary>Where the length of each PNG chunk is written (none for a file that is not a PNG).</summary>
        private static List<int> ChunkLengthFields(byte[] bytes)
        {
            var fields = new List<int>();
            // Chunks start after the 8-byte signature, and each takes 12 bytes plus its data: a
            // header chunk of length 13 at 8 puts the next one at 33. The position is a long, so a
            // huge length already written by an earlier change ends the walk instead of wrapping
            // round. The loop condition keeps the position inside the array before it is cast to
            // int.
            for (long at = 8; bytes.Length >= 8 && bytes[1] == (byte)'P' && at + 12 <= bytes.Length; at += 12L + BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan((int)at)))
            {
                fields.Add((int)at);
            }

            return fields;
        }

        public override string ToString() => $"kind {Kind} at {At:0.0000} span {Span:0.00} value {Value} extreme 0x{Extreme:X8}";
    }

    /// <summary>
    /// The extreme is drawn as an index into the table, so its range follows the table's length
    /// when values are added. The kinds 0 to 6 must match the cases in Apply; a new kind needs the
    /// upper bound raised too.
    /// </summary>
    private static readonly Gen<Mutation[]> Mutations =
        Gen.Select(Gen.Int[0, 6], Gen.Double[0, 1], Gen.Double[0, 1], Gen.Byte, Gen.Int[0, Extremes.Length - 1],
            (kind, at, span, value, extreme) => new Mutation(kind, at, span, value, Extremes[extreme]))
        .Array[1, 4];

    /// <summary>The same cases on every run: <paramref name="count"/> mutation lists from the seed.</summary>
    private static IEnumerable<(int Case, Mutation[] Changes)> Cases(ulong seed, int count)
    {
        // One generator runs through all the cases, so case 7 depends on the draws of cases 0 to
        // 6. To replay it, enumerate from the start with the same seed.
        var pcg = new PCG(1, seed);
        for (var i = 0; i < count; i++)
        {
            yield return (i, Mutations.Generate(pcg, null, out _));
        }
    }

    /// <summary>
    /// The clone keeps in-place edits out of the original, which the next case starts from again.
    /// </summary>
    private static byte[] Mutate(byte[] original, Mutation[] changes) =>
        changes.Aggregate((byte[])original.Clone(), (bytes, change) => change.Apply(bytes));

    private static string Content(string relative)
    {
        // Climbs from the test's output folder until a folder holds both the solution file and the
        // wanted content, so the tests read the repository's file and not a copy beside the
        // binaries.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "Resources", relative);
            if (File.Exists(Path.Combine(dir.FullName, "RampRush.sln")) && File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("The repository's content folder was not found.");
    }

    public static TheoryData<string, ulong> ShippedIcons => new()
    {
        { "CrossPromotion/Icons/Ardentix/com.ardentix.canyondrift.png", 20261 },
        { "CrossPromotion/Icons/Kolbrite/com.kolbrite.policechase.png", 20262 },
        { "CrossPromotion/Icons/Talquist/com.talquist.neonracer.png", 20263 },
    };

    [Theory]
    [MemberData(nameof(ShippedIcons))]
    public void A_mutated_shipped_icon_gives_a_picture_or_nothing_and_never_throws(string icon, ulong seed)
    {
        var original = File.ReadAllBytes(Content(icon));
        // The undamaged icon has to decode first; otherwise the loop could pass without a picture
        // ever having been readable.
        Assert.True(PngPicture.TryRead(original, out _, out _, out var pixels));
        Assert.NotNull(pixels);

        foreach (var (i, changes) in Cases(seed, 300))
        {
            var bytes = Mutate(original, changes);
            try
            {
                // A refusal, or success without pixels, is accepted here. Only when pixels come
                // back must their count fit the reported size, at four bytes per pixel.
                if (PngPicture.TryRead(bytes, out var width, out var height, out var rgba) && rgba is not null)
                {
                    Assert.Equal(width * height * 4, rgba.Length);
                }
            }
            catch (Exception e)
            {
                Assert.Fail($"Seed {seed}, case {i} ({string.Join("; ", changes.Select(c => c.ToString()))}) threw {e}");
            }
        }
    }

    [Fact]
    public void A_mutated_icon_file_gives_its_game_a_picture_or_a_warning()
    {
        var original = File.ReadAllBytes(Content("CrossPromotion/Icons/Ardentix/com.ardentix.canyondrift.png"));
        _content.WriteList(Developers.Ardentix, PromoContent.ListOf(("Canyon", "com.test.canyon", "1")));
        using var f = new AdsFixture(contentRoot: _content.Root);

        foreach (var (i, changes) in Cases(20264, 120))
        {
            _content.WriteBytes(CrossPromotionLists.IconsFolder + "Ardentix/com.test.canyon.png", Mutate(original, changes));
            // Without this, a warning from an earlier case would satisfy the check below.
            f.Sink.Clear();
            Sprite? icon = null;
            // The exception is captured rather than left to escape, so the failure message can
            // name the seed, the case and its changes.
            var threw = Record.Exception(() => icon = CrossPromotionLists.LoadIcon(Developers.Ardentix, "com.test.canyon"));

            var what = $"seed 20264, case {i} ({string.Join("; ", changes.Select(c => c.ToString()))})";
            Assert.True(threw is null, $"{what} threw {threw}");
            Assert.True(icon?.Pixels is not null || f.Warnings.Any(), $"{what} gave neither a picture nor a warning");
        }
    }

    public static TheoryData<Developers, ulong> ShippedLists => new()
    {
        { Developers.Ardentix, 31001 },
        { Developers.Venmora, 31002 },
        { Developers.Orrinfold, 31003 },
    };

    [Theory]
    [MemberData(nameof(ShippedLists))]
    public void A_mutated_shipped_list_gives_a_list_or_a_warning_and_never_throws(Developers developer, ulong seed)
    {
        var original = File.ReadAllBytes(Content("CrossPromotion/Developers/" + developer + ".xml"));
        using var f = new AdsFixture(contentRoot: _content.Root);

        foreach (var (i, changes) in Cases(seed, 200))
        {
            _content.WriteBytes(CrossPromotionLists.DevelopersFolder + developer + ".xml", Mutate(original, changes));
            f.Sink.Clear();
            List<Games>? games = null;
            var threw = Record.Exception(() => games = CrossPromotionLists.Read(developer, out _));

            var what = $"seed {seed}, case {i} ({string.Join("; ", changes.Select(c => c.ToString()))})";
            Assert.True(threw is null, $"{what} threw {threw}");
            // An empty list passes as well, since only null calls for a warning.
            Assert.True(games is not null || f.Sink.Messages(LogLevel.Warning).Any(), $"{what} gave neither a list nor a warning");
        }
    }
}
