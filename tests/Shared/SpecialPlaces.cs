using System.Diagnostics;

namespace RampRush.Tests.Shared;

/// <summary>
/// Things other than a regular file put where a reader expects one: a named pipe (opening it waits
/// for a writer for good), a link to /dev/zero (it never ends), a folder, a link to nothing and a
/// file over the size limit. Compiled into each test project that uses it. Linux only: elsewhere <see cref="Make"/> returns false.
/// </summary>
public static class SpecialPlaces
{
    public const string Pipe = "named pipe";
    public const string EndlessDevice = "link to /dev/zero";
    public const string Folder = "folder";
    public const string DanglingLink = "link to nothing";
    public const string TooLarge = "too large";

    /// <summary>The kinds, for a theory.</summary>
    public static TheoryData<string> Kinds => new() { Pipe, EndlessDevice, Folder, DanglingLink, TooLarge };

    /// <summary>
    /// Puts a thing of <paramref name="kind"/> at <paramref name="path"/>; a too-large file is valid
    /// JSON of <paramref name="largeBytes"/> bytes (so only its size is wrong).
    /// </summary>
    public static bool Make(string kind, string path, long largeBytes)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        switch (kind)
        {
            case Pipe:
                Run("mkfifo", path);
                break;
            case EndlessDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case DanglingLink:
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case TooLarge:
                using (var stream = File.Create(path))
                {
                    stream.Write("{ \"objects\": [], \"Pad\": \""u8);
                    var chunk = new byte[64 * 1024];
                    Array.Fill(chunk, (byte)'x');
                    for (long left = largeBytes; left > 0; left -= chunk.Length)
                    {
                        stream.Write(chunk, 0, (int)Math.Min(chunk.Length, left));
                    }

                    stream.Write("\" }"u8);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a kind of special place.");
        }

        return true;
    }

    /// <summary>True when something (a file, a link, a pipe or a folder) is at the path.</summary>
    public static bool SomethingAt(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    /// <summary>Runs <paramref name="action"/> and fails when it has not ended within the time (a reader that hangs).</summary>
    public static T Within<T>(TimeSpan limit, Func<T> action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(limit), $"still running after {limit.TotalSeconds} s");
        return task.Result;
    }

    public static void Within(TimeSpan limit, Action action) => Within(limit, () =>
    {
        action();
        return 0;
    });

    private static void Run(string tool, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(tool, args) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
