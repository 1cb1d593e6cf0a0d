namespace RampRush.Engine.Platform;

/// <summary>The kind of machine the game runs on.</summary>
public enum RuntimePlatform
{
    LinuxDesktop,
    WindowsDesktop,
    MacDesktop,
    Android,
    IPhone,
}
