namespace RampRush.Game.platform;

/// <summary>A screen mode: size in pixels and refresh rate in Hz.</summary>
public readonly record struct DisplayMode(int Width, int Height, int RefreshRate);
