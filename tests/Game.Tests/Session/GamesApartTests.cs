/*
 * Checks that session, save record, settings and promotion list are held per runtime, by building
 * two games in one process and changing only one of them. State is reached through For or Of with
 * a runtime, while the static Instance names resolve to the running game. The order matters: the
 * first game is changed before the second is built, so state shared through a static would show up
 * in the second.
 */
using RampRush.Game.ads;
using RampRush.Game.session;
using RampRush.Game.settings;
using RampRush.Tests.GameSupport;

namespace RampRush.Game.Tests.Session;

/// <summary>What one game keeps is its own: a second game starts afresh and hears nothing of the first.</summary>
public sealed class GamesApartTests
{
    [Fact]
    public void A_new_game_starts_with_its_own_session_record_settings_and_promotion_list()
    {
        var first = new TestGame();
        GameManager.For(first.Runtime).Initialized = true;
        GameManager.For(first.Runtime).CurrentLevel = 7;
        CurrentSave.Of(first.Runtime).Record = new SaveData { Coins = 500 };
        CrossPromotionList.Of(first.Runtime).Initialized = true;
        SettingsState.Of(first.Runtime).Stored = new GameSettings { SpeedInMph = true };

        var second = new TestGame();

        Assert.False(GameManager.For(second.Runtime).Initialized);
        Assert.Equal(1, GameManager.For(second.Runtime).CurrentLevel);
        Assert.Null(CurrentSave.Of(second.Runtime).Record);
        Assert.False(CrossPromotionList.Of(second.Runtime).Initialized);
        Assert.False(SettingsState.Of(second.Runtime).InEffect.SpeedInMph);
        // The first game is read again last, to show that starting the second did not reset it.
        Assert.Equal(7, GameManager.For(first.Runtime).CurrentLevel);
        Assert.Equal(500, CurrentSave.Of(first.Runtime).Record!.Coins);
    }

    [Fact]
    public void The_process_wide_names_forward_to_the_game_running_now()
    {
        var game = new TestGame();

        Assert.Same(GameManager.For(game.Runtime), GameManager.Instance);
        var record = new SaveData();
        // Assigning the static name must write through to the running game's own holder, not to a
        // separate static field.
        SaveData.Instance = record;
        Assert.Same(record, CurrentSave.Of(game.Runtime).Record);
    }

    [Fact]
    public void Settings_applied_in_one_game_reach_only_that_games_listeners()
    {
        var first = new TestGame();
        var second = new TestGame();
        var heard = new List<string>();
        SettingsState.Of(first.Runtime).Applied += (_, _) => heard.Add("first");
        SettingsState.Of(second.Runtime).Applied += (_, _) => heard.Add("second");

        SettingsApplier.Apply(second.Runtime, new GameSettings());

        Assert.Equal(["second"], heard);
        // Last stays null until settings are applied, so it confirms the silence of the first
        // listener from the state side.
        Assert.Null(SettingsState.Of(first.Runtime).Last);
        Assert.NotNull(SettingsState.Of(second.Runtime).Last);
    }
}
