using RampRush.Game.diagnostics;

namespace RampRush.Desktop.Services;

/// <summary>What <see cref="DesktopServices.Install"/> set up, for the host and for tests.</summary>
public sealed record DesktopServiceSet(JsonLinesAnalyticsService Analytics, LocalPushService Push, EasyFramerateCounter FramerateCounter);
