/*
 * Follows a RewardedVideoRegistration through the life of the screen that owns it. RewardingScreen
 * registers its handler when enabled and removes it when disabled, so the tests switch, destroy or
 * unload scene objects, raise the completed notification and compare rewards with the service's
 * handler count. The last tests cover a service replaced in between, two registrations sharing a
 * handler, and no service at all.
 */
using RampRush.Engine.Core;
using RampRush.Game.ads;
using RampRush.Game.platform;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Ads;

public sealed class RewardedVideoRegistrationTests
{
    [Fact]
    public void Two_active_screens_both_run_their_handler_for_one_completed_video()
    {
        using var f = new AdsFixture();
        // Adding the component to an active object is enough to register it; no frame is run
        // before the notification.
        var store = new SceneObject("Store").AddComponent<RewardingScreen>();
        var cars = new SceneObject("Cars").AddComponent<RewardingScreen>();

        f.Ads.RaiseCompleted();

        Assert.Equal((1, 1), (store.Rewards, cars.Rewards));
        Assert.Equal(2, f.Ads.HandlerCount);
    }

    [Fact]
    public void A_screen_that_became_inactive_gets_nothing_and_gets_paid_again_once_reactivated()
    {
        using var f = new AdsFixture();
        var active = new SceneObject("Active").AddComponent<RewardingScreen>();
        var panel = new SceneObject("Panel");
        var hidden = panel.AddComponent<RewardingScreen>();

        // The first completion arrives while the panel is hidden and the second after it returns,
        // so the visible screen ends with 2 rewards and this one with 1. A missed completion is
        // not made up for later.
        panel.SetActive(false);
        f.Ads.RaiseCompleted();
        panel.SetActive(true);
        f.Ads.RaiseCompleted();

        Assert.Equal(2, active.Rewards);
        Assert.Equal(1, hidden.Rewards);
    }

    [Fact]
    public void A_parent_deactivated_above_the_screen_removes_the_registration()
    {
        using var f = new AdsFixture();
        var root = new SceneObject("Canvas");
        var screen = new SceneObject("Screen", root).AddComponent<RewardingScreen>();

        // Only the parent is switched off; the screen's own object is not touched, yet its
        // component must still be told that it is disabled.
        root.SetActive(false);
        f.Ads.RaiseCompleted();

        Assert.Equal(0, screen.Rewards);
        Assert.Equal(0, f.Ads.HandlerCount);
    }

    [Fact]
    public void A_destroyed_screen_is_unregistered()
    {
        using var f = new AdsFixture();
        var kept = new SceneObject("Kept").AddComponent<RewardingScreen>();
        var gone = new SceneObject("Gone");
        var goneScreen = gone.AddComponent<RewardingScreen>();

        gone.Destroy();
        // A frame runs before the checks, so the test only asks that removal is done by the end of
        // the frame after Destroy.
        f.Runtime.RunFrame(AdsFixture.Dt);
        f.Ads.RaiseCompleted();

        Assert.Equal(1, f.Ads.HandlerCount);
        Assert.False(goneScreen.IsRegistered);
        Assert.Equal((1, 0), (kept.Rewards, goneScreen.Rewards));
    }

    [Fact]
    public void The_screens_of_an_unloaded_scene_are_unregistered()
    {
        using var f = new AdsFixture();
        f.Runtime.Scenes.Register("First", s => s.CreateObject("Menu").AddComponent<RewardingScreen>());
        f.Runtime.Scenes.Register("Second", s => s.CreateObject("Empty"));
        f.Runtime.Scenes.Load("First");
        Assert.Equal(1, f.Ads.HandlerCount);

        // Loading the second scene has to unload the first and disable its components within the
        // call, since no frame follows before the count.
        f.Runtime.Scenes.Load("Second");

        Assert.Equal(0, f.Ads.HandlerCount);
    }

    [Fact]
    public void Removal_takes_the_registration_from_the_service_it_was_made_with()
    {
        using var f = new AdsFixture();
        var first = f.Ads;
        var obj = new SceneObject("Screen");
        var screen = obj.AddComponent<RewardingScreen>();
        Assert.Equal(1, first.HandlerCount);
        // The service is replaced while the screen is still registered with the first one. Removal
        // must therefore go to the service remembered at registration: asking the current instance
        // would leave a handler behind on the first.
        var second = new RecordingAdService { VideoAvailable = false };
        AdService.Instance = second;

        obj.SetActive(false);

        Assert.Equal(0, first.HandlerCount);
        Assert.Equal(0, second.HandlerCount);
        // Enabling again registers with whichever service is current now, so the second one's
        // notification pays.
        obj.SetActive(true);
        second.RaiseCompleted();
        Assert.Equal(1, screen.Rewards);
    }

    [Fact]
    public void Only_this_registration_is_removed_when_the_same_handler_is_registered_twice()
    {
        using var f = new AdsFixture();
        var handled = 0;
        // Both registrations receive equal delegates, so removal by comparing handlers could not
        // tell them apart.
        void Handler() => handled++;
        var a = new RewardedVideoRegistration();
        var b = new RewardedVideoRegistration();
        a.Register(Handler);
        b.Register(Handler);

        a.Remove();
        // The second Remove must do nothing. If it took any matching handler away, b's would go
        // too and handled would be 0 instead of 1.
        a.Remove();
        f.Ads.RaiseCompleted();

        Assert.Equal(1, handled);
        Assert.True(b.IsRegistered);
    }

    [Fact]
    public void With_no_service_nothing_is_registered_and_removal_is_harmless()
    {
        using var f = new AdsFixture(withService: false);
        var obj = new SceneObject("Screen");
        var screen = obj.AddComponent<RewardingScreen>();

        // Disabling runs Remove on a registration that never took hold, which must pass without an
        // exception.
        obj.SetActive(false);
        obj.Destroy();
        f.Runtime.RunFrame(AdsFixture.Dt);

        Assert.False(screen.IsRegistered);
    }
}
