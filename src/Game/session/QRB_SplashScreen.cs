using System.Collections;
using System.Text.RegularExpressions;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Timing;
using RampRush.Engine.UI;
using RampRush.Game.platform;

namespace RampRush.Game.session;

/// <summary>
/// The first screen of the game: sets the frame rate, puts time and audio back to normal, loads
/// the save file if no screen did yet, starts the ad service once for the whole run, waits
/// <see cref="WaitTime"/> seconds of game time and then loads <see cref="NextScene"/>. While it
/// waits, worker threads read and parse the next scene's file and make the sprites and sounds it
/// and its prefabs name, so the blocking load after the wait finds them ready.
/// </summary>
public sealed partial class QRB_SplashScreen : Component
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

        var ads = Runtime.Services.Ads;
        if (ads is null)
        {
            Log.Warning("No ad service is available: the game runs without adverts.");
        }
        else
        {
            ads.Initialize(userConsent: true);
        }

        PrefetchNextScene();
        StartSequence(StartGame());
    }

    private void PrefetchNextScene()
    {
        if (NextScene != Scenes.SplashScreen)
        {
            Prefetch(Runtime, NextScene);
        }
    }

    /// <summary>
    /// Starts reading <paramref name="scene"/>'s file and making the sprites and sounds it names on
    /// worker threads, so that a load of it after a wait finds them ready. Does nothing for a scene
    /// that is not in the list or is built by code.
    /// </summary>
    internal static void Prefetch(GameRuntime runtime, Scenes scene)
    {
        var scenes = runtime.Scenes;
        var index = scenes.GetBuildIndex(scene.ToString());
        if (index < 0 || scenes.GetFile(index) is not { } file)
        {
            return;
        }

        scenes.Prefetch(scene.ToString());
        var assets = runtime.Assets;
        var contentRoot = runtime.ContentRoot;
        _ = Task.Run(() => MakeAssetsNamedIn(file, contentRoot, assets));
    }

    /// <summary>
    /// Makes every sprite and sound that a scene file and the prefabs it names (one level down) ask
    /// for, in the runtime's asset library. Anything that cannot be read is left to the load itself,
    /// which reports it.
    /// </summary>
    internal static int MakeAssetsNamedIn(string sceneFile, string contentRoot, Engine.Assets.AssetLibrary assets)
    {
        var made = 0;
        try
        {
            var texts = new List<string> { File.ReadAllText(sceneFile) };
            foreach (Match prefab in PrefabId().Matches(texts[0]))
            {
                var path = Path.Combine(contentRoot, prefab.Groups[1].Value + ".prefab.json");
                if (File.Exists(path))
                {
                    texts.Add(File.ReadAllText(path));
                }
            }

            foreach (var id in texts.SelectMany(t => AssetId().Matches(t)).Select(m => m.Groups[1].Value).Distinct(StringComparer.Ordinal))
            {
                var asset = id.StartsWith(UiAssets.SpritePrefix, StringComparison.Ordinal)
                    ? assets.TryResolve(typeof(Sprite), id)
                    : assets.TryResolve(typeof(AudioClip), id);
                if (asset is not null)
                {
                    made++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The splash screen could not look ahead into {sceneFile}: {e.Message}");
        }

        return made;
    }

    [GeneratedRegex("\"prefab\"\\s*:\\s*\"(prefabs/[A-Za-z0-9_./-]+)\"")]
    private static partial Regex PrefabId();

    [GeneratedRegex("\"((?:sprites|sounds)/[A-Za-z0-9_-]+)\"")]
    private static partial Regex AssetId();

    private static void InitializeGame() => ScreenStartup.InitializeGame();

    private IEnumerator StartGame()
    {
        yield return Wait.Seconds(WaitTime);
        Runtime.Scenes.Load(NextScene.ToString());
    }
}
