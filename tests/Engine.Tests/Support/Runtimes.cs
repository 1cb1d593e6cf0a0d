using RampRush.Engine.Core;

namespace RampRush.Engine.Tests.Support;

public static class Runtimes
{
    /// <summary>A fresh engine that rethrows what components throw; scene files may name this assembly's test components.</summary>
    public static GameRuntime Strict(string? contentRoot = null, double budgetMs = 6) =>
        WithTestComponents(new(new RuntimeOptions { RethrowComponentExceptions = true, ContentRoot = contentRoot ?? Path.GetTempPath(), BackgroundBuildBudgetMs = budgetMs }));

    /// <summary>A fresh engine that logs what components throw, as the game runs.</summary>
    public static GameRuntime Forgiving(string? contentRoot = null) =>
        WithTestComponents(new(new RuntimeOptions { RethrowComponentExceptions = false, ContentRoot = contentRoot ?? Path.GetTempPath() }));

    /// <summary>Lets the scene files of <paramref name="runtime"/> name the test components of this assembly.</summary>
    public static GameRuntime WithTestComponents(GameRuntime runtime)
    {
        runtime.Services.Components.Register(typeof(Runtimes).Assembly);
        return runtime;
    }
}
