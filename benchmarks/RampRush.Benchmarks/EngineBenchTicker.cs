using RampRush.Engine.Core;

namespace RampRush.Benchmarks;

/// <summary>A trivial component: what an idle scene's objects cost per frame.</summary>
public sealed class EngineBenchTicker : Component
{
    public int Count;
    public float Speed;
    public string Label = "";
    public SceneObject? Target;
    public int Ticks;

    protected internal override void OnUpdate() => Ticks++;
}
