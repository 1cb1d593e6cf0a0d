using System.Diagnostics;
using System.Runtime.InteropServices;

using RampRush.Desktop.Host;

namespace RampRush.Desktop.Tests.Support;

/// <summary>
/// The X display the window tests draw on: the one in DISPLAY when set, otherwise an Xvfb started
/// on a free display number for this test run (stopped, by its process id, when the run ends).
/// </summary>
public static partial class TestDisplay
{
    private static readonly Lock Gate = new();
    private static Process? _xvfb;
    private static string? _display;
    private static string? _problem;

    /// <summary>Why window tests cannot run here, or null when they can (checked without starting anything).</summary>
    public static string? Unavailable
    {
        get
        {
            if (!string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                return null;
            }

            return FindOnPath("Xvfb") is null
                ? "No display: DISPLAY is not set and Xvfb is not installed (apt-get install -y xvfb)."
                : null;
        }
    }

    /// <summary>Makes sure DISPLAY names a working display; returns it, or throws with the reason.</summary>
    public static string Ensure()
    {
        lock (Gate)
        {
            if (_display is not null && IsAlive(_display))
            {
                return _display;
            }

            if (_problem is not null)
            {
                throw new InvalidOperationException(_problem);
            }

            // A display set by the caller (or by another fixture) is used while it answers.
            var existing = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrWhiteSpace(existing) && IsAlive(existing))
            {
                _display = existing;
                return existing;
            }

            _display = null;
            if (_xvfb is { HasExited: false } running)
            {
                running.Kill();
                running.Dispose();
                _xvfb = null;
            }

            var xvfb = FindOnPath("Xvfb");
            if (xvfb is null)
            {
                _problem = "DISPLAY is not set and Xvfb is not installed.";
                throw new InvalidOperationException(_problem);
            }

            for (var number = 140; number < 1000; number++)
            {
                if (InUse(number))
                {
                    continue;
                }

                var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                foreach (var a in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp" })
                {
                    info.ArgumentList.Add(a);
                }

                var process = Process.Start(info)!;
                process.ErrorDataReceived += static (_, _) => { };
                process.BeginErrorReadLine();
                process.BeginOutputReadLine();
                var socket = $"/tmp/.X11-unix/X{number}";
                var waited = Stopwatch.StartNew();
                while (!File.Exists(socket) && !process.HasExited && waited.Elapsed < TimeSpan.FromSeconds(10))
                {
                    Thread.Sleep(50);
                }

                // Another test run may have taken the same number at the same moment: the loser
                // exits once it sees the other's lock, so give it a moment before trusting the socket.
                Thread.Sleep(300);
                if (process.HasExited || !File.Exists(socket) || DisplayCheck.CanOpen($":{number}") == false)
                {
                    if (!process.HasExited)
                    {
                        process.Kill();
                    }

                    process.Dispose();
                    continue;
                }

                _xvfb = process;
                _display = $":{number}";
                // The window library reads the process environment itself, so set it there too.
                Environment.SetEnvironmentVariable("DISPLAY", _display);
                _ = SetEnv("DISPLAY", _display, 1);
                Console.WriteLine($"Window tests draw on Xvfb {_display} (pid {process.Id}).");
                AppDomain.CurrentDomain.ProcessExit += static (_, _) => Stop();
                return _display;
            }

            _problem = "Xvfb did not start on any free display.";
            throw new InvalidOperationException(_problem);
        }
    }

    /// <summary>False when no X server answers on the display (a server killed by another fixture leaves its socket file behind).</summary>
    private static bool IsAlive(string display) => DisplayCheck.CanOpen(display) != false;

    private static void Stop()
    {
        lock (Gate)
        {
            if (_xvfb is { HasExited: false } p)
            {
                // A polite stop lets the server remove its lock and socket; a forced one leaves them behind.
                _ = SendSignal(p.Id, SigTerm);
                if (!p.WaitForExit(2000))
                {
                    p.Kill();
                }
            }

            _xvfb?.Dispose();
            _xvfb = null;
        }
    }

    private const int SigTerm = 15;

    /// <summary>A display number is taken while its lock names a live process (a dead server's lock is reused by Xvfb itself).</summary>
    private static bool InUse(int number)
    {
        var lockFile = $"/tmp/.X{number}-lock";
        if (!File.Exists(lockFile))
        {
            return File.Exists($"/tmp/.X11-unix/X{number}") && DisplayCheck.CanOpen($":{number}") != false;
        }

        try
        {
            var text = File.ReadAllText(lockFile).Trim();
            return !int.TryParse(text, out var pid) || pid <= 0 || SendSignal(pid, 0) == 0;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return true;
        }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int SendSignal(int pid, int signal);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    private static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
