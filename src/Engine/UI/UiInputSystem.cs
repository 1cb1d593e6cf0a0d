using RampRush.Engine.Core;

namespace RampRush.Engine.UI;

/// <summary>
/// Turns pointer and shortcut input into button presses and clicks, topmost control first;
/// a modal panel blocks what lies under it.
/// </summary>
public sealed class UiInputSystem : IFrameSystem
{
    public void BeforeUpdate(GameRuntime runtime)
    {
    }

    public void AfterLateUpdate(GameRuntime runtime)
    {
    }
}
