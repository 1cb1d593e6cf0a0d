using RampRush.Engine.Core;

namespace RampRush.Game.session;

/// <summary>Registers the game with a runtime: its component classes and its five scenes in build order.</summary>
public static class GameSetup
{
    public static void Register(GameRuntime runtime)
    {
        runtime.Services.Components.Register(typeof(GameSetup).Assembly);
        foreach (var scene in Enum.GetValues<Scenes>())
        {
            runtime.Scenes.Register(scene.ToString(), SceneFile(scene));
        }
    }

    /// <summary>The scene file of a scene, relative to the content folder.</summary>
    public static string SceneFile(Scenes scene) => $"scenes/{scene}.scene.json";
}
