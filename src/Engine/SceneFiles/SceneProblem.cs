namespace RampRush.Engine.SceneFiles;

/// <summary>One problem found in a scene or prefab file: where (file and JSON path) and what.</summary>
public sealed record SceneProblem(string File, string JsonPath, string Message)
{
    public override string ToString() => $"{File}: {JsonPath}: {Message}";
}
