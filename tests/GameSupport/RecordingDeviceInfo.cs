/*
 * Answers IDeviceInfo from values held in memory, so a reader sees the same machine until the test
 * assigns another value; only the processor name needs a backing field, because its getter also
 * counts.
 */
using RampRush.Game.platform;

namespace RampRush.Tests.GameSupport;

/// <summary>Device facts the test sets; counts how often the processor is asked for.</summary>
public sealed class RecordingDeviceInfo : IDeviceInfo
{
    private string _processor = "Test CPU 3000";

    public int Reads { get; private set; }

    public string ProcessorType
    {
        get
        {
            // Every get adds one, including a test's own, while setting the name leaves the count
            // alone.
            Reads++;
            return _processor;
        }

        set => _processor = value;
    }

    public int ProcessorCount { get; set; } = 8;

    public int SystemMemorySize { get; set; } = 16384;

    public string GraphicsDeviceName { get; set; } = "Test GPU";

    public int GraphicsMemorySize { get; set; } = 2048;

    public IReadOnlyList<string> QualityLevelNames { get; set; } = ["Low", "Medium", "High"];

    public int QualityLevel { get; set; } = 2;

    public DisplayMode CurrentDisplayMode { get; set; } = new(1920, 1080, 60);
}
