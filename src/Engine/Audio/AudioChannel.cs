namespace RampRush.Engine.Audio;

/// <summary>Mixer channel of a source: its volume setting multiplies the master volume.</summary>
public enum AudioChannel
{
    Effects,
    Music,
}
