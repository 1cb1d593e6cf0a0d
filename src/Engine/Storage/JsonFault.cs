namespace RampRush.Engine.Storage;

/// <summary>What is wrong with a JSON text and where: a JSON path ("$.objects[2].components[0].type") and a sentence.</summary>
public sealed record JsonFault(string Path, string Message)
{
    public override string ToString() => $"{Path}: {Message}";
}
