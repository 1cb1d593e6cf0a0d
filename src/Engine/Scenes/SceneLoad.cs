using RampRush.Engine.SceneFiles;
using RampRush.Engine.Timing;

namespace RampRush.Engine.Scenes;

/// <summary>
/// A background scene load. Progress runs from 0 to 0.9 while the scene is read and built and
/// becomes 1 when the new scene is active. A sequence may yield the handle to wait for it.
/// </summary>
public sealed class SceneLoad : ISequenceAwaitable
{
    internal SceneLoad(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    public float Progress { get; internal set; }

    /// <summary>True once the scene is active, or once the load failed.</summary>
    public bool IsDone { get; internal set; }

    public bool Failed { get; internal set; }

    public IReadOnlyList<SceneProblem> Problems { get; internal set; } = [];
}
