/*
 * Opens the main menu scene in a GameHost, clicks buttons by path or calls QRB_MainMenu directly,
 * and reads back the UI, save file, audio, log, ad calls, opened addresses and analytics lines.
 * The steering flags of VehicleController and SaveData.Instance are static and outlive a scene, so
 * several tests first give them a value that the expected result must replace. WriteSave, which
 * the level selection tests also call, leaves a save on disk and none in memory, so the next scene
 * must read the file. LoadHandles supplies a load with fixed progress where the progress display
 * is checked.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.Logging;
using RampRush.Engine.Platform;
using RampRush.Engine.UI;
using RampRush.Engine.Vehicles;
using RampRush.Game.frontend;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Frontend;

public class MainMenuTests
{
    private const string Canvas = "MainMenu/Canvas";

    [Fact]
    public void Every_opening_selects_scheme_0_with_both_steering_flags_off()
    {
        using var host = new GameHost();
        host.Open(Scenes.MainMenu);
        // Turns tilt on first. The flag is static and would survive the second opening if the
        // menu's start did not reset it.
        Assert.True(host.Click(Canvas + "/Steering/Schemes/Control3"));
        Assert.True(VehicleController.TiltSteering);

        host.Open(Scenes.MainMenu);

        Assert.False(VehicleController.TiltSteering);
        Assert.False(VehicleController.WheelSteering);
        Assert.Equal(Color.Green, Tint("Control1", host));
        Assert.Equal(Color.White, Tint("Control2", host));
        Assert.Equal(Color.White, Tint("Control3", host));
    }

    /// <summary>
    /// Scheme 0 clears both flags and 1 sets the wheel. Everything else counts as scheme 2, so 7
    /// and -1 both select tilt and tint Control3.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, "Control1")]
    [InlineData(1, false, true, "Control2")]
    [InlineData(2, true, false, "Control3")]
    [InlineData(7, true, false, "Control3")]
    [InlineData(-1, true, false, "Control3")]
    public void A_steering_scheme_sets_the_shared_flags_and_tints_its_button_green(int scheme, bool tilt, bool wheel, string green)
    {
        using var host = new GameHost();
        host.Open(Scenes.MainMenu);
        // Both flags start as the opposite of the expected result, so the call has to write each
        // of them and not only the one it turns on.
        VehicleController.TiltSteering = !tilt;
        VehicleController.WheelSteering = !wheel;

        host.Controller<QRB_MainMenu>().Change_Controls(scheme);

        Assert.Equal(tilt, VehicleController.TiltSteering);
        Assert.Equal(wheel, VehicleController.WheelSteering);
        foreach (var name in new[] { "Control1", "Control2", "Control3" })
        {
            // The colours are written out as components, which pins the exact tint as well as
            // which button has it.
            Assert.Equal(name == green ? new Color(0, 1, 0, 1) : new Color(1, 1, 1, 1), Tint(name, host));
        }
    }

    [Fact]
    public void The_steering_buttons_pass_0_1_and_2_and_scheme_1_then_2_leaves_tilt_only()
    {
        using var host = new GameHost();
        host.Open(Scenes.MainMenu);

        // The order matters: wheel, then tilt, then neither. Each step must clear the flag set by
        // the step before, otherwise both would end up on.
        Assert.True(host.Click(Canvas + "/Steering/Schemes/Control2"));
        Assert.True(VehicleController.WheelSteering);
        Assert.False(VehicleController.TiltSteering);
        Assert.True(host.Click(Canvas + "/Steering/Schemes/Control3"));
        Assert.True(VehicleController.TiltSteering);
        Assert.False(VehicleController.WheelSteering);
        Assert.True(host.Click(Canvas + "/Steering/Schemes/Control1"));
        Assert.False(VehicleController.TiltSteering);
        Assert.False(VehicleController.WheelSteering);
    }

    [Fact]
    public void Music_off_in_the_save_opens_the_menu_with_all_audio_paused_and_music_off_green()
    {
        using var host = new GameHost();
        // The save must be on disk before the scene opens, because the menu takes its music state
        // from it at the start.
        WriteSave(host, s => s.MusicOn = false);

        host.Open(Scenes.MainMenu);

        Assert.True(host.Runtime.Audio.Paused);
        Assert.Equal(Color.Green, host.Get<UiImage>(Canvas + "/Music/MusicOff").Color);
        Assert.Equal(Color.White, host.Get<UiImage>(Canvas + "/Music/MusicOn").Color);
    }

    [Fact]
    public void The_music_buttons_pause_and_resume_all_audio_and_swap_tints_without_saving()
    {
        using var host = new GameHost();
        host.Open(Scenes.MainMenu);
        // Read after opening, so anything the menu writes at its start is already included in the
        // comparison.
        var before = File.ReadAllBytes(host.SavePath);
        Assert.False(host.Runtime.Audio.Paused);
        Assert.Equal(Color.Green, host.Get<UiImage>(Canvas + "/Music/MusicOn").Color);

        Assert.True(host.Click(Canvas + "/Music/MusicOff"));
        Assert.True(host.Runtime.Audio.Paused);
        Assert.False(SaveData.Instance!.MusicOn);
        Assert.Equal(Color.Green, host.Get<UiImage>(Canvas + "/Music/MusicOff").Color);
        Assert.Equal(Color.White, host.Get<UiImage>(Canvas + "/Music/MusicOn").Color);
        // The switch changes only the record in memory. The file keeps its bytes, so the choice is
        // not yet stored at this point.
        Assert.Equal(before, File.ReadAllBytes(host.SavePath));

        Assert.True(host.Click(Canvas + "/Music/MusicOn"));
        Assert.False(host.Runtime.Audio.Paused);
        Assert.True(SaveData.Instance!.MusicOn);
        Assert.Equal(Color.Green, host.Get<UiImage>(Canvas + "/Music/MusicOn").Color);
        Assert.Equal(Color.White, host.Get<UiImage>(Canvas + "/Music/MusicOff").Color);
    }

    /// <summary>
    /// The label has no thousands separators and no lower limit: 1000000 stays seven digits and -5
    /// keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(12345, "12345")]
    [InlineData(1000000, "1000000")]
    [InlineData(-5, "-5")]
    public void Both_coin_labels_show_the_balance_as_a_plain_number(int coins, string expected)
    {
        using var host = new GameHost();
        WriteSave(host, s => s.Coins = coins);

        host.Open(Scenes.MainMenu);

        Assert.Equal(expected, host.Get<UiText>(Canvas + "/CoinsBar/Coins").Text);
        Assert.Equal(expected, host.Get<UiText>(Canvas + "/CoinsPanel/Box/StoreCoins").Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_free_coins_video_watched_to_the_end_pays_saves_refreshes_and_hides_the_coins_panel(bool panelOpen)
    {
        using var host = new GameHost();
        WriteSave(host, s => s.Coins = 40);
        host.Open(Scenes.MainMenu);
        var menu = host.Controller<QRB_MainMenu>();
        // The video can be asked for from the coins panel or by a direct call. Both ways must pay
        // the same amount and leave the panel hidden.
        if (panelOpen)
        {
            Assert.True(host.Click(Canvas + "/CoinsBar/AddCoins"));
            Assert.True(host.Object(Canvas + "/CoinsPanel").ActiveSelf);
            Assert.True(host.Click(Canvas + "/CoinsPanel/Box/FreeCoinsVideo"));
        }
        else
        {
            // Asked for by something of the scene other than the panel's button: the panel is hidden all the same.
            menu.ShowVideo();
        }

        // The request carries placement 4, the same number that the menu preloads.
        Assert.Contains("ShowRewardedVideo(4)", host.Ads!.Calls);

        host.Ads.FinishVideo(watchedToTheEnd: true);

        // With the scene's amount of 1000 the balance goes from 40 to 1040. The next line pins
        // that amount, so changing it in the scene fails here first.
        var expected = 40 + menu.free_coins_amount;
        Assert.Equal(1000, menu.free_coins_amount);
        Assert.Equal(expected, SaveData.Instance!.Coins);
        // Read back from disk, because the reward must be saved at once and not only added in
        // memory.
        Assert.Equal(expected, host.ReadSaveFile().Coins);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Get<UiText>(Canvas + "/CoinsBar/Coins").Text);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), host.Get<UiText>(Canvas + "/CoinsPanel/Box/StoreCoins").Text);
        Assert.False(host.Object(Canvas + "/CoinsPanel").ActiveSelf);
    }

    [Fact]
    public void The_menu_pays_only_while_it_is_active()
    {
        using var host = new GameHost();
        host.Open(Scenes.MainMenu);
        host.Controller<QRB_MainMenu>().ShowVideo();

        // The video is still open when the scene changes, so its end arrives when the menu is no
        // longer active and must pay nothing.
        host.Runtime.Scenes.Load(Scenes.LevelSelection.ToString());
        host.Frames(1);
        // Taken after the switch, so only a change caused by the finished video can make the
        // comparison fail.
        var coins = SaveData.Instance!.Coins;
        host.Ads!.FinishVideo(watchedToTheEnd: true);

        Assert.Equal(coins, SaveData.Instance.Coins);
    }

    [Fact]
    public void The_coins_panel_close_button_hides_it_a_tenth_of_a_second_later()
    {
        using var host = new GameHost();
        host.Open(Scenes.MainMenu);
        host.Click(Canvas + "/CoinsBar/AddCoins");
        var panel = host.Object(Canvas + "/CoinsPanel");
        Assert.True(panel.ActiveSelf);

        Assert.True(host.Click(Canvas + "/CoinsPanel/Box/Close"));
        // 0.05 seconds is short of the delay of 0.1, so the panel is still open. The next frame
        // brings the total to 0.11 and hides it.
        host.Runtime.RunFrame(0.05f);
        Assert.True(panel.ActiveSelf);
        host.Runtime.RunFrame(0.06f);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void Reset_behind_its_confirmation_writes_the_default_record_and_leaves_the_screen_as_it_was()
    {
        using var host = new GameHost();
        // Each field differs from its default, so a field that the reset missed would show up in
        // the file.
        WriteSave(host, s =>
        {
            s.Coins = 900;
            s.Level = 7;
            s.megaramp_level = 3;
            s.Gt_Stunt_ramp_level = 2;
            s.MusicOn = false;
            s.Players[2] = true;
        });
        host.Open(Scenes.MainMenu);

        Assert.True(host.Click(Canvas + "/Links/ResetButton"));
        Assert.True(host.Object(Canvas + "/ResetConfirm").ActiveSelf);
        // The reset button only opens the confirmation. The file must be untouched until Yes is
        // clicked.
        Assert.Equal(900, host.ReadSaveFile().Coins);
        Assert.True(host.Click(Canvas + "/ResetConfirm/Box/Yes"));

        var file = host.ReadSaveFile();
        // The defaults are level 1 in each of the three modes, no coins and music on.
        Assert.Equal((1, 1, 1, 0, true), (file.Level, file.megaramp_level, file.Gt_Stunt_ramp_level, file.Coins, file.MusicOn));
        // Only the first player is owned in a default record, so player 2, unlocked above, is
        // locked again.
        Assert.Equal([true, false, false, false, false, false, false, false, false, false], file.Players);
        Assert.Equal(0, SaveData.Instance!.Coins);
        Assert.False(host.Object(Canvas + "/ResetConfirm").ActiveSelf);
        // The label keeps the old balance although the record now holds 0, because the reset does
        // not refresh the screen.
        Assert.Equal("900", host.Get<UiText>(Canvas + "/CoinsBar/Coins").Text);
        Assert.Contains(host.LogSink.Messages(LogLevel.Info), m => m.StartsWith("New Game Creation Successful --> ", StringComparison.Ordinal));
    }

    [Fact]
    public void Cancelling_the_reset_keeps_the_save()
    {
        using var host = new GameHost();
        WriteSave(host, s => s.Coins = 900);
        host.Open(Scenes.MainMenu);

        host.Click(Canvas + "/Links/ResetButton");
        // No closes the confirmation without reaching the reset, so the file keeps its 900 coins.
        Assert.True(host.Click(Canvas + "/ResetConfirm/Box/No"));

        Assert.False(host.Object(Canvas + "/ResetConfirm").ActiveSelf);
        Assert.Equal(900, host.ReadSaveFile().Coins);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.LinuxDesktop, false)]
    [InlineData(RuntimePlatform.WindowsDesktop, false)]
    public void The_back_key_shows_the_exit_dialogue_only_on_android_on_every_frame_it_is_held(RuntimePlatform platform, bool shown)
    {
        using var host = new GameHost();
        // Set before the scene opens, so the menu sees the chosen platform from its start.
        host.Runtime.App.Platform = platform;
        host.Open(Scenes.MainMenu);
        var dialogue = host.Object(Canvas + "/ExitDialogue");

        // The key stays down until it is released further on. The menu reads the held state each
        // frame and not the moment of pressing.
        host.Runtime.Input.SetKey(Key.Escape, true);
        host.Frames(1);
        Assert.Equal(shown, dialogue.ActiveSelf);

        // Held, not pressed again: the dialogue comes back on the next frame.
        dialogue.SetActive(false);
        host.Frames(1);
        Assert.Equal(shown, dialogue.ActiveSelf);

        // With the key up, a dialogue that has been hidden stays hidden. The last check shows that
        // the key on its own did not ask the application to quit.
        host.Runtime.Input.SetKey(Key.Escape, false);
        dialogue.SetActive(false);
        host.Frames(1);
        Assert.False(dialogue.ActiveSelf);
        Assert.False(host.Runtime.App.QuitRequested);
    }

    [Fact]
    public void The_back_key_shows_the_exit_dialogue_over_the_loading_screen()
    {
        using var host = new GameHost();
        host.Runtime.App.Platform = RuntimePlatform.Android;
        host.Open(Scenes.MainMenu);
        // Brings up the loading screen without waiting for the load to finish, so the menu is
        // still there to answer the key.
        host.Controller<QRB_MainMenu>().PlayBtn();

        host.Runtime.Input.SetKey(Key.Escape, true);
        host.Frames(1);

        // Draw order follows sibling order, so the dialogue must come after the loading screen
        // under the canvas to be visible above it. Reordering them in the scene would hide it.
        var canvas = host.Object(Canvas).Children.ToList();
        Assert.True(host.Object(Canvas + "/ExitDialogue").ActiveSelf);
        Assert.True(host.Object(Canvas + "/LoadingScreen").ActiveSelf);
        Assert.True(canvas.IndexOf(host.Object(Canvas + "/ExitDialogue")) > canvas.IndexOf(host.Object(Canvas + "/LoadingScreen")), "later siblings are drawn on top");
    }

    [Fact]
    public void The_desktop_exit_button_shows_the_dialogue_whose_no_dismisses_it_and_yes_quits()
    {
        using var host = new GameHost();
        host.Open(Scenes.MainMenu);
        var dialogue = host.Object(Canvas + "/ExitDialogue");
        Assert.False(dialogue.ActiveSelf);

        Assert.True(host.Click(Canvas + "/Links/ExitButton"));
        Assert.True(dialogue.ActiveSelf);
        Assert.True(host.Click(Canvas + "/ExitDialogue/Box/No"));
        Assert.False(dialogue.ActiveSelf);
        Assert.False(host.Runtime.App.QuitRequested);

        // The dialogue was dismissed by No, so it has to be opened again before Yes can be
        // clicked.
        host.Click(Canvas + "/Links/ExitButton");
        Assert.True(host.Click(Canvas + "/ExitDialogue/Box/Yes"));
        Assert.True(host.Runtime.App.QuitRequested);
    }

    [Fact]
    public void The_help_button_opens_the_help_screen_and_its_button_closes_it()
    {
        using var host = new GameHost();
        host.Open(Scenes.MainMenu);
        // The help screen must start hidden, otherwise the check after the first click would prove
        // nothing.
        var help = host.Object(Canvas + "/HelpScreen");
        Assert.False(help.ActiveSelf);

        Assert.True(host.Click(Canvas + "/Links/HelpButton"));
        Assert.True(help.ActiveSelf);
        Assert.True(host.Click(Canvas + "/HelpScreen/Box/Close"));
        Assert.False(help.ActiveSelf);
    }

    [Fact]
    public void Rate_and_more_games_open_their_web_addresses_through_the_platform()
    {
        using var host = new GameHost();
        // The rating address is the configured prefix with this identifier appended, while the
        // other address is used as it stands.
        host.Runtime.App.Identifier = "com.example.ramp";
        host.Open(Scenes.MainMenu);
        var menu = host.Controller<QRB_MainMenu>();

        Assert.True(host.Click(Canvas + "/Links/RateButton"));
        Assert.True(host.Click(Canvas + "/Links/MoreGamesButton"));

        // The list also fixes the order and the count: one opened address for each click.
        Assert.Equal([new Uri(menu.RateUsUrl + "com.example.ramp"), new Uri(menu.MoreGamesUrl)], host.Urls.Opened);
    }

    [Theory]
    [InlineData("file:///etc/")]
    [InlineData("javascript:alert(1)")]
    [InlineData("rm -rf /; ")]
    public void An_address_that_is_not_http_or_https_is_refused(string setting)
    {
        using var host = new GameHost();
        host.Open(Scenes.MainMenu);
        var menu = host.Controller<QRB_MainMenu>();
        // Both addresses get the same setting, so each of the two methods has to refuse it. The
        // rating one still has the identifier appended before it is judged.
        menu.RateUsUrl = setting;
        menu.MoreGamesUrl = setting;

        menu.ShowRateUs();
        menu.MoreGames();

        Assert.Empty(host.Urls.Opened);
        // One warning for each refused call. Only the start of the message is compared, so the
        // rest of its wording is free to change.
        Assert.Equal(2, host.LogSink.Messages(LogLevel.Warning).Count(m => m.StartsWith("Refused to open", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The percentage is cut off and not rounded, so 0.899 reads 89%. The bar shows the progress
    /// unchanged below 0.9 and is full from there on: 0.899 stays 0.899, while 0.9 becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0.42f, "42%", 0.42f)]
    [InlineData(0.9f, "90%", 1f)]
    [InlineData(0.899f, "89%", 0.899f)]
    [InlineData(0.5f, "50%", 0.5f)]
    [InlineData(1f, "100%", 1f)]
    public void The_loading_screen_shows_whole_percent_and_a_full_bar_from_0_9(float progress, string text, float bar)
    {
        using var host = new GameHost();
        host.Open(Scenes.MainMenu);
        // A handle with fixed progress stands in the menu's private field, so the next frame draws
        // exactly this value.
        LoadHandles.Inject(host.Controller<QRB_MainMenu>(), LoadHandles.At(progress));

        host.Frames(1);

        Assert.Equal(text, host.Get<UiText>(Canvas + "/LoadingScreen/Progress").Text);
        Assert.Equal(bar, host.Get<UiSlider>(Canvas + "/LoadingScreen/FillBar").Value, 4);
    }

    [Fact]
    public void Play_shows_the_loading_screen_loads_the_next_scene_in_the_background_and_reports_both_events()
    {
        using var host = new GameHost();
        host.Open(Scenes.MainMenu);
        var menu = host.Controller<QRB_MainMenu>();
        Assert.False(host.Object(Canvas + "/LoadingScreen").ActiveSelf);
        // At this point the start event is the only line. The closing event must come from the
        // click.
        Assert.Equal(["main_menu_started|main_menu_started|started"], host.Analytics.EventLines);

        Assert.True(host.Click(Canvas + "/PlayButton"));
        // The click may already have carried the load through to the next scene, so either the
        // loading screen or the new scene is accepted.
        Assert.True(host.Object(Canvas + "/LoadingScreen").ActiveSelf || host.ActiveSceneName == "LevelSelection");
        Assert.NotNull(menu.PendingLoad);
        Assert.Equal("LevelSelection", menu.PendingLoad!.SceneName);
        Assert.Contains("main_menu_closed|main_menu_closed|closed", host.Analytics.EventLines);

        Assert.True(host.RunUntilScene("LevelSelection"));
    }

    // Play carries an Enter shortcut; a dialogue or the loading screen on top owns the keys.
    [Theory]
    [InlineData("Links/ExitButton", "ExitDialogue")]
    [InlineData("Links/ResetButton", "ResetConfirm")]
    [InlineData("Links/HelpButton", "HelpScreen")]
    [InlineData(null, "LoadingScreen")]
    public void Enter_behind_a_dialogue_or_the_loading_screen_does_not_play(string? opener, string overlay)
    {
        using var host = new GameHost();
        host.Open(Scenes.MainMenu);
        var menu = host.Controller<QRB_MainMenu>();
        // No button in this menu opens the loading screen without also starting a load, so it is
        // switched on directly.
        if (opener is null)
        {
            host.Object(Canvas + "/" + overlay).SetActive(true);
        }
        else
        {
            Assert.True(host.Click(Canvas + "/" + opener));
        }

        host.PressKey(Key.Enter);
        // Several frames pass so that a load started late by the shortcut would still be noticed.
        host.Frames(5);

        Assert.Null(menu.PendingLoad);
        Assert.DoesNotContain("main_menu_closed|main_menu_closed|closed", host.Analytics.EventLines);
        Assert.True(host.Object(Canvas + "/" + overlay).ActiveSelf);
        Assert.Equal("MainMenu", host.ActiveSceneName);

        // With the overlay gone, Enter plays.
        host.Object(Canvas + "/" + overlay).SetActive(false);
        // The same key now works, which shows that the overlay had blocked it and not a missing
        // shortcut.
        host.PressKey(Key.Enter);
        Assert.Equal("LevelSelection", menu.PendingLoad?.SceneName);
    }

    [Fact]
    public void Play_pressed_again_while_loading_starts_one_load_and_reports_one_closing()
    {
        using var host = new GameHost();
        host.Open(Scenes.MainMenu);
        var menu = host.Controller<QRB_MainMenu>();
        var activations = 0;
        // Counts how often the level selection becomes active. Other scenes add nothing.
        host.Runtime.Scenes.Activated += scene => activations += scene.Name == "LevelSelection" ? 1 : 0;

        menu.PlayBtn();
        var first = menu.PendingLoad;
        menu.PlayBtn();
        menu.PlayBtn();

        // The repeated calls must keep the first handle. A new one would mean that a second load
        // had begun.
        Assert.Same(first, menu.PendingLoad);
        Assert.True(host.RunUntilScene("LevelSelection"));
        // Thirty more frames give a second load time to activate before the count is checked.
        host.Frames(30);
        Assert.Equal(1, activations);
        Assert.Single(host.Analytics.EventLines, e => e == "main_menu_closed|main_menu_closed|closed");
    }

    [Fact]
    public void The_menu_asks_for_the_free_coins_video_in_advance_and_works_without_an_ad_service()
    {
        // The first host has its own block so that it is disposed before the second one is
        // created.
        using (var host = new GameHost())
        {
            host.Open(Scenes.MainMenu);
            Assert.Contains("LoadRewardedVideo(4)", host.Ads!.Calls);
        }

        using var bare = new GameHost(withAds: false);
        bare.Open(Scenes.MainMenu);
        // Without an ad service the request must simply do nothing. An exception here would fail
        // the test, and Play has to work afterwards.
        bare.Controller<QRB_MainMenu>().ShowVideo();
        Assert.True(bare.Click(Canvas + "/PlayButton"));
    }

    [Fact]
    public void The_more_games_card_shows_a_game_with_its_icon_and_name_from_the_menus_first_frame()
    {
        using var host = new GameHost();
        host.Load(Scenes.MainMenu);
        var card = Canvas + "/PromoSlot/CrossPromotion/Banner";

        // The scene is drawn once before its screens start: the card must not be on show blank then.
        Assert.False(host.Object(card).ActiveInHierarchy);
        host.Runtime.RunFrame(GameHost.Frame);

        // The card begins with the first entry of the list, so changing the order of the promoted
        // games changes what is expected here.
        var first = Game.ads.QRB_CrossPromotion.PromoGames[0];
        Assert.True(host.Object(card).ActiveInHierarchy);
        Assert.Equal(first.Name, host.Get<UiText>(card + "/Name").Text);
        // Two empty names would also be equal, so the name is checked to hold text.
        Assert.NotEqual(string.Empty, first.Name);
        var icon = host.Get<UiImage>(card + "/Icon");
        Assert.True(icon.Object.ActiveInHierarchy);
        Assert.Same(first.Icon, icon.Sprite);
        // The comparison of sprites would pass if both were null, so the icon must also have
        // pixels loaded.
        Assert.NotNull(icon.Sprite?.Pixels);
        Assert.Equal("MORE GAMES FROM US", host.Get<UiText>(card + "/Caption").Text);
    }

    private static Color Tint(string control, GameHost host) => host.Get<UiImage>(Canvas + "/Steering/Schemes/" + control).Color;

    /// <summary>Writes a save file as an earlier session would have left it.</summary>
    internal static void WriteSave(GameHost host, Action<SaveData> change)
    {
        // Starts from a fresh record, so the fields a test does not change keep their defaults. It
        // has to be the shared instance, because SaveProgress takes no argument and writes that
        // one.
        SaveData.Instance = new SaveData();
        change(SaveData.Instance);
        QRB_SaveLoad.SaveProgress();
        // Forgets the record in memory. If it stayed, the scene could show these values without
        // ever reading the file.
        SaveData.Instance = null;
    }
}
