using System.Collections;
using System.Runtime.CompilerServices;
using RampRush.Engine.Core;
using RampRush.Engine.Scenes;
using RampRush.Engine.Timing;
using RampRush.Engine.UI;
using RampRush.Game.ads;

namespace RampRush.Game.session;

/// <summary>
/// The loading steps the screens share when they move on: show the loading panel, optionally
/// request an interstitial and wait, load the target scene in the background, and show its
/// progress every frame (whole percent followed by "%", a full slider from 0.9). A screen first
/// claims its move on with <see cref="TryBegin"/> (so a second press of Play, by pointer, key or
/// pad, starts nothing), runs one of the sequences below with <c>StartSequence</c>, keeps the
/// handle it is given in its <c>async</c> field and calls
/// <see cref="ShowProgress(SceneLoad?, UiText?, UiSlider?)"/> from its update.
/// </summary>
public static class SceneLoading
{
    // Screens whose loading sequence has begun. Weak keys: a screen leaves with its scene, and a
    // fresh visit is a fresh screen that may load again.
    private static readonly ConditionalWeakTable<Component, object> Begun = new();

    /// <summary>Screen label of the interstitial requested while loading (used in the ad log only).</summary>
    public const string LoadingScreenLabel = "Loading Screen";

    /// <summary>Seconds of wait after the loading interstitial is requested.</summary>
    public const float AdvertWait = 3f;

    /// <summary>From this load progress on the slider shows full.</summary>
    public const float FullFrom = 0.9f;

    /// <summary>
    /// Claims the move to the next scene for <paramref name="screen"/>: true the first time, false
    /// once its loading sequence has begun. A screen's forward action returns at once on false, so
    /// its loading sequence, advert request and closing event happen once per visit.
    /// </summary>
    public static bool TryBegin(Component screen) => Begun.TryAdd(screen, screen);

    /// <summary>True once <paramref name="screen"/> has begun moving on (see <see cref="TryBegin"/>).</summary>
    public static bool HasBegun(Component screen) => Begun.TryGetValue(screen, out _);

    /// <summary>
    /// Panel, then (when <paramref name="loadingSequence"/> is on) an interstitial for
    /// <paramref name="loadingSequenceID"/> and 3 s of scaled time, then the background load of
    /// <paramref name="target"/>; <paramref name="store"/> receives its handle as soon as it starts.
    /// The sequence ends when the load is done (normally the scene change has ended its owner first).
    /// </summary>
    public static IEnumerator LoadInBackground(GameRuntime runtime, Scenes target, SceneObject? loadingPanel, bool loadingSequence, int loadingSequenceID, Action<SceneLoad> store)
    {
        loadingPanel?.SetActive(true);
        if (loadingSequence)
        {
            // The fixed wait is spent reading the next scene and making its pictures and sounds.
            QRB_SplashScreen.Prefetch(runtime, target);
            QRB_AdsManager.ShowInterstitial(loadingSequenceID, LoadingScreenLabel);
            yield return Wait.Seconds(AdvertWait);
        }

        yield return StartAndAwait(() => runtime.Scenes.LoadInBackground(target.ToString()), store);
    }

    /// <summary>Panel (when given), then the background load of the scene with this build index, with no advert or wait (retrying a level).</summary>
    public static IEnumerator LoadInBackground(GameRuntime runtime, int buildIndex, SceneObject? loadingPanel, Action<SceneLoad> store)
    {
        loadingPanel?.SetActive(true);
        yield return StartAndAwait(() => runtime.Scenes.LoadInBackground(buildIndex), store);
    }

    /// <summary>Panel, then <paramref name="realSeconds"/> of unscaled time (the game may be paused), then the background load, with no advert.</summary>
    public static IEnumerator LoadInBackgroundAfterRealWait(GameRuntime runtime, Scenes target, SceneObject? loadingPanel, float realSeconds, Action<SceneLoad> store)
    {
        loadingPanel?.SetActive(true);
        QRB_SplashScreen.Prefetch(runtime, target);
        yield return Wait.RealSeconds(realSeconds);
        yield return StartAndAwait(() => runtime.Scenes.LoadInBackground(target.ToString()), store);
    }

    /// <summary>Shows a load's progress on a text label and a slider; does nothing while there is no load.</summary>
    public static void ShowProgress(SceneLoad? async, UiText? progressText, UiSlider? fillbar)
    {
        if (async is not null)
        {
            ShowProgress(async.Progress, progressText, fillbar);
        }
    }

    /// <summary>Shows a progress from 0 to 1: the slider at the progress (full from 0.9), the text as whole percent and "%".</summary>
    public static void ShowProgress(float progress, UiText? progressText, UiSlider? fillbar)
    {
        if (fillbar is not null)
        {
            fillbar.Value = progress >= FullFrom ? 1f : progress;
        }

        if (progressText is not null)
        {
            progressText.Text = ProgressText(progress);
        }
    }

    /// <summary>The progress times 100, cut to a whole number, followed by "%".</summary>
    public static string ProgressText(float progress) => (int)(progress * 100f) + "%";

    private static IEnumerator StartAndAwait(Func<SceneLoad> start, Action<SceneLoad> store)
    {
        var handle = start();
        store(handle);
        yield return handle;
    }
}
