using System.Collections;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Timing;
using RampRush.Game.platform;

namespace RampRush.Game.session;

/// <summary>
/// The first screen of the game: sets the frame rate, puts time and audio back to normal, loads
/// the save file if no screen did yet, starts the ad service once for the whole run, waits
/// <see cref="WaitTime"/> seconds of game time and then loads <see cref="NextScene"/>.
/// </summary>
public sealed class QRB_SplashScreen : Component
{
    /// <summary>Scene loaded when the start-up wait ends.</summary>
    public Scenes NextScene = Scenes.SplashScreen;

    /// <summary>Length of the start-up wait, seconds of scaled time.</summary>
    public float WaitTime;

    protected override void OnStart()
    {
        Runtime.Clock.TargetFrameRate = 60;
        Runtime.Clock.TimeScale = 1f;
        Runtime.Audio.SetPaused(false);
        if (!GameManager.Instance.Initialized)
        {
            InitializeGame();
        }

        var ads = AdService.Instance;
        if (ads is null)
        {
            Log.Warning("No ad service is available: the game runs without adverts.");
        }
        else
        {
            ads.Initialize(userConsent: true);
        }

        StartSequence(StartGame());
    }

    private static void InitializeGame() => ScreenStartup.InitializeGame();

    private IEnumerator StartGame()
    {
        yield return Wait.Seconds(WaitTime);
        Runtime.Scenes.Load(NextScene.ToString());
    }
}
