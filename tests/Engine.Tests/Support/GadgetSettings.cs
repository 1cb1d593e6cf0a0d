namespace RampRush.Engine.Tests.Support;

/// <summary>A plain record with public fields, set from a nested JSON object.</summary>
public sealed class GadgetSettings
{
    public float Speed;
    public string Name = "";
    public GadgetLimits? Limits;
}
