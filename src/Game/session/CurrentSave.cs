using RampRush.Engine.Core;

namespace RampRush.Game.session;

/// <summary>The progress record a game plays with (<see cref="SaveData.Instance"/> of that game).</summary>
public sealed class CurrentSave
{
    /// <summary>The record; null until a screen's one-time initialisation makes one.</summary>
    public SaveData? Record { get; set; }

    /// <summary>The holder of <paramref name="runtime"/>, made on first use.</summary>
    public static CurrentSave Of(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(static () => new CurrentSave());
    }
}
