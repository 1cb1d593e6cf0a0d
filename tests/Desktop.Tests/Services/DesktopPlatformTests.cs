/*
 * Checks the desktop versions of the game's platform services: permissions, machine and display
 * facts, and the framerate counter that shows them. The two text parsers are tested on sample
 * strings, so those cases do not depend on the machine. The other tests share a
 * ServicesTestContext, whose runtime links the pieces: display facts are kept per runtime, so what
 * a test writes through DesktopDisplayFacts.Of shows up in device info made for the same runtime.
 */
using RampRush.Desktop.Services;
using RampRush.Engine.Platform;
using RampRush.Game.diagnostics;
using RampRush.Game.platform;
using RampRush.Game.services;

namespace RampRush.Desktop.Tests.Services;

public sealed class DesktopPlatformTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own context,
    /// which Dispose then releases.
    /// </summary>
    private readonly ServicesTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    [Fact]
    public void On_the_desktop_the_storage_permissions_are_not_requested()
    {
        DesktopServices.Install(_ctx.Runtime);
        // The rest of the test only means something off Android, so this precondition is checked
        // first.
        Assert.NotEqual(RuntimePlatform.Android, _ctx.Runtime.App.Platform);

        Assert.True(AndroidPermissionsUsage.Instance.CheckPermissions());
        AndroidPermissionsUsage.Instance.InitiatePermissionsUsage();

        Assert.DoesNotContain(_ctx.AllLogText, m => m.StartsWith("permissions", StringComparison.Ordinal));
    }

    [Fact]
    public void The_desktop_permission_service_grants_each_name_it_is_asked_for()
    {
        var service = new DesktopPermissionService();
        var granted = new List<string>();
        var denied = new List<string>();
        var callbacks = new PermissionCallbacks();
        callbacks.PermissionGranted += granted.Add;
        callbacks.PermissionDenied += denied.Add;

        service.RequestUserPermissions(["a", "b"], callbacks);

        Assert.True(service.HasUserAuthorizedPermission("anything"));
        // The comparison includes order: one callback per name, in the order requested.
        Assert.Equal(["a", "b"], granted);
        Assert.Empty(denied);
    }

    /// <summary>
    /// Pairs of cpuinfo text and expected model. An empty "model name" counts as absent, so the
    /// third case falls through to "Processor", and the numeric "processor" index is not taken for
    /// a model, so the fourth case gives null.
    /// </summary>
    public static TheoryData<string, string?> CpuInfos => new()
    {
        { "processor\t: 0\nvendor_id\t: AuthenticAMD\nmodel name\t: AMD Ryzen 7 5800X 8-Core Processor\n\nprocessor\t: 1\nmodel name\t: AMD Ryzen 7 5800X 8-Core Processor\n", "AMD Ryzen 7 5800X 8-Core Processor" },
        { "processor\t: 0\nBogoMIPS\t: 108.00\nFeatures\t: fp asimd\n\nHardware\t: BCM2835\nRevision\t: c03111\n", "BCM2835" },
        { "processor\t: 0\nmodel name\t: \nProcessor\t: ARMv7 Processor rev 4 (v7l)\n", "ARMv7 Processor rev 4 (v7l)" },
        { "processor\t: 0\n", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(CpuInfos))]
    public void The_processor_model_is_read_from_cpuinfo(string text, string? model)
    {
        Assert.Equal(model, DesktopDeviceInfo.ProcessorModel(text));
    }

    [Theory]
    [InlineData("MemTotal:       24678068 kB\nMemFree:  100 kB\n", 24099)]
    [InlineData("MemFree:  100 kB\nMemTotal: 2048 kB\n", 2)]
    [InlineData("MemFree: 100 kB\n", null)]
    [InlineData("MemTotal: lots kB\n", null)]
    public void Memory_is_read_from_meminfo(string text, int? megabytes)
    {
        Assert.Equal(megabytes, DesktopDeviceInfo.MemoryMb(text));
    }

    [Fact]
    public void The_machine_facts_are_read_and_the_window_facts_used_once_known()
    {
        var info = new DesktopDeviceInfo(_ctx.Runtime);
        Assert.False(string.IsNullOrWhiteSpace(info.ProcessorType));
        Assert.Equal(Environment.ProcessorCount, info.ProcessorCount);
        Assert.True(info.SystemMemorySize > 0);
        // Before a window reports anything, the device info answers with these defaults.
        Assert.Equal(("Unknown", 0), (info.GraphicsDeviceName, info.GraphicsMemorySize));
        Assert.Equal(new DisplayMode(1280, 720, 60), info.CurrentDisplayMode);
        Assert.Equal(["Low", "Medium", "High"], info.QualityLevelNames);

        // The facts are changed after info was created, and the same info object must return the
        // new values, so it may not copy them at construction.
        var facts = DesktopDisplayFacts.Of(_ctx.Runtime);
        facts.GpuRenderer = "llvmpipe (LLVM 15.0.6, 256 bits)";
        facts.GpuMemoryMb = 512;
        facts.Display = new DisplayMode(2560, 1440, 144);
        _ctx.Runtime.Render.QualityLevel = 2;

        Assert.Equal(("llvmpipe (LLVM 15.0.6, 256 bits)", 512), (info.GraphicsDeviceName, info.GraphicsMemorySize));
        Assert.Equal(new DisplayMode(2560, 1440, 144), info.CurrentDisplayMode);
        Assert.Equal(2, info.QualityLevel);
    }

    [Fact]
    public void The_installed_counter_shows_the_desktop_facts_after_F3()
    {
        DesktopDisplayFacts.Of(_ctx.Runtime).GpuRenderer = "Test Renderer";
        var set = DesktopServices.Install(_ctx.Runtime);
        _ctx.Runtime.Scenes.Load("Menu");
        _ctx.Runtime.RunFrame(0.02f);
        Assert.Equal(string.Empty, set.FramerateCounter.FramerateCounterText!.Text);

        // The key is held for one frame and released for the next, so the counter sees a single
        // press and stays switched on.
        _ctx.Runtime.Input.SetKey(Engine.Input.Key.F3, true);
        _ctx.Runtime.RunFrame(0.02f);
        _ctx.Runtime.Input.SetKey(Engine.Input.Key.F3, false);
        _ctx.Runtime.RunFrame(0.02f);

        var text = set.FramerateCounter.FramerateCounterText.Text;
        var info = new DesktopDeviceInfo(_ctx.Runtime);
        // Only the start is compared, because the FPS value and its colour depend on timing. The
        // video memory reads 0 as the test sets only the renderer's name.
        Assert.StartsWith($"CPU: {info.ProcessorType} {Environment.ProcessorCount} cores \nRAM: {info.SystemMemorySize} MB\nGPU: Test Renderer VRAM :0\n\nQuality Settings: Medium\nDisplay: 1280 x 720 @ 60Hz\n\nFPS: <color=#", text, StringComparison.Ordinal);
        // Installing again for the same runtime must return the existing overlay, otherwise two
        // counters would react to F3.
        Assert.Same(set.FramerateCounter, FramerateCounterOverlay.Install(_ctx.Runtime));
    }
}
