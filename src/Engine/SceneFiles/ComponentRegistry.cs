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
    private static readonly Dictionary<string, List<Type>> Ambiguous = [];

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
                    if (Ambiguous.TryGetValue(t.Name, out var clash))
                    {
                        clash.Add(t);
                    }
                    else if (Types.TryGetValue(t.Name, out var existing) && existing != t)
                    {
                        // Two classes share a short name: neither is found by it, each by its full name.
                        Types.Remove(t.Name);
                        Ambiguous[t.Name] = [existing, t];
                    }
                    else
                    {
                        Types[t.Name] = t;
                    }

                    Types[t.FullName!] = t;
                }
            }
        }
    }

    /// <summary>The classes a short name could mean when more than one has it; empty otherwise.</summary>
    public static IReadOnlyList<Type> Candidates(string name)
    {
        lock (Gate)
        {
            return Ambiguous.TryGetValue(name, out var types) ? types.ToArray() : [];
        }
    }

    /// <summary>The class with this short or full name; null when there is none or the short name is shared.</summary>
    public static Type? Find(string name)
    {
        lock (Gate)
        {
            return Types.GetValueOrDefault(name);
        }
    }
}
