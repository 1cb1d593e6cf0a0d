namespace RampRush.Engine.Core;

/// <summary>Settings of a new runtime.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder holding scenes, prefabs, sounds and Resources. Default: found by <see cref="ContentLocator"/>.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>The game's services, made by the host; default: a fresh set with only the engine's own.</summary>
    public GameServices? Services { get; init; }

    /// <summary>Rethrow exceptions raised by component steps instead of logging them (tests).</summary>
    public bool RethrowComponentExceptions { get; init; }

    /// <summary>Real-time budget per frame for building a scene in the background, milliseconds.</summary>
    public double BackgroundBuildBudgetMs { get; init; } = 6;
}
