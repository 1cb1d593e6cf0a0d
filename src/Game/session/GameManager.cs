using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Game.gameplay;

namespace RampRush.Game.session;

/// <summary>
/// What the screens of one run hand to each other and what the gameplay scene's components
/// share. A plain object, one per game, created on first use, never saved; it outlives every
/// scene change. Reports of objectives done and levels lost go through it to the level controller.
/// </summary>
public sealed class GameManager
{
    private readonly GameRuntime _runtime;

    public bool Initialized;
    public int CurrentLevel = 1;
    public int CurrentPlayer = 1;
    public string? GameStatus;
    public int Objectives;
    public bool SessionAd;
    public int ReviveCount;
    public int CurrentMode;
    public int current_env;

    private GameManager(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The session of the game running now; the first read creates it.</summary>
    public static GameManager Instance => For(GameRuntime.Current);

    /// <summary>Raised just before a report reaches the level controller, with the reason index passed on.</summary>
    public event Action<QRB_GameController, int>? LevelCheckForwarded;

    /// <summary>The session of <paramref name="runtime"/>; the first call creates it.</summary>
    public static GameManager For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(() => new GameManager(runtime));
    }

    /// <summary>One objective of the current level is done.</summary>
    public void TaskComplete()
    {
        if (Objectives >= 1)
        {
            Objectives--;
        }

        Forward(0);
    }

    /// <summary>The current level is lost; only the first report of an attempt reaches the level controller.</summary>
    public void GameLoose(int reasonIndex)
    {
        if (GameStatus == "Loose")
        {
            Log.Warning("Game loose being called multiple times !");
            return;
        }

        GameStatus = "Loose";
        Forward(reasonIndex);
    }

    /// <summary>Stops the countdown of a timed level.</summary>
    public void PauseTimer()
    {
        var controller = FindController();
        if (controller is not null)
        {
            controller.TimerPaused = true;
        }
    }

    /// <summary>Restarts the countdown of a timed level.</summary>
    public void ResumeTimer()
    {
        var controller = FindController();
        if (controller is not null)
        {
            controller.TimerPaused = false;
        }
    }

    /// <summary>A hook the virtual store calls after every purchase; it does nothing.</summary>
    public void UpdateInventory()
    {
    }

    /// <summary>Hands a report to the level controller; outside the gameplay scene there is none and nothing happens.</summary>
    private void Forward(int reasonIndex)
    {
        var controller = FindController();
        if (controller is null)
        {
            return;
        }

        LevelCheckForwarded?.Invoke(controller, reasonIndex);
        controller.OnLevelCheck(reasonIndex);
    }

    /// <summary>The level controller of the scene loaded now, looked up at every call (never cached).</summary>
    private QRB_GameController? FindController() =>
        _runtime.FindWithTag("GameController")?.GetComponent<QRB_GameController>();
}
