using RampRush.Engine.Core;
using RampRush.Game.platform;
using RampRush.Game.session;

namespace RampRush.Tests.GameSupport;

/// <summary>
/// A headless game for one test: its own services (the outside services the options give, and
/// nothing else), its own runtime with the game's component classes, and, when asked, the game's
/// scenes. Nothing of it is shared with another test's game.
/// </summary>
public sealed class TestGame
{
    public TestGame(TestGameOptions? options = null)
    {
        options ??= new TestGameOptions();
        Services = new GameServices();
        Services.Ads = options.Ads;
        Services.Analytics = options.Analytics;
        Services.Push = options.Push;
        Services.Permissions = options.Permissions;
        Services.Device = options.Device;
        Services.DailyRewards = options.DailyRewards;
        Services.TimedRewards = options.TimedRewards;
        Runtime = new GameRuntime(new RuntimeOptions
        {
            Services = Services,
            ContentRoot = options.ContentRoot,
            RethrowComponentExceptions = options.RethrowComponentExceptions,
            BackgroundBuildBudgetMs = options.BackgroundBuildBudgetMs,
        });
        if (options.RegisterGame)
        {
            GameSetup.Register(Runtime);
        }
        else
        {
            Services.Components.Register(typeof(GameSetup).Assembly);
        }
    }

    /// <summary>The content folder copied next to the tests.</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public GameServices Services { get; }

    public GameRuntime Runtime { get; }

    /// <summary>The game's session (<see cref="GameManager"/>).</summary>
    public GameManager Session => GameManager.For(Runtime);
}
