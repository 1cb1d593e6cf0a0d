namespace RampRush.Engine.Timing;

/// <summary>Anything a sequence can yield and wait on until it reports done (a scene load, for one).</summary>
public interface ISequenceAwaitable
{
    bool IsDone { get; }
}
