using RampRush.Engine.Core;

namespace RampRush.Engine.Controls;

/// <summary>
/// Keeps one key press from doing two things. A rebinding in progress takes the next key or
/// button for itself, and a panel that answers a key (Escape closes it) takes that frame's keys:
/// while a rebinding waits, and in a frame taken, gameplay and other panels leave the keyboard
/// and the pad alone (the Escape that cancels a rebinding does not also pause the game).
/// </summary>
public static class InputCapture
{
    private static long _takenFrame = -1;

    /// <summary>A rebinding is waiting for a key or button.</summary>
    public static bool Active { get; private set; }

    public static void Begin() => Active = true;

    /// <summary>Ends the wait; the rest of this frame still counts as taken.</summary>
    public static void End(GameRuntime runtime)
    {
        Active = false;
        TakeFrame(runtime);
    }

    /// <summary>This frame's keys have been answered; nobody else acts on them.</summary>
    public static void TakeFrame(GameRuntime runtime) => _takenFrame = runtime.Clock.FrameCount;

    /// <summary>True while a rebinding waits or this frame's keys were taken: leave the keys alone.</summary>
    public static bool IsBusy(GameRuntime runtime) => Active || _takenFrame == runtime.Clock.FrameCount;

    public static void Reset()
    {
        Active = false;
        _takenFrame = -1;
    }
}
