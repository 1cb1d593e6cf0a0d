namespace RampRush.Game.platform;

/// <summary>The process-wide device information; null means only what the runtime itself knows (<see cref="RuntimeDeviceInfo"/>).</summary>
public static class DeviceInfo
{
    public static IDeviceInfo? Instance { get; set; }
}
