namespace RampRush.Game.session;

/// <summary>
/// The one-time initialisation every screen runs from its start step when the save file has not
/// been loaded yet, so the game works whichever scene runs first and loads the file once per process.
/// </summary>
public static class ScreenStartup
{
    /// <summary>Makes a fresh default record current, loads the save file into it and marks the session initialised.</summary>
    public static void InitializeGame()
    {
        SaveData.Instance = new SaveData();
        QRB_SaveLoad.LoadProgress();
        GameManager.Instance.Initialized = true;
    }

    /// <summary>Runs <see cref="InitializeGame"/> unless a screen already did in this process; true when it ran now.</summary>
    public static bool InitializeIfNeeded()
    {
        if (GameManager.Instance.Initialized)
        {
            return false;
        }

        InitializeGame();
        return true;
    }
}
