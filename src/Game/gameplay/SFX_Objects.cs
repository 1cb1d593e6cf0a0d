using RampRush.Engine.Audio;
using RampRush.Engine.Core;

namespace RampRush.Game.gameplay;

/// <summary>The sounds of the gameplay scene.</summary>
public sealed class SFX_Objects
{
    /// <summary>Background music players; entry 0 also carries the radio's audio source.</summary>
    public SceneObject[] BGMusicLoops = [];

    public AudioClip? LevelCompleteSFX;

    public AudioClip? LevelFailedSFX;

    /// <summary>Warning sound of the last 15 seconds of a timed level.</summary>
    public SceneObject? CountDown;

    /// <summary>The four radio stations.</summary>
    public AudioClip[] Radio_Music_Bgs = [];
}
