using System.Collections.Concurrent;
using System.Reflection;
using RampRush.Engine.Core;

namespace RampRush.Engine.SceneFiles;

/// <summary>
/// Component classes that scene files may name, by class name (or full name), for one game. The
/// engine's own assembly is always searched; the game registers its assembly at start-up.
/// </summary>
public sealed class ComponentRegistry
{
    // What an assembly holds never changes, so the scan is made once per assembly and shared.
    private static readonly ConcurrentDictionary<Assembly, Type[]> Scanned = new();

    private readonly Lock _gate = new();
    private readonly Dictionary<string, Type> _types = [];
    private readonly HashSet<Assembly> _assemblies = [];
    private readonly Dictionary<string, List<Type>> _ambiguous = [];

    public ComponentRegistry() => Register(typeof(Component).Assembly);

    public void Register(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (_gate)
        {
            if (!_assemblies.Add(assembly))
            {
                return;
            }

            foreach (var t in Scanned.GetOrAdd(assembly, ComponentClasses))
            {
                if (_ambiguous.TryGetValue(t.Name, out var clash))
                {
                    clash.Add(t);
                }
                else if (_types.TryGetValue(t.Name, out var existing) && existing != t)
                {
                    // Two classes share a short name: neither is found by it, each by its full name.
                    _types.Remove(t.Name);
                    _ambiguous[t.Name] = [existing, t];
                }
                else
                {
                    _types[t.Name] = t;
                }

                _types[t.FullName!] = t;
            }
        }
    }

    /// <summary>The classes a short name could mean when more than one has it; empty otherwise.</summary>
    public IReadOnlyList<Type> Candidates(string name)
    {
        lock (_gate)
        {
            return _ambiguous.TryGetValue(name, out var types) ? types.ToArray() : [];
        }
    }

    /// <summary>The class with this short or full name; null when there is none or the short name is shared.</summary>
    public Type? Find(string name)
    {
        lock (_gate)
        {
            return _types.GetValueOrDefault(name);
        }
    }

    private static Type[] ComponentClasses(Assembly assembly) =>
        assembly.GetTypes().Where(t => t.IsClass && !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null).ToArray();
}
