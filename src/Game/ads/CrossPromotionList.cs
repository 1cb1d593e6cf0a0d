using RampRush.Engine.Core;

namespace RampRush.Game.ads;

/// <summary>The cross-promotion list of one game: loaded once, by the first card that starts, and shown by every card.</summary>
public sealed class CrossPromotionList
{
    /// <summary>The list has been loaded.</summary>
    public bool Initialized { get; set; }

    /// <summary>The loaded games; empty when the game starts.</summary>
    public List<Games> Games { get; set; } = [];

    /// <summary>The list of <paramref name="runtime"/>'s game, made (empty) on first use.</summary>
    public static CrossPromotionList Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(static () => new CrossPromotionList());
    }
}
