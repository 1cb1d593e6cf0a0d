using RampRush.Engine.Core;

namespace RampRush.Engine.Assets;

/// <summary>
/// Finds assets by type and id for scene files and code. Each asset type has one resolver,
/// registered by the subsystem that owns it (sounds by audio, sprites by the UI, sky materials
/// and meshes by rendering). Resolved assets are cached per id.
/// </summary>
public sealed class AssetLibrary
{
    private readonly Dictionary<Type, Func<string, IAsset?>> _resolvers = [];
    private readonly Dictionary<(Type, string), IAsset> _cache = [];
    private readonly Lock _gate = new();

    internal AssetLibrary(GameRuntime runtime) => Runtime = runtime;

    public GameRuntime Runtime { get; }

    /// <summary>Sets the resolver of an asset type; it returns null for an unknown id.</summary>
    public void Register<T>(Func<string, T?> resolver)
        where T : class, IAsset
    {
        lock (_gate)
        {
            _resolvers[typeof(T)] = id => resolver(id);
        }
    }

    /// <summary>Adds one ready asset under its id.</summary>
    public void Add<T>(T asset)
        where T : class, IAsset
    {
        lock (_gate)
        {
            _cache[(typeof(T), asset.Id)] = asset;
        }
    }

    public bool CanResolve(Type type)
    {
        lock (_gate)
        {
            return _resolvers.ContainsKey(type) || _cache.Keys.Any(k => k.Item1 == type);
        }
    }

    public T? Get<T>(string id)
        where T : class, IAsset => TryResolve(typeof(T), id) as T;

    /// <summary>The asset of this type and id, or null when there is no such asset.</summary>
    public IAsset? TryResolve(Type type, string id)
    {
        Func<string, IAsset?>? resolver;
        lock (_gate)
        {
            if (_cache.TryGetValue((type, id), out var cached))
            {
                return cached;
            }

            _resolvers.TryGetValue(type, out resolver);
        }

        var asset = resolver?.Invoke(id);
        if (asset is not null)
        {
            lock (_gate)
            {
                _cache[(type, id)] = asset;
            }
        }

        return asset;
    }
}
