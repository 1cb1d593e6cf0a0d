using RampRush.Engine.Core;

namespace RampRush.Engine.Tests.Support;

/// <summary>A component that cannot be made.</summary>
public sealed class Fussy : Component
{
    public Fussy() => throw new InvalidOperationException("not today");
}
