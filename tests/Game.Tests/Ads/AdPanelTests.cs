/*
 * Checks when the icon and native ad panels ask the ad service to show or remove an ad. Both panel
 * types go through the same tests: AddPanel, Show and Close hide their separate classes behind a
 * Kind, and Lines gives the call text expected for each. A panel shows its ad when its host
 * becomes active, so most tests set up the fixture and any session state first, then add the panel
 * and compare the recorded calls in order.
 */
using RampRush.Engine.Core;
using RampRush.Game.ads;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Ads;

public sealed class AdPanelTests
{
    /// <summary>
    /// Public because the public theory methods take it as a parameter, which C# rejects for a less
    /// accessible type.
    /// </summary>
    public enum Kind
    {
        Icon,
        Native,
    }

    /// <summary>
    /// Both kinds share one shape but differ in the closing verb: icon ads are destroyed, native
    /// ads are hidden. Icon with 3 and "Canvas/AdHost" gives "ShowIconAd(3, Canvas/AdHost)" and
    /// "DestroyIconAd(3, Canvas/AdHost)".
    /// </summary>
    private static (string Show, string Close) Lines(Kind kind, int placement, string path) => kind == Kind.Icon
        ? ($"ShowIconAd({placement}, {path})", $"DestroyIconAd({placement}, {path})")
        : ($"ShowNativeAd({placement}, {path})", $"HideNativeAd({placement}, {path})");

    /// <summary>Adds a panel with its placement set before the host runs it, as a scene file does.</summary>
    private static Component AddPanel(SceneObject host, Kind kind, int placement)
    {
        // Remembered so that a host handed over inactive stays inactive, which the tests of panels
        // that were not shown depend on.
        var wasActive = host.ActiveSelf;
        // The host is off while the component is added; otherwise the panel would show at once
        // with its default sceneIndex instead of the wanted placement.
        host.SetActive(false);
        Component panel;
        if (kind == Kind.Icon)
        {
            var icon = host.AddComponent<IconAdPanel>();
            icon.sceneIndex = placement;
            panel = icon;
        }
        else
        {
            var native = host.AddComponent<NativeAdPanel>();
            native.sceneIndex = placement;
            panel = native;
        }

        // For a host that was active, this is the moment the first show request goes out.
        host.SetActive(wasActive);
        return panel;
    }

    private static void Close(Component panel)
    {
        switch (panel)
        {
            case IconAdPanel i:
                i.Close();
                break;
            case NativeAdPanel n:
                n.Close();
                break;
        }
    }

    private static void Show(Component panel)
    {
        switch (panel)
        {
            case IconAdPanel i:
                i.Show();
                break;
            case NativeAdPanel n:
                n.Show();
                break;
        }
    }

    [Theory]
    [InlineData(Kind.Icon, 3)]
    [InlineData(Kind.Native, -2)]
    public void Shows_on_activation_and_again_on_each_reactivation_while_deactivation_leaves_the_ad(Kind kind, int placement)
    {
        using var f = new AdsFixture();
        var parent = new SceneObject("Canvas");
        var host = new SceneObject("AdHost", parent);
        var (show, _) = Lines(kind, placement, "Canvas/AdHost");
        host.SetActive(false);
        AddPanel(host, kind, placement);
        // Adding a panel to an inactive host must not request anything yet.
        Assert.Empty(f.Ads.Calls);

        host.SetActive(true);
        // Only the parent is toggled here, so the second show proves that the panel follows its
        // activity in the hierarchy and not just its host's own flag.
        parent.SetActive(false);
        parent.SetActive(true);

        // One show comes from the host and one from the parent's return; no close stands between
        // them, so deactivation leaves the ad up.
        Assert.Equal([show, show], f.Ads.Calls);
    }

    [Theory]
    [InlineData(Kind.Icon, 1)]
    [InlineData(Kind.Native, 8)]
    public void Close_and_show_pass_the_request_on_for_this_host_and_placement(Kind kind, int placement)
    {
        using var f = new AdsFixture();
        var host = new SceneObject("Result");
        var panel = AddPanel(host, kind, placement);
        var (show, close) = Lines(kind, placement, "Result");

        Close(panel);
        Show(panel);

        // The first show comes from AddPanel activating the host; the other two entries are the
        // explicit calls.
        Assert.Equal([show, close, show], f.Ads.Calls);
        Assert.Empty(f.Sink.Entries);
    }

    [Theory]
    [InlineData(Kind.Icon)]
    [InlineData(Kind.Native)]
    public void Close_on_a_panel_whose_ad_was_never_shown_just_passes_the_request_on(Kind kind)
    {
        using var f = new AdsFixture();
        var host = new SceneObject("Hidden");
        host.SetActive(false);
        var panel = AddPanel(host, kind, 5);

        Close(panel);

        // The host never became active, so the close is the sole entry: the panel forwards it
        // without checking whether an ad was shown.
        Assert.Equal([Lines(kind, 5, "Hidden").Close], f.Ads.Calls);
    }

    [Theory]
    [InlineData(Kind.Icon)]
    [InlineData(Kind.Native)]
    public void Destroying_the_panel_removes_its_ad_without_a_close(Kind kind)
    {
        using var f = new AdsFixture();
        var host = new SceneObject("Panel");
        AddPanel(host, kind, 2);
        var (show, close) = Lines(kind, 2, "Panel");

        host.Destroy();
        // A frame runs after Destroy so that the removal is complete before the calls are
        // compared.
        f.Runtime.RunFrame(AdsFixture.Dt);

        // The close line appears although the test never calls Close on the panel.
        Assert.Equal([show, close], f.Ads.Calls);
    }

    [Theory]
    [InlineData(Kind.Icon)]
    [InlineData(Kind.Native)]
    public void Unloading_the_scene_removes_the_ad(Kind kind)
    {
        using var f = new AdsFixture();
        f.Runtime.Scenes.Register("Result", s => AddPanel(s.CreateObject("Panel"), kind, 9));
        f.Runtime.Scenes.Register("Next", s => s.CreateObject("Other"));
        f.Runtime.Scenes.Load("Result");

        // The next scene holds no panel, so the close line can only come from the first scene
        // going away.
        f.Runtime.Scenes.Load("Next");

        Assert.Equal([Lines(kind, 9, "Panel").Show, Lines(kind, 9, "Panel").Close], f.Ads.Calls);
    }

    [Theory]
    [InlineData(Kind.Icon)]
    [InlineData(Kind.Native)]
    public void The_ad_free_session_does_not_stop_the_panels(Kind kind)
    {
        using var f = new AdsFixture();
        // Has to be set before the panel is added, because adding it to an active host already
        // sends the request.
        GameManager.Instance.SessionAd = true;

        AddPanel(new SceneObject("Host"), kind, 4);

        Assert.Equal([Lines(kind, 4, "Host").Show], f.Ads.Calls);
    }

    [Theory]
    [InlineData(Kind.Icon)]
    [InlineData(Kind.Native)]
    public void Without_a_service_nothing_is_requested_and_nothing_is_logged(Kind kind)
    {
        using var f = new AdsFixture(withService: false);
        var host = new SceneObject("Host");
        var panel = AddPanel(host, kind, 4);

        Show(panel);
        Close(panel);
        host.Destroy();
        f.Runtime.RunFrame(AdsFixture.Dt);

        // Only the log is checked, since reading f.Ads without a service throws.
        Assert.Empty(f.Sink.Entries);
    }
}
