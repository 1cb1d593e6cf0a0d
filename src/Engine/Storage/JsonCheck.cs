using System.Text.Json;

namespace RampRush.Engine.Storage;

/// <summary>
/// Checks a JSON text for what the parsers let through but a reader of outside files must refuse,
/// before the text is parsed for use: a key given twice in one object (a JsonNode tree throws an
/// ArgumentException at first use of such an object, a dictionary keeps the last one silently)
/// and a string or key that is no valid text (a lone surrogate escape such as "\ud800", which
/// throws at every read and every write of the value). Syntax errors are found too.
/// </summary>
public static class JsonCheck
{
    /// <summary>Options of the files the game reads: comments skipped and trailing commas allowed when asked.</summary>
    public static JsonReaderOptions ReaderOptions(bool lenient) => lenient
        ? new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }
        : default;

    /// <summary>Document options that match <see cref="ReaderOptions"/> and refuse repeated keys at parse time as well.</summary>
    public static JsonDocumentOptions DocumentOptions(bool lenient) => lenient
        ? new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, AllowDuplicateProperties = false }
        : new JsonDocumentOptions { AllowDuplicateProperties = false };

    /// <summary>The bytes after a UTF-8 byte order mark, if there is one.</summary>
    public static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> utf8) =>
        utf8.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? utf8[3..] : utf8;

    /// <summary>The first fault of <paramref name="utf8"/> (after an optional byte order mark), or null when it is sound JSON.</summary>
    /// <remarks>A syntax error is reported at "$" with the parser's message (it names line and byte).</remarks>
    public static JsonFault? Find(ReadOnlySpan<byte> utf8, JsonReaderOptions options = default)
    {
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..];
        }

        var reader = new Utf8JsonReader(utf8, options);
        var frames = new List<Frame>();
        string? key = null;
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        var frame = frames[^1];
                        if (!TryText(ref reader, out var name))
                        {
                            return new JsonFault(frame.Path, "A key is not valid text (it holds a lone surrogate escape such as \\ud800).");
                        }

                        if (!frame.Keys!.Add(name))
                        {
                            return new JsonFault(Member(frame.Path, name), $"The key \"{name}\" appears twice in the same object.");
                        }

                        key = name;
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        var path = NextValuePath(frames, key);
                        key = null;
                        frames.Add(new Frame(path, reader.TokenType == JsonTokenType.StartObject ? new HashSet<string>(StringComparer.Ordinal) : null));
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        frames.RemoveAt(frames.Count - 1);
                        break;
                    case JsonTokenType.String:
                        var at = NextValuePath(frames, key);
                        key = null;
                        if (!TryText(ref reader, out _))
                        {
                            return new JsonFault(at, "The text is not valid (it holds a lone surrogate escape such as \\ud800).");
                        }

                        break;
                    default:
                        _ = NextValuePath(frames, key);
                        key = null;
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            return new JsonFault("$", "Invalid JSON: " + e.Message);
        }

        return null;
    }

    private static bool TryText(ref Utf8JsonReader reader, out string text)
    {
        try
        {
            text = reader.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = string.Empty;
            return false;
        }
    }

    /// <summary>The path of the value that starts now; in an array it takes the next index.</summary>
    private static string NextValuePath(List<Frame> frames, string? key)
    {
        if (frames.Count == 0)
        {
            return "$";
        }

        var parent = frames[^1];
        if (parent.Keys is null)
        {
            return $"{parent.Path}[{parent.NextIndex++}]";
        }

        return Member(parent.Path, key ?? string.Empty);
    }

    private static string Member(string path, string name) => path + "." + name;

    private sealed class Frame(string path, HashSet<string>? keys)
    {
        public string Path { get; } = path;

        /// <summary>Keys seen so far in an object; null for an array.</summary>
        public HashSet<string>? Keys { get; } = keys;

        public int NextIndex { get; set; }
    }
}
