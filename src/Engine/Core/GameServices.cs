using RampRush.Engine.SceneFiles;

namespace RampRush.Engine.Core;

/// <summary>
/// The services of one game: made by whoever hosts the game (the desktop program's composition
/// root, or a test's game), handed to its <see cref="GameRuntime"/> and gone with it. The engine's
/// own are typed properties; the game layer keeps its own here by type (<see cref="Set{T}"/>,
/// <see cref="Get{T}"/>), so the engine needs to know nothing of them. Two games never share one.
/// </summary>
/// <remarks>Thread-safe: a worker thread building a scene may look a service up.</remarks>
public sealed class GameServices
{
    private readonly Lock _gate = new();
    private readonly Dictionary<Type, object> _byType = [];

    /// <summary>The component classes scene files may name; the engine's own are always there.</summary>
    public ComponentRegistry Components { get; } = new();

    /// <summary>The service kept under <typeparamref name="T"/>, or null when there is none.</summary>
    public T? Get<T>()
        where T : class
    {
        lock (_gate)
        {
            return _byType.TryGetValue(typeof(T), out var service) ? (T)service : null;
        }
    }

    /// <summary>The service kept under <typeparamref name="T"/>, made by <paramref name="create"/> on the first call.</summary>
    public T GetOrAdd<T>(Func<T> create)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        lock (_gate)
        {
            if (_byType.TryGetValue(typeof(T), out var service))
            {
                return (T)service;
            }

            var made = create();
            _byType[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>Keeps <paramref name="service"/> under <typeparamref name="T"/>, replacing any; null removes it.</summary>
    public void Set<T>(T? service)
        where T : class
    {
        lock (_gate)
        {
            if (service is null)
            {
                _byType.Remove(typeof(T));
            }
            else
            {
                _byType[typeof(T)] = service;
            }
        }
    }
}
