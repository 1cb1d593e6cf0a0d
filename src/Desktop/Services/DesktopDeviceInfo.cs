using System.Globalization;
using System.Runtime.InteropServices;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using RampRush.Game.platform;

namespace RampRush.Desktop.Services;

/// <summary>
/// Device facts of the desktop: processor model (from /proc/cpuinfo on Linux), core count,
/// memory (from /proc/meminfo, else what the runtime sees), the graphics device and screen mode
/// the window reported (<see cref="DesktopDisplayFacts"/>), and the engine's quality levels.
/// Every read asks afresh; callers read only at start and when asked to refresh.
/// </summary>
public sealed class DesktopDeviceInfo(GameRuntime runtime) : IDeviceInfo
{
    private const string CpuInfoPath = "/proc/cpuinfo";
    private const string MemInfoPath = "/proc/meminfo";

    public string ProcessorType => ProcessorModel(ReadIfPresent(CpuInfoPath)) ?? FallbackProcessor();

    public int ProcessorCount => Environment.ProcessorCount;

    public int SystemMemorySize => MemoryMb(ReadIfPresent(MemInfoPath)) ?? (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public string GraphicsDeviceName => string.IsNullOrWhiteSpace(Facts.GpuRenderer) ? "Unknown" : Facts.GpuRenderer!;

    public int GraphicsMemorySize => Math.Max(0, Facts.GpuMemoryMb);

    public IReadOnlyList<string> QualityLevelNames => RenderSettings.QualityNames;

    public int QualityLevel => runtime.Render.QualityLevel;

    private DesktopDisplayFacts Facts => DesktopDisplayFacts.Of(runtime);

    public DisplayMode CurrentDisplayMode =>
        Facts.Display ?? new DisplayMode((int)runtime.Input.ScreenSize.X, (int)runtime.Input.ScreenSize.Y, 60);

    /// <summary>The processor model named in cpuinfo text ("model name", or "Hardware"/"Processor" on ARM boards), or null.</summary>
    internal static string? ProcessorModel(string? cpuInfo)
    {
        if (cpuInfo is null)
        {
            return null;
        }

        string? fallback = null;
        foreach (var line in cpuInfo.Split('\n'))
        {
            var colon = line.IndexOf(':', StringComparison.Ordinal);
            if (colon < 0)
            {
                continue;
            }

            var key = line[..colon].Trim();
            var value = line[(colon + 1)..].Trim();
            if (value.Length == 0)
            {
                continue;
            }

            if (key == "model name")
            {
                return value;
            }

            if (fallback is null && (key == "Hardware" || key == "Processor" || key == "cpu model"))
            {
                fallback = value;
            }
        }

        return fallback;
    }

    /// <summary>MemTotal of meminfo text in MB, or null.</summary>
    internal static int? MemoryMb(string? memInfo)
    {
        if (memInfo is null)
        {
            return null;
        }

        foreach (var line in memInfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
            {
                continue;
            }

            var parts = line["MemTotal:".Length..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length > 0 && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
            {
                return (int)Math.Min(int.MaxValue, kb / 1024);
            }
        }

        return null;
    }

    private static string FallbackProcessor()
    {
        var id = Environment.GetEnvironmentVariable("PROCESSOR_IDENTIFIER");
        return string.IsNullOrWhiteSpace(id) ? RuntimeInformation.ProcessArchitecture.ToString() : id.Trim();
    }

    private static string? ReadIfPresent(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
