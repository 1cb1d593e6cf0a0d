using RampRush.Engine.Core;
using RampRush.Engine.Input;

namespace RampRush.Desktop.Tests.Support;

/// <summary>Writes down, frame by frame, what the engine's input state says about one key.</summary>
public sealed class KeyRecorder : Component
{
    public Key Key { get; set; } = Key.Space;

    public List<string> Seen { get; } = [];

    protected override void OnUpdate()
    {
        var input = Runtime.Input;
        if (input.WasPressed(Key))
        {
            Seen.Add($"{Runtime.Clock.FrameCount}:pressed");
        }

        if (input.WasReleased(Key))
        {
            Seen.Add($"{Runtime.Clock.FrameCount}:released");
        }
    }
}
