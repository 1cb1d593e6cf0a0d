/*
 * Checks that simulated taps and Escape presses reach the ads, and that an open ad keeps them from
 * the game beneath. Each test builds its own NetworkFixture, shows an ad, lets frames or seconds
 * pass, then sends input with Tap or PressEscape. GameButton, where used, lies under the ad and
 * counts what gets through. Results are read from the fixture's opened addresses and completion
 * count and from the network's showing flags.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;
using RampRush.Game.ads;

namespace RampRush.Desktop.Tests.Ads;

/// <summary>The ad network's controls driven by pointer and keys through the engine's UI input, as a player would.</summary>
public sealed class AdNetworkInputTests
{
    /// <summary>A full-screen game button that counts its clicks and answers Escape, like a pause button.</summary>
    private static UiButton GameButton(out Func<int> clicks)
    {
        // Anchors from zero to one with zero offsets stretch the button over its whole canvas, so
        // a tap anywhere on it would count. The count is handed out as a function because a plain
        // number would be copied while still 0.
        var canvas = new SceneObject("GameCanvas");
        canvas.AddComponent<UiCanvas>();
        var o = new SceneObject("Pause", canvas);
        var rect = o.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        var button = o.AddComponent<UiButton>();
        button.Shortcut = Key.Escape;
        var count = 0;
        button.AddListener(() => count++);
        clicks = () => count;
        return button;
    }

    private static void Tap(NetworkFixture f, Vector2 at)
    {
        // Press and release each last two frames, so the input update sees them as two separate
        // changes.
        f.Runtime.Input.SetPointer(at);
        f.Runtime.Input.SetPointerButton(PointerButton.Left, true);
        f.Frames(2);
        f.Runtime.Input.SetPointerButton(PointerButton.Left, false);
        f.Frames(2);
    }

    private static void PressEscape(NetworkFixture f)
    {
        f.Runtime.Input.SetKey(Key.Escape, true);
        f.Frames(2);
        f.Runtime.Input.SetKey(Key.Escape, false);
        f.Frames(2);
    }

    [Fact]
    public void Tapping_the_banner_play_button_opens_the_store_page_of_its_game()
    {
        using var f = new NetworkFixture();
        f.Ads.ShowBanner(1);
        f.Frames(1);
        var game = f.Ads.BannerAd!.Game;

        Tap(f, new Vector2(910, 675));

        Assert.Equal([QRB_CrossPromotion.DefaultStorePageAddress + game.BundleID], f.Urls.Opened);
    }

    [Fact]
    public void While_an_interstitial_is_up_the_game_under_it_gets_no_taps_or_keys_and_escape_closes_it_once_allowed()
    {
        using var f = new NetworkFixture();
        GameButton(out var clicks);
        f.Ads.ShowInterstitial(2);
        f.Frames(1);

        Tap(f, new Vector2(100, 650));
        PressEscape(f);
        Assert.True(f.Ads.IsInterstitialShowing);

        // The eight frames spent on the tap and the key above are too early for Escape to close
        // the ad. After two more seconds it does, and that press still leaves the count at 0; the
        // next one reaches the button and makes it 1.
        f.Seconds(2);
        PressEscape(f);

        Assert.False(f.Ads.IsInterstitialShowing);
        Assert.Equal(0, clicks());
        PressEscape(f);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Tapping_the_close_button_of_a_video_ends_it_without_a_reward()
    {
        using var f = new NetworkFixture();
        GameButton(out var clicks);
        f.Ads.ShowRewardedVideo(4);
        f.Seconds(2.5);

        Tap(f, new Vector2(1236, 44));
        // Six more seconds give a video that was merely hidden time to run out and raise its
        // completion.
        f.Seconds(6);

        Assert.False(f.Ads.IsRewardedVideoShowing);
        Assert.Equal((0, 0), (f.Completions, clicks()));
    }

    [Fact]
    public void Escape_during_a_video_closes_it_early_and_grants_nothing()
    {
        using var f = new NetworkFixture();
        f.Ads.ShowRewardedVideo(4);
        f.Seconds(3);

        PressEscape(f);
        f.Seconds(6);

        Assert.False(f.Ads.IsRewardedVideoShowing);
        Assert.Equal(0, f.Completions);
    }
}
