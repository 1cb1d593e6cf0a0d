namespace RampRush.Tests.Shared;

/// <summary>One damaged copy of a valid file: what was done to it, its bytes and its number in the run.</summary>
public sealed record Mutation(string What, byte[] Bytes, int Index)
{
    public override string ToString() => $"case {Index}: {What}";
}
