namespace RampRush.Game.session;

/// <summary>The one-time initialisation every screen runs when the save file has not been loaded yet.</summary>
public static class ScreenStartup
{
    /// <summary>Makes a fresh default record current, loads the save file into it and marks the session initialised.</summary>
    public static void InitializeGame()
    {
        SaveData.Instance = new SaveData();
        QRB_SaveLoad.LoadProgress();
        GameManager.Instance.Initialized = true;
    }
}
