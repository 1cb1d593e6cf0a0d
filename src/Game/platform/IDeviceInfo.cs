namespace RampRush.Game.platform;

/// <summary>Facts about the machine the game runs on, read when asked (never every frame).</summary>
public interface IDeviceInfo
{
    /// <summary>Processor model, for example "AMD Ryzen 7 5800X 8-Core Processor".</summary>
    string ProcessorType { get; }

    int ProcessorCount { get; }

    /// <summary>System memory in MB.</summary>
    int SystemMemorySize { get; }

    /// <summary>Graphics device (renderer) name, or "Unknown".</summary>
    string GraphicsDeviceName { get; }

    /// <summary>Graphics memory in MB, 0 when the driver does not say.</summary>
    int GraphicsMemorySize { get; }

    /// <summary>Names of the quality levels, in order.</summary>
    IReadOnlyList<string> QualityLevelNames { get; }

    /// <summary>Index of the current quality level in <see cref="QualityLevelNames"/>.</summary>
    int QualityLevel { get; }

    /// <summary>The current screen mode.</summary>
    DisplayMode CurrentDisplayMode { get; }
}
