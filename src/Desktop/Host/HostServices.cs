using RampRush.Desktop.Audio;
using RampRush.Desktop.Input;
using RampRush.Desktop.Ui;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;

namespace RampRush.Desktop.Host;

/// <summary>
/// The backends the host loop calls each frame besides the 3D renderer: input polling, the UI
/// overlay and the audio device. Kept behind delegates so the loop does not depend on how each
/// backend is built, and tests can replace any of them.
/// </summary>
public sealed class HostServices
{
    /// <summary>Fills the engine's input state from the devices, before the frame runs.</summary>
    public Action<GameRuntime> PollInput { get; set; } = static _ => { };

    /// <summary>Draws the UI canvases (2D, after the 3D pass) at the window size.</summary>
    public Action<GameRuntime, int, int> DrawUi { get; set; } = static (_, _, _) => { };

    /// <summary>Opens the audio device; null means silence.</summary>
    public Func<IAudioBackend?> CreateAudio { get; set; } = static () => null;

    /// <summary>Frees what the backends loaded, before the window closes.</summary>
    public Action Unload { get; set; } = static () => { };

    /// <summary>The desktop program's own backends: raylib input, the UI renderer and raylib audio.</summary>
    public static HostServices Default() => new()
    {
        PollInput = RaylibInput.Poll,
        DrawUi = UiRenderer.Draw,
        CreateAudio = RaylibAudio.TryCreate,
        Unload = UiRenderer.Unload,
    };
}
