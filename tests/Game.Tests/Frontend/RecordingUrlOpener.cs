/*
 * Records the addresses in call order instead of opening them.
 */
using RampRush.Engine.Platform;

namespace RampRush.Game.Tests.Frontend;

internal sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = [];

    public void Open(Uri address) => Opened.Add(address);
}
