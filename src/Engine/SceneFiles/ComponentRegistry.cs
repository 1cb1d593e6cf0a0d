using System.Reflection;
using RampRush.Engine.Core;

namespace RampRush.Engine.SceneFiles;

/// <summary>
/// Component classes that scene files may name, by class name (or full name). The engine's own
/// assembly is always searched; the game registers its assembly at start-up.
/// </summary>
public static class ComponentRegistry
{
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, Type> Types = [];
    private static readonly HashSet<Assembly> Assemblies = [];

    static ComponentRegistry() => Register(typeof(Component).Assembly);

    public static void Register(Assembly assembly)
    {
        lock (Gate)
        {
            if (!Assemblies.Add(assembly))
            {
                return;
            }

            foreach (var t in assembly.GetTypes())
            {
                if (t.IsClass && !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
                {
                    Types.TryAdd(t.Name, t);
                    Types[t.FullName!] = t;
                }
            }
        }
    }

    public static Type? Find(string name)
    {
        lock (Gate)
        {
            return Types.GetValueOrDefault(name);
        }
    }
}
