using System.Globalization;

namespace RampRush.Engine.Storage;

/// <summary>
/// Reads a file whose place the player's machine controls (the data directory, the content
/// folder) without trusting what is there: only a regular file is opened (a symbolic link counts
/// as its final target), and only up to a size limit. A named pipe, a device, a socket, a folder or
/// a link to nothing is refused without being opened, so nothing waits for a writer or reads an
/// endless device.
/// </summary>
/// <remarks>
/// On Linux the kind of file comes from statx. Elsewhere .NET tells folders and links apart but
/// not pipes or devices from files; those show a size of 0 there, and a file of size 0 is never
/// opened (it reads as empty), so they cannot hang a reader either.
/// </remarks>
public static class DataFile
{
    /// <summary>Size limit of the game's data files (save, settings, preferences): 4 MiB.</summary>
    public const long DataFileLimit = 4L * 1024 * 1024;

    /// <summary>Size limit of a content file (a scene, a prefab, a table): 32 MiB, far above any shipped one.</summary>
    public const long ContentFileLimit = 32L * 1024 * 1024;

    /// <summary>
    /// What <paramref name="path"/> names, following symbolic links to their final target, and the
    /// size of that target (0 when it is not a regular file).
    /// </summary>
    public static FileKind KindOf(string path, out long size)
    {
        size = 0;
        var full = Path.GetFullPath(path);
        var isLink = IsLink(full);
        if (Posix.StatFollowingLinks(full) is { } stat)
        {
            if (stat.Kind == FileKind.Missing && isLink)
            {
                return FileKind.DanglingLink;
            }

            size = stat.Kind == FileKind.Regular ? stat.Size : 0;
            return stat.Kind;
        }

        var target = full;
        if (isLink)
        {
            try
            {
                var final = File.ResolveLinkTarget(full, returnFinalTarget: true);
                if (final is null)
                {
                    return FileKind.Unknown;
                }

                target = final.FullName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return FileKind.Unknown;
            }
        }

        if (Directory.Exists(target))
        {
            return FileKind.Directory;
        }

        var info = new FileInfo(target);
        if (!info.Exists)
        {
            return isLink ? FileKind.DanglingLink : FileKind.Missing;
        }

        size = info.Length;
        return FileKind.Regular;
    }

    /// <summary>
    /// Reads the whole file at <paramref name="path"/> if it is a regular file of at most
    /// <paramref name="limit"/> bytes. Never throws for what is at the path.
    /// </summary>
    public static DataFileRead Read(string path, long limit = DataFileLimit)
    {
        FileKind kind;
        long size;
        try
        {
            kind = KindOf(path, out size);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFileRead(DataFileStatus.Unreadable, [], $"it cannot be read ({e.Message})");
        }

        if (kind == FileKind.Missing)
        {
            return new DataFileRead(DataFileStatus.Missing, [], "it does not exist");
        }

        if (kind != FileKind.Regular)
        {
            return new DataFileRead(DataFileStatus.Refused, [], Describe(kind, path));
        }

        if (size > limit)
        {
            return TooLarge(limit);
        }

        if (size == 0)
        {
            return new DataFileRead(DataFileStatus.Read, [], string.Empty);
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            var buffer = new byte[(int)Math.Min(limit + 1, size + 1)];
            var total = 0;
            while (true)
            {
                if (total == buffer.Length)
                {
                    if (total > limit)
                    {
                        return TooLarge(limit);
                    }

                    Array.Resize(ref buffer, (int)Math.Min(limit + 1, (long)buffer.Length * 2));
                }

                var n = stream.Read(buffer, total, buffer.Length - total);
                if (n == 0)
                {
                    break;
                }

                total += n;
            }

            if (total > limit)
            {
                return TooLarge(limit);
            }

            Array.Resize(ref buffer, total);
            return new DataFileRead(DataFileStatus.Read, buffer, string.Empty);
        }
        catch (FileNotFoundException)
        {
            return new DataFileRead(DataFileStatus.Missing, [], "it does not exist");
        }
        catch (DirectoryNotFoundException)
        {
            return new DataFileRead(DataFileStatus.Missing, [], "it does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFileRead(DataFileStatus.Unreadable, [], $"it cannot be read ({e.Message})");
        }
    }

    /// <summary>Whether <paramref name="path"/> itself is a symbolic link (to anything, or to nothing).</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget is not null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    private static DataFileRead TooLarge(long limit) =>
        new(DataFileStatus.Refused, [], $"it is larger than {Size(limit)}");

    private static string Size(long bytes) =>
        bytes % (1024 * 1024) == 0 ? string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024 * 1024)} MiB") : string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes");

    private static string Describe(FileKind kind, string path)
    {
        var what = kind switch
        {
            FileKind.Directory => "a folder",
            FileKind.Pipe => "a named pipe",
            FileKind.CharacterDevice or FileKind.BlockDevice => "a device",
            FileKind.Socket => "a socket",
            FileKind.DanglingLink => null,
            _ => "something",
        };
        if (what is null)
        {
            return "it is a link to something that does not exist";
        }

        return IsLink(path) ? $"it is a link to {what}, not to a regular file" : $"it is {what}, not a regular file";
    }
}
