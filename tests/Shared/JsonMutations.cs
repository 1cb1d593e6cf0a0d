using System.Text;
using System.Text.Json;
using CsCheck;

namespace RampRush.Tests.Shared;

/// <summary>
/// Damaged copies of a valid JSON file, made by CsCheck generators: a byte set, deleted or
/// inserted anywhere, the file cut short, a key repeated (with its value or another), or a value
/// replaced by one of another type. The cases come from a fixed seed, so every run tests the
/// same ones and a failure names the case that failed. Compiled into each test project that uses it.
/// </summary>
public static class JsonMutations
{
    /// <summary>Bytes a mutation puts in: JSON's own characters, escapes and a few that are not text at all.</summary>
    private static readonly byte[] Alphabet = [.. "{}[]\":,.-+eE0123456789 tfnulrs\\/u\n\tx#@"u8, 0x00, 0x80, 0xC3, 0xFF];

    /// <summary>Values of every JSON type, a few of them awkward (no valid text, out of any range).</summary>
    private static readonly string[] OtherValues =
    [
        "\"text\"", "0", "-1", "2.5", "1e400", "99999999999", "true", "false", "null", "[]", "{}", "[1, \"a\", null]",
        "{ \"x\": 1 }", "\"\\ud800\"", "\"#ff00ff\"", "[true, true]", "\"\"", "{ \"x\": 1, \"x\": 2 }",
    ];

    /// <summary>A generator of damaged copies of <paramref name="validJson"/>.</summary>
    public static Gen<Mutation> Of(string validJson)
    {
        var bytes = Encoding.UTF8.GetBytes(validJson);
        var (members, values) = Spans(bytes);
        var last = bytes.Length - 1;
        var byteGen = Gen.OneOf(Gen.Int[0, Alphabet.Length - 1].Select(i => Alphabet[i]), Gen.Byte);
        var otherValue = Gen.Int[0, OtherValues.Length - 1].Select(i => OtherValues[i]);

        var set = Gen.Select(Gen.Int[0, last], byteGen, (at, b) => Make($"byte {at} set to 0x{b:X2}", Splice(bytes, at, at + 1, [b])));
        var delete = Gen.Int[0, last].Select(at => Make($"byte {at} deleted", Splice(bytes, at, at + 1, [])));
        var insert = Gen.Select(Gen.Int[0, bytes.Length], byteGen, (at, b) => Make($"0x{b:X2} inserted at {at}", Splice(bytes, at, at, [b])));
        var truncate = Gen.Int[0, last].Select(length => Make($"cut to {length} bytes", bytes[..length]));
        var repeat = Gen.Select(Gen.Int[0, members.Count - 1], Gen.Bool, otherValue, (i, same, other) =>
        {
            var m = members[i];
            var copy = same ? bytes[m.Start..m.End] : Encoding.UTF8.GetBytes(JsonSerializer.Serialize(m.Name) + ": " + other);
            return Make($"key \"{m.Name}\" at {m.Start} repeated with {(same ? "its value" : other)}", Splice(bytes, m.End, m.End, [.. ", "u8, .. copy]));
        });
        var retype = Gen.Select(Gen.Int[0, values.Count - 1], otherValue, (i, other) =>
        {
            var v = values[i];
            return Make($"value at {v.Start} ({Encoding.UTF8.GetString(bytes[v.Start..Math.Min(v.End, v.Start + 24)])}...) replaced by {other}", Splice(bytes, v.Start, v.End, Encoding.UTF8.GetBytes(other)));
        });
        var twoEdits = Gen.Select(Gen.Int[0, last], byteGen, Gen.Int[0, last], (a, b, c) => Make($"byte {a} set to 0x{b:X2} and byte {c} deleted", Splice(Splice(bytes, a, a + 1, [b]), Math.Min(c, last - 1), Math.Min(c, last - 1) + 1, [])));

        return Gen.Frequency((3, set), (2, delete), (2, insert), (2, truncate), (3, repeat), (3, retype), (1, twoEdits));
    }

    /// <summary>
    /// <paramref name="count"/> damaged copies of <paramref name="validJson"/>, always the same for
    /// the same seed.
    /// </summary>
    public static IReadOnlyList<Mutation> Cases(string validJson, ulong seed, int count)
    {
        var gen = Of(validJson);
        var pcg = new PCG(1, seed);
        var cases = new List<Mutation>(count);
        for (var i = 0; i < count; i++)
        {
            cases.Add(gen.Generate(pcg, null, out _) with { Index = i });
        }

        return cases;
    }

    private static Mutation Make(string what, byte[] bytes) => new(what, bytes, 0);

    private static byte[] Splice(byte[] bytes, int from, int to, ReadOnlySpan<byte> insert)
    {
        var result = new byte[bytes.Length - (to - from) + insert.Length];
        bytes.AsSpan(0, from).CopyTo(result);
        insert.CopyTo(result.AsSpan(from));
        bytes.AsSpan(to).CopyTo(result.AsSpan(from + insert.Length));
        return result;
    }

    /// <summary>Every member ("key": value) and every value of the text, as byte ranges.</summary>
    private static (List<(int Start, int End, string Name)> Members, List<(int Start, int End)> Values) Spans(byte[] bytes)
    {
        var members = new List<(int Start, int End, string Name)>();
        var values = new List<(int Start, int End)>();
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var open = new Stack<(int Start, int NameStart, string? Name)>();
        var nameStart = -1;
        string? name = null;

        void Record(int start, int end, int keyStart, string? key)
        {
            values.Add((start, end));
            if (keyStart >= 0)
            {
                members.Add((keyStart, end, key!));
            }
        }

        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    nameStart = (int)reader.TokenStartIndex;
                    name = reader.GetString();
                    break;
                case JsonTokenType.StartObject:
                case JsonTokenType.StartArray:
                    open.Push(((int)reader.TokenStartIndex, nameStart, name));
                    nameStart = -1;
                    break;
                case JsonTokenType.EndObject:
                case JsonTokenType.EndArray:
                    var frame = open.Pop();
                    Record(frame.Start, (int)reader.BytesConsumed, frame.NameStart, frame.Name);
                    break;
                default:
                    Record((int)reader.TokenStartIndex, (int)reader.BytesConsumed, nameStart, name);
                    nameStart = -1;
                    break;
            }
        }

        return (members, values);
    }
}
