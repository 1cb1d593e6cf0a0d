using RampRush.Engine.Core;

namespace RampRush.Engine.Tests.Support;

public static class Runtimes
{
    /// <summary>A fresh engine that rethrows what components throw.</summary>
    public static GameRuntime Strict(string? contentRoot = null, double budgetMs = 6) =>
        new(new RuntimeOptions { RethrowComponentExceptions = true, ContentRoot = contentRoot ?? Path.GetTempPath(), BackgroundBuildBudgetMs = budgetMs });

    /// <summary>A fresh engine that logs what components throw, as the game runs.</summary>
    public static GameRuntime Forgiving(string? contentRoot = null) =>
        new(new RuntimeOptions { RethrowComponentExceptions = false, ContentRoot = contentRoot ?? Path.GetTempPath() });
}
