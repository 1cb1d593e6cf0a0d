using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.SceneFiles;

namespace RampRush.Engine.Scenes;

/// <summary>
/// The scene list (build indices in registration order) and scene loading. A blocking load
/// happens at the end of the current frame (at once outside a frame); a background load reads
/// the file on a worker thread and builds objects on the main thread in time slices. Loading a
/// scene destroys every object of the previous one. A scene with problems in its file does not
/// start: every problem is logged as an error and the current scene stays.
/// </summary>
public sealed class SceneManager
{
    private readonly GameRuntime _runtime;
    private readonly double _budgetMs;
    private readonly List<Entry> _entries = [];
    private readonly Queue<BackgroundLoad> _background = new();
    private readonly Dictionary<int, Task<SceneDocument>> _prefetched = [];
    private int? _pendingBlocking;

    internal SceneManager(GameRuntime runtime, double budgetMs)
    {
        _runtime = runtime;
        _budgetMs = budgetMs;
        ActiveScene = new Scene(runtime, "Empty", -1) { IsLive = true };
        PersistentScene = new Scene(runtime, "Persistent", -1) { IsLive = true };
    }

    /// <summary>
    /// A live scene that is never unloaded: process-wide overlays (the ad network's panels) live
    /// here. Finding by tag or name searches only the active scene.
    /// </summary>
    public Scene PersistentScene { get; }

    /// <summary>
    /// Moves a root object of the active scene, with everything below it, to <see cref="PersistentScene"/>
    /// so that it survives later scene loads. It keeps running without interruption.
    /// </summary>
    public void KeepAcrossLoads(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.MoveRootTo(PersistentScene);
    }

    /// <summary>Raised after a new scene became active (its objects are enabled, not started yet).</summary>
    public event Action<Scene>? Activated;

    public Scene ActiveScene { get; private set; }

    /// <summary>The scene whose build code runs right now; new root objects made with <c>new SceneObject(name)</c> go there.</summary>
    internal Scene? BuildingScene { get; private set; }

    /// <summary>True while a background load has not finished.</summary>
    public bool IsLoadingInBackground => _background.Count > 0;

    public int Count => _entries.Count;

    public IReadOnlyList<string> Names => _entries.Select(e => e.Name).ToArray();

    /// <summary>Problems of the last load that failed.</summary>
    public IReadOnlyList<SceneProblem> LastProblems { get; private set; } = [];

    /// <summary>Adds a scene file (path relative to the content folder, or absolute) to the list.</summary>
    public int Register(string name, string file)
    {
        var path = Path.IsPathRooted(file) ? file : Path.Combine(_runtime.ContentRoot, file);
        _entries.Add(new Entry(name, path, null));
        return _entries.Count - 1;
    }

    /// <summary>Adds a scene built by code (test fixtures) to the list.</summary>
    public int Register(string name, Action<Scene> build)
    {
        _entries.Add(new Entry(name, null, build));
        return _entries.Count - 1;
    }

    public int GetBuildIndex(string name) => _entries.FindIndex(e => e.Name == name);

    public string GetName(int buildIndex) => _entries[buildIndex].Name;

    public string? GetFile(int buildIndex) => _entries[buildIndex].File;

    /// <summary>Loads a scene by name at the end of this frame (at once when called between frames).</summary>
    public void Load(string name) => Load(IndexOf(name));

    public void Load(int buildIndex)
    {
        CheckIndex(buildIndex);
        if (_runtime.InFrame)
        {
            _pendingBlocking = buildIndex;
        }
        else
        {
            LoadNow(buildIndex);
        }
    }

    /// <summary>Starts a background load; the scene becomes active a few frames later.</summary>
    public SceneLoad LoadInBackground(string name) => LoadInBackground(IndexOf(name));

    public SceneLoad LoadInBackground(int buildIndex)
    {
        CheckIndex(buildIndex);
        var entry = _entries[buildIndex];
        var handle = new SceneLoad(entry.Name);
        var load = new BackgroundLoad(buildIndex, handle);
        if (entry.File is not null)
        {
            var contentRoot = _runtime.ContentRoot;
            load.Reading = _prefetched.Remove(buildIndex, out var read) ? read : Task.Run(() => ReadSafely(entry.File, contentRoot));
        }

        _background.Enqueue(load);
        return handle;
    }

    /// <summary>
    /// Starts reading a scene's file on a worker thread, so that the next load of it (blocking or in
    /// the background) finds it read and parsed (a splash screen does this while it waits).
    /// </summary>
    public void Prefetch(string name)
    {
        var index = IndexOf(name);
        var file = _entries[index].File;
        if (file is not null && !_prefetched.ContainsKey(index))
        {
            var contentRoot = _runtime.ContentRoot;
            _prefetched[index] = Task.Run(() => ReadSafely(file, contentRoot));
        }
    }

    /// <summary>Reads and binds a scene file without starting it; returns every problem (content checks).</summary>
    public IReadOnlyList<SceneProblem> Check(string name)
    {
        var index = IndexOf(name);
        var entry = _entries[index];
        if (entry.File is null)
        {
            return [];
        }

        var scene = new Scene(_runtime, entry.Name, index);
        var builder = new SceneBuilder(ReadSafely(entry.File, _runtime.ContentRoot), scene);
        builder.BuildAll();
        foreach (var root in scene.Roots.ToArray())
        {
            root.DestroyNow();
        }

        return builder.Problems;
    }

