using System.Reflection;
using RampRush.Engine.Scenes;

namespace RampRush.Game.Tests.Frontend;

/// <summary>Scene-load handles at a chosen progress, for checking how the screens show it.</summary>
internal static class LoadHandles
{
    public static SceneLoad At(float progress)
    {
        var handle = (SceneLoad)Activator.CreateInstance(typeof(SceneLoad), BindingFlags.NonPublic | BindingFlags.Instance, null, ["Test"], null)!;
        typeof(SceneLoad).GetProperty(nameof(SceneLoad.Progress))!.SetValue(handle, progress);
        return handle;
    }

    /// <summary>Puts a pending load into a screen's private "async" field, as its loading sequence would.</summary>
    public static void Inject(object screen, SceneLoad handle)
    {
        var field = screen.GetType().GetField("async", BindingFlags.NonPublic | BindingFlags.Instance)
            ?? throw new InvalidOperationException($"{screen.GetType().Name} has no field async.");
        field.SetValue(screen, handle);
    }
}
