using System.Text.Json.Nodes;

namespace RampRush.Game.Tests.Settings;

/// <summary>
/// The shipped scenes that carry the settings: the main menu (the settings panel, its SETTINGS
/// button and the controls page in the help panel) and the gameplay scene (the panel, a SETTINGS
/// button in the pause panel and the driving controls with their hint line in the HUD).
/// </summary>
internal static class PlacementEdits
{
    public const string MainMenu = "MainMenu";

    public const string GamePlay = "GamePlay";

    /// <summary>Nothing to register: the shipped scenes are in the scene list already.</summary>
    public static void Register(RampRush.Engine.Core.GameRuntime runtime, string folder)
    {
        _ = runtime;
        _ = folder;
    }
}