    internal void ProcessPendingBlockingLoad()
    {
        if (_pendingBlocking is { } index)
        {
            _pendingBlocking = null;
            LoadNow(index);
        }
    }

    internal void ProcessBackgroundLoads()
    {
        if (_background.Count == 0)
        {
            return;
        }

        var load = _background.Peek();
        var handle = load.Handle;
        if (load.ReadyToActivate)
        {
            _background.Dequeue();
            Activate(load.Scene!);
            handle.Progress = 1f;
            handle.IsDone = true;
            return;
        }

        if (load.Builder is null)
        {
            var entry = _entries[load.BuildIndex];
            load.Scene ??= new Scene(_runtime, entry.Name, load.BuildIndex);
            if (entry.Build is not null)
            {
                if (!TryBuildByCode(entry, load.Scene))
                {
                    FailBackground(load, [new SceneProblem(entry.Name, "$", "The scene's build code failed.")]);
                    return;
                }

                load.ReadyToActivate = true;
                handle.Progress = 0.9f;
                return;
            }

            if (load.Reading is null || !load.Reading.IsCompleted)
            {
                return;
            }

            // Reading counts as the first tenth of the work, building as the rest up to 0.9.
            load.Builder = new SceneBuilder(load.Reading.Result, load.Scene);
            handle.Progress = ReadShare;
            return;
        }

        if (load.Builder.Step(_budgetMs))
        {
            if (load.Builder.Problems.Count > 0)
            {
                FailBackground(load, load.Builder.Problems);
                return;
            }

            load.ReadyToActivate = true;
            handle.Progress = 0.9f;
        }
        else
        {
            handle.Progress = Math.Min(0.9f, ReadShare + (0.9f - ReadShare) * load.Builder.Progress);
        }
    }

    private const float ReadShare = 0.1f;

    private static SceneDocument ReadSafely(string file, string contentRoot)
    {
        try
        {
            return SceneDocument.Read(file, contentRoot);
        }
        catch (Exception e)
        {
            return SceneDocument.Failed(file, "Cannot read the scene: " + e.Message);
        }
    }

    private bool TryBuildByCode(Entry entry, Scene scene)
    {
        BuildingScene = scene;
        try
        {
            entry.Build!(scene);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Building the scene \"{entry.Name}\" failed: {e}");
            return false;
        }
        finally
        {
            BuildingScene = null;
        }
    }

    private void FailBackground(BackgroundLoad load, IReadOnlyList<SceneProblem> problems)
    {
        _background.Dequeue();
        Refuse(load.Scene!, problems);
        load.Handle.Problems = problems;
        load.Handle.Failed = true;
        load.Handle.IsDone = true;
    }

    private void LoadNow(int index)
    {
        var entry = _entries[index];
        var scene = new Scene(_runtime, entry.Name, index);
        if (entry.Build is not null)
        {
            if (!TryBuildByCode(entry, scene))
            {
                Refuse(scene, [new SceneProblem(entry.Name, "$", "The scene's build code failed.")]);
                return;
            }
        }
        else
        {
            var document = _prefetched.Remove(index, out var read) ? read.GetAwaiter().GetResult() : ReadSafely(entry.File!, _runtime.ContentRoot);
            var builder = new SceneBuilder(document, scene);
            builder.BuildAll();
            if (builder.Problems.Count > 0)
            {
                Refuse(scene, builder.Problems);
                return;
            }
        }

        Activate(scene);
    }

    private void Refuse(Scene scene, IReadOnlyList<SceneProblem> problems)
    {
        foreach (var p in problems)
        {
            Log.Error(p.ToString());
        }

        Log.Error($"The scene \"{scene.Name}\" cannot start: its file has {problems.Count} problem(s).");
        LastProblems = problems;
        foreach (var root in scene.Roots.ToArray())
        {
            root.DestroyNow();
        }
    }

    private void Activate(Scene scene)
    {
        var old = ActiveScene;
        _runtime.Unload(old);
        ActiveScene = scene;
        scene.IsLive = true;
        _runtime.Activate(scene.Roots.ToArray());
        Activated?.Invoke(scene);
    }

    private int IndexOf(string name)
    {
        var i = GetBuildIndex(name);
        if (i < 0)
        {
            throw new ArgumentException($"There is no scene named \"{name}\" in the scene list.", nameof(name));
        }

        return i;
    }

    private void CheckIndex(int index)
    {
        if (index < 0 || index >= _entries.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"There is no scene with build index {index}.");
        }
    }

    private sealed record Entry(string Name, string? File, Action<Scene>? Build);

    private sealed class BackgroundLoad(int buildIndex, SceneLoad handle)
    {
        public int BuildIndex { get; } = buildIndex;

        public SceneLoad Handle { get; } = handle;

        public Task<SceneDocument>? Reading { get; set; }

        public SceneBuilder? Builder { get; set; }

        public Scene? Scene { get; set; }

        public bool ReadyToActivate { get; set; }
    }
}
