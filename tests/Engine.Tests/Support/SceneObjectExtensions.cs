using RampRush.Engine.Core;

namespace RampRush.Engine.Tests.Support;

public static class SceneObjectExtensions
{
    /// <summary>Creates a child named <paramref name="name"/> carrying a new <typeparamref name="T"/>.</summary>
    public static T AddChildWith<T>(this SceneObject parent, string name)
        where T : Component, new() => new SceneObject(name, parent).AddComponent<T>();
}
