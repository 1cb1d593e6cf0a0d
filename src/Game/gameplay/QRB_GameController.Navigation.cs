using System.Collections;
using RampRush.Engine.Logging;
using RampRush.Engine.Timing;
using RampRush.Engine.Vehicles;
using RampRush.Game.ads;

namespace RampRush.Game.gameplay;

// The buttons of the level's panels: pause, resume, retry, next level, main menu, steering scheme.
public sealed partial class QRB_GameController
{
    public void PauseGame()
    {
        ShowAds(SequenceID);
        Runtime.Clock.TimeScale = 0f;
        Runtime.Audio.SetPaused(true);
    }

    /// <summary>Resumes time and all audio (whatever the music switch says) and closes the native advert.</summary>
    public void ResumeGame()
    {
        Runtime.Clock.TimeScale = 1f;
        Runtime.Audio.SetPaused(false);
        CloseNativeAd();
    }

    /// <summary>Plays the same level again, behind the loading panel.</summary>
    public void RetryLevel()
    {
        Game_Elements.LoadingScreen?.SetActive(true);
        StartSequence(LevelStart_retry());
    }

    /// <summary>Plays the same level again without the loading panel.</summary>
    public void retry_level() => StartSequence(LevelStart_retry());

    private IEnumerator LevelStart_retry()
    {
        var index = Object.Scene.BuildIndex;
        if (index < 0)
        {
            Log.Error("The scene \"" + Object.Scene.Name + "\" is not in the scene list, so it cannot be loaded again.");
            yield break;
        }

        @async = Runtime.Scenes.LoadInBackground(index);
        yield return @async;
    }

    /// <summary>
    /// Loads the next level, except on the last playable level and on the last level of a mode
    /// (no level of the same mode follows), where it does nothing.
    /// </summary>
    public void NextLevel()
    {
        if (currentLevel == PlayableLevels || !HasNextLevelInMode())
        {
            return;
        }

        Session.CurrentLevel++;
        Game_Elements.LoadingScreen?.SetActive(true);
        Runtime.Scenes.Load(NextScene.ToString());
    }

    /// <summary>The mode a level number belongs to: 1 career, 2 mega ramp, 3 GT stunts, 4 free stunts.</summary>
    public static int ModeOfLevel(int levelNumber) => levelNumber switch
    {
        <= 70 => 1,
        <= 80 => 2,
        <= 90 => 3,
        _ => 4,
    };

    private bool HasNextLevelInMode()
    {
        var next = currentLevel + 1;
        return ModeOfLevel(next) == ModeOfLevel(currentLevel)
            && next >= 1 && next <= Levels.Length
            && Levels[next - 1]?.LevelObject is not null;
    }

    /// <summary>Leaves for the menu: loading panel, banner hidden, 3 s of real time, then a background load.</summary>
    public void MainMenu()
    {
        Game_Elements.LoadingScreen?.SetActive(true);
        QRB_AdsManager.HideBanner();
        StartSequence(LevelStart());
    }

    private IEnumerator LevelStart()
    {
        yield return Wait.RealSeconds(3f);
        @async = Runtime.Scenes.LoadInBackground(PreviousScene.ToString());
        yield return @async;
    }

    /// <summary>Switches the steering scheme: tilt, then wheel, then the on-screen buttons, and round again.</summary>
    public void Change_Controls()
    {
        switch (current_controls)
        {
            case 0:
                VehicleController.TiltSteering = true;
                VehicleController.WheelSteering = false;
                current_controls = 1;
                break;
            case 1:
                VehicleController.TiltSteering = false;
                VehicleController.WheelSteering = true;
                current_controls = 2;
                break;
            default:
                VehicleController.TiltSteering = false;
                VehicleController.WheelSteering = false;
                current_controls = 0;
                break;
        }
    }
}
