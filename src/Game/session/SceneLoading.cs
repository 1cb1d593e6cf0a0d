using System.Collections;
using RampRush.Engine.Core;
using RampRush.Engine.Scenes;
using RampRush.Engine.Timing;
using RampRush.Engine.UI;
using RampRush.Game.ads;

namespace RampRush.Game.session;

/// <summary>
/// The loading steps the screens share: show the loading panel, optionally request an
/// interstitial and wait 3 s, load the target scene in the background, and show its progress
/// every frame (whole percent and "%", a full slider from 0.9).
/// </summary>
public static class SceneLoading
{
    /// <summary>The sequence of a background load; <paramref name="store"/> receives the handle as soon as the load starts.</summary>
    public static IEnumerator LoadInBackground(Scenes target, SceneObject? loadingPanel, bool loadingSequence, int loadingSequenceID, Action<SceneLoad> store)
    {
        loadingPanel?.SetActive(true);
        if (loadingSequence)
        {
            QRB_AdsManager.ShowInterstitial(loadingSequenceID, "Loading Screen");
            yield return Wait.Seconds(3f);
        }

        var handle = GameRuntime.Current.Scenes.LoadInBackground(target.ToString());
        store(handle);
        yield return handle;
    }

    /// <summary>Shows a load's progress on a text label and a slider.</summary>
    public static void ShowProgress(SceneLoad? async, UiText? progressText, UiSlider? fillbar)
    {
        if (async is null)
        {
            return;
        }

        var progress = async.Progress;
        if (fillbar is not null)
        {
            fillbar.Value = progress >= 0.9f ? 1f : progress;
        }

        if (progressText is not null)
        {
            progressText.Text = (int)(progress * 100f) + "%";
        }
    }
}
