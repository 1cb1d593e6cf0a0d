namespace RampRush.Engine.Audio;

/// <summary>Shapes of the synthesizer's oscillator.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>White noise; with a frequency, noise held for each period (a rougher, pitched hiss).</summary>
    Noise,
}
