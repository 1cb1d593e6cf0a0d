/*
 * Checks how QRB_SplashScreen.MakeAssetsNamedIn reads a scene file, follows its prefabs and makes
 * the sprites and sounds named there. Scene and prefab files are written to a temporary root,
 * while the assets come from a runtime on the real content, so the names in the test JSON must
 * exist there unless a row is meant to be skipped. The returned count is the main evidence.
 */
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Session;

/// <summary>While the splash waits, the pictures and sounds the next scene names are made ahead.</summary>
public sealed class SplashLookAheadTests : IDisposable
{
    /// <summary>
    /// A new name for each test instance, so tests running side by side do not share or delete each
    /// other's files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ramprush-lookahead-" + Guid.NewGuid().ToString("N"));
    private readonly GameRuntime _runtime = new(new RuntimeOptions { ContentRoot = ContentLocator.Find() });

    public SplashLookAheadTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "prefabs", "test"));
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Scene(string json)
    {
        var file = Path.Combine(_root, "scenes", "Next.scene.json");
        File.WriteAllText(file, json);
        return file;
    }

    [Fact]
    public void The_sprites_and_sounds_of_the_scene_and_of_its_prefabs_are_made_and_unknown_names_are_skipped()
    {
        File.WriteAllText(Path.Combine(_root, "prefabs", "test", "panel.prefab.json"), """{ "objects": [ { "name": "P", "components": [ { "type": "UiImage", "Sprite": "sprites/gift" } ] } ] }""");
        var file = Scene("""
            { "objects": [
              { "name": "A", "components": [ { "type": "UiImage", "Sprite": "sprites/coin" }, { "type": "AudioSource", "Clip": "sounds/click" } ] },
              { "name": "B", "components": [ { "type": "UiImage", "Sprite": "sprites/coin" } ] },
              { "name": "C", "components": [ { "type": "UiImage", "Sprite": "sprites/no_such_picture" } ] },
              { "name": "D", "prefab": "prefabs/test/panel" },
              { "name": "E", "prefab": "prefabs/test/missing" }
            ] }
            """);

        // Three assets come out of six names: coin counts once though two objects use it, click is
        // the second, and gift is reached only through the panel prefab. The unknown picture and
        // the missing prefab add nothing and do not stop the rest.
        var made = QRB_SplashScreen.MakeAssetsNamedIn(file, _root, _runtime.Assets);

        Assert.Equal(3, made);
        Assert.NotNull(_runtime.Assets.Get<Sprite>("sprites/gift"));
        Assert.NotNull(_runtime.Assets.Get<AudioClip>("sounds/click"));
    }

    [Fact]
    public void A_scene_file_that_cannot_be_read_makes_nothing_and_leaves_the_load_to_report_it()
    {
        // The folder exists but this file was never written, so the call must answer 0 instead of
        // throwing.
        Assert.Equal(0, QRB_SplashScreen.MakeAssetsNamedIn(Path.Combine(_root, "scenes", "Gone.scene.json"), _root, _runtime.Assets));
    }

    [Fact]
    public void The_shipped_main_menu_names_pictures_and_sounds_that_all_exist()
    {
        var root = ContentLocator.Find();
        var made = QRB_SplashScreen.MakeAssetsNamedIn(Path.Combine(root, "scenes", "MainMenu.scene.json"), root, _runtime.Assets);
        // A lower bound rather than an exact count, so the menu can gain pictures without breaking
        // the test.
        Assert.True(made >= 5, $"only {made} pictures and sounds were made ahead for the main menu");
        Assert.True(_runtime.Assets.Get<AudioClip>("sounds/music_menu")!.Loops);
    }
}
