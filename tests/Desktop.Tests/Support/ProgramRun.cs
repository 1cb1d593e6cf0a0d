using System.Diagnostics;
using RampRush.Desktop.Host;

namespace RampRush.Desktop.Tests.Support;

/// <summary>Runs the built desktop program as its own process and collects what it printed.</summary>
public sealed class ProgramRun
{
    public int ExitCode { get; private set; }

    public string Output { get; private set; } = string.Empty;

    public string Errors { get; private set; } = string.Empty;

    /// <summary>
    /// Starts <c>dotnet RampRush.dll</c> with <paramref name="args"/>; <paramref name="environment"/>
    /// sets (or, with a null value, removes) variables. Stops it by its id after a minute.
    /// </summary>
    public static ProgramRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        var program = typeof(DesktopHost).Assembly.Location;
        var info = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(program)!,
        };
        info.ArgumentList.Add(program);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        foreach (var (key, value) in environment)
        {
            if (value is null)
            {
                info.Environment.Remove(key);
            }
            else
            {
                info.Environment[key] = value;
            }
        }

        using var process = Process.Start(info)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        return new ProgramRun { ExitCode = process.ExitCode, Output = output.Result, Errors = errors.Result };
    }
}
