namespace RampRush.Engine.Core;

/// <summary>
/// Engine-wide work done every frame around the components: UI pointer handling before the
/// updates, audio and animation upkeep after the late updates.
/// </summary>
public interface IFrameSystem
{
    /// <summary>After the starts, before the physics steps and updates.</summary>
    void BeforeUpdate(GameRuntime runtime);

    /// <summary>After the late updates, before queued destruction.</summary>
    void AfterLateUpdate(GameRuntime runtime);
}
