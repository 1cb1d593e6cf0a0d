namespace RampRush.Engine.Tests.Support;

/// <summary>A mutable value an iterator can write to.</summary>
public sealed class Box<T>
{
    public T Value = default!;
}
