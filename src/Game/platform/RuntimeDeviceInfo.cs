using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Game.platform;

/// <summary>
/// Device facts from the .NET runtime and the engine alone, for hosts that supply nothing
/// better: processor count and architecture, the memory the runtime sees, the engine's quality
/// levels and the window size, with an unknown graphics device.
/// </summary>
public sealed class RuntimeDeviceInfo(GameRuntime runtime) : IDeviceInfo
{
    public string ProcessorType => System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture.ToString();

    public int ProcessorCount => Environment.ProcessorCount;

    public int SystemMemorySize => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    public string GraphicsDeviceName => "Unknown";

    public int GraphicsMemorySize => 0;

    public IReadOnlyList<string> QualityLevelNames => RenderSettings.QualityNames;

    public int QualityLevel => runtime.Render.QualityLevel;

    public DisplayMode CurrentDisplayMode => new((int)runtime.Input.ScreenSize.X, (int)runtime.Input.ScreenSize.Y, 60);
}
