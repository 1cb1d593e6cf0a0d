/*
 * Checks that OpenUrl hands only web addresses to its opener, and that Quit sets a flag and raises
 * an event. RecordingOpener collects addresses, so no browser starts during a run.
 */
using RampRush.Engine.Logging;
using RampRush.Engine.Platform;

namespace RampRush.Engine.Tests.Core;

public sealed class AppServicesTests
{
    [Theory]
    [InlineData("https://example.org/game", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("not an address", false)]
    [InlineData("market://details?id=x", false)]
    public void Only_web_addresses_are_opened(string address, bool opened)
    {
        var opener = new RecordingOpener();
        var app = new AppServices { UrlOpener = opener };
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // The return value tells the caller whether the address was passed on.
            Assert.Equal(opened, app.OpenUrl(address));
        }
        finally
        {
            Log.RemoveSink(sink);
        }

        // A refusal must leave the opener untouched and log exactly one warning; an accepted
        // address logs none. Uri compares by value, so a new instance will do.
        Assert.Equal(opened ? [new Uri(address)] : [], opener.Opened);
        Assert.Equal(opened ? 0 : 1, sink.Messages(LogLevel.Warning).Count());
    }

    [Fact]
    public void Quit_is_recorded_and_announced()
    {
        var app = new AppServices();
        var announced = 0;
        app.QuitAsked += () => announced++;
        // Read before Quit to show that the flag does not start out set.
        Assert.False(app.QuitRequested);
        app.Quit();
        Assert.True(app.QuitRequested);
        Assert.Equal(1, announced);
        Assert.False(string.IsNullOrEmpty(app.Identifier));
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address);
    }
}
