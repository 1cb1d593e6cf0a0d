using System.Diagnostics;
using System.Globalization;

namespace RampRush.Engine.Storage;

/// <summary>Writes a whole file so that a crash leaves either the old content or the new, never a torn file.</summary>
/// <remarks>
/// A write goes to ".name.PID.tmp" beside the file, created new with the file's final mode (so a
/// private file is never readable by others, not even for a moment), is flushed to disk, renamed
/// over the file, and then the folder itself is flushed so the rename survives a power cut (on
/// Unix; where a folder cannot be flushed that step is skipped). A process killed mid-write leaves
/// its temporary file behind: <see cref="RemoveStaleTemporaries"/> removes those at the next start.
/// </remarks>
public static class AtomicFile
{
    /// <summary>A temporary file this old is stale whoever made it: no write takes minutes.</summary>
    private static readonly TimeSpan StaleAge = TimeSpan.FromMinutes(10);

    private static int _directoryFlushes;

    /// <summary>How many times a folder was flushed to disk after a rename in it (tests).</summary>
    internal static int DirectoryFlushes => Volatile.Read(ref _directoryFlushes);

    /// <summary>Writes to a temporary file beside <paramref name="path"/>, flushes it to disk and renames it over.</summary>
    /// <param name="mode">The file's permissions on Unix from its creation on (null: the usual 0666 less the umask).</param>
    /// <exception cref="IOException">The file could not be written; the old file is untouched.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null)
    {
        var copy = bytes.ToArray();
        Write(path, stream => stream.Write(copy), mode);
    }

    /// <summary>
    /// Writes a file through <paramref name="write"/> into a temporary file, then renames it over
    /// <paramref name="path"/>. Whatever <paramref name="write"/> throws, the old file keeps its
    /// content, the temporary file is removed and the exception goes on to the caller.
    /// </summary>
    /// <param name="mode">The file's permissions on Unix from its creation on (null: the usual 0666 less the umask).</param>
    public static void Write(string path, Action<Stream> write, UnixFileMode? mode = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        var temp = TempPathFor(path);
        try
        {
            // A temporary file of this process's id can only be left from an earlier process with
            // the same id; made anew, it gets the mode asked for (an existing file would keep its own).
            DeleteQuietly(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (mode is { } m && !OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = m;
            }

            using (var stream = new FileStream(temp, options))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temp);
            throw;
        }

        FlushDirectory(Path.GetDirectoryName(temp)!);
    }

    /// <summary>The temporary file a write of <paramref name="path"/> goes through first.</summary>
    public static string TempPathFor(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
    }

    public static void WriteAllText(string path, string text, UnixFileMode? mode = null) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text), mode);

    /// <summary>
    /// Removes the temporary files that interrupted writes of <paramref name="path"/> left behind
    /// (".name.PID.tmp"): those of a process that no longer runs, of this process (made by an
    /// earlier one with the same id), and any older than a few minutes. Call it before the file is
    /// first read or written. Returns how many were removed; never throws.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        var removed = 0;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full)!;
            var prefix = "." + Path.GetFileName(full) + ".";
            if (!Directory.Exists(dir))
            {
                return 0;
            }

            foreach (var file in Directory.EnumerateFiles(dir, prefix + "*.tmp"))
            {
                var name = Path.GetFileName(file);
                if (!name.StartsWith(prefix, StringComparison.Ordinal) || !name.EndsWith(".tmp", StringComparison.Ordinal))
                {
                    continue;
                }

                var id = name[prefix.Length..^".tmp".Length];
                if (id.Length == 0 || !id.All(char.IsAsciiDigit) || !int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var pid))
                {
                    continue;
                }

                if (pid == Environment.ProcessId || !IsRunning(pid) || IsOld(file))
                {
                    if (DeleteQuietly(file))
                    {
                        removed++;
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
        }

        return removed;
    }

    /// <summary>
    /// Moves what could not be read aside as "name.bad" (replacing an older one) and returns its new
    /// path, or null when nothing is there or it could not be moved. Works for anything at the
    /// path: a file, a link (the link moves, not its target), a named pipe or a folder (a folder in
    /// place of a data file would make every later save fail).
    /// </summary>
    public static string? KeepAside(string path)
    {
        var bad = path + ".bad";
        try
        {
            var isLink = DataFile.IsLink(path);
            if (!isLink && Directory.Exists(path))
            {
                var place = FreePlaceForFolder(bad);
                if (place is null)
                {
                    return null;
                }

                Directory.Move(path, place);
                bad = place;
            }
            else
            {
                if (!isLink && !File.Exists(path))
                {
                    return null;
                }

                if (!DataFile.IsLink(bad) && Directory.Exists(bad))
                {
                    // An older folder kept aside: keep it, and this one under the next free name.
                    var place = FreePlaceForFolder(bad);
                    if (place is null)
                    {
                        return null;
                    }

                    bad = place;
                }

                File.Move(path, bad, overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        FlushDirectory(Path.GetDirectoryName(Path.GetFullPath(bad))!);
        return bad;
    }

    /// <summary>Flushes a folder's entries to disk (after a rename in it); false where that is not supported or failed.</summary>
    public static bool FlushDirectory(string directory)
    {
        if (!Posix.FlushDirectory(directory))
        {
            return false;
        }

        Interlocked.Increment(ref _directoryFlushes);
        return true;
    }

    /// <summary>"name.bad" when free (or an empty folder, or a file or link to replace), otherwise the first free "name.bad.2" to "name.bad.9".</summary>
    private static string? FreePlaceForFolder(string bad)
    {
        for (var i = 1; i < 10; i++)
        {
            var place = i == 1 ? bad : bad + "." + i.ToString(CultureInfo.InvariantCulture);
            var isLink = DataFile.IsLink(place);
            if (!isLink && Directory.Exists(place))
            {
                if (Directory.EnumerateFileSystemEntries(place).Any())
                {
                    continue;
                }

                Directory.Delete(place);
                return place;
            }

            if (isLink || File.Exists(place))
            {
                File.Delete(place);
            }

            return place;
        }

        return null;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static bool IsOld(string file)
    {
        try
        {
            return DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > StaleAge;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool DeleteQuietly(string file)
    {
        try
        {
            if (File.Exists(file) || DataFile.IsLink(file))
            {
                File.Delete(file);
                return true;
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        return false;
    }
}
