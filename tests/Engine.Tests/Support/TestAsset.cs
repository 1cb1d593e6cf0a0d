using RampRush.Engine.Assets;

namespace RampRush.Engine.Tests.Support;

/// <summary>An asset type for the scene-file tests; ids under "sounds/" exist.</summary>
public sealed class TestAsset(string id) : IAsset
{
    public string Id { get; } = id;

    public static TestAsset? Resolve(string id) => id.StartsWith("sounds/", StringComparison.Ordinal) ? new TestAsset(id) : null;
}
