using RampRush.Engine.Core;
using RampRush.Engine.Logging;

namespace RampRush.Engine.Audio;

/// <summary>
/// Audio clips by id: "sounds/NAME" is synthesized from <c>content/sounds/NAME.sound</c> the
/// first time it is asked for, on a worker thread (the clip is handed out at once and plays when
/// its samples are complete), so loading a scene does not wait for its music. Registering also
/// adds the audio frame system to the runtime.
/// </summary>
public static class AudioAssets
{
    public const string Prefix = "sounds/";

    public static void Register(GameRuntime runtime)
    {
        var root = runtime.ContentRoot;
        runtime.Assets.Register(id => Load(root, id));
        if (runtime.GetSystem<AudioSystem>() is null)
        {
            runtime.AddSystem(runtime.Audio);
        }
    }

    /// <summary>
    /// The clip of an id such as "sounds/click", its synthesis started on a worker thread; null when
    /// there is no such description. The description is read and checked now (problems are logged).
    /// </summary>
    public static AudioClip? Load(string contentRoot, string id)
    {
        if (!id.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var name = id[Prefix.Length..];
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || name.IndexOfAny(['\\', ':']) >= 0)
        {
            return null;
        }

        var file = Path.Combine(contentRoot, "sounds", name + ".sound");
        return File.Exists(file) ? FromText(id, File.ReadAllText(file), Path.Combine("sounds", name + ".sound"), inBackground: true) : null;
    }

    /// <summary>
    /// A clip from description text, synthesized now or (<paramref name="inBackground"/>) on a worker
    /// thread; problems are logged as warnings and the rest still sounds.
    /// </summary>
    public static AudioClip FromText(string id, string text, string source, bool inBackground = false)
    {
        var description = SoundDescription.Parse(text, source);
        foreach (var problem in description.Problems)
        {
            Log.Warning($"Sound {id}: {problem}");
        }

        return inBackground
            ? AudioClip.Synthesizing(id, () => SoundSynthesizer.Render(description), description.SampleRate, description.Loop)
            : new AudioClip(id, SoundSynthesizer.Render(description), description.SampleRate) { Loops = description.Loop };
    }

    /// <summary>
    /// Synthesizes every shipped sound now, several at a time, and keeps them in the runtime's
    /// asset library (for a host that wants no synthesis during play). Returns how many were made.
    /// </summary>
    public static int PreloadAll(GameRuntime runtime)
    {
        var root = runtime.ContentRoot;
        var ids = ShippedIds(root);
        var clips = new AudioClip?[ids.Count];
        Parallel.For(0, ids.Count, i =>
        {
            clips[i] = Load(root, ids[i]);
            _ = clips[i]?.Samples;
        });
        var made = 0;
        foreach (var clip in clips)
        {
            if (clip is not null)
            {
                runtime.Assets.Add(clip);
                made++;
            }
        }

        return made;
    }

    /// <summary>Every shipped sound id ("sounds/NAME"), from the files in <c>content/sounds</c>.</summary>
    public static IReadOnlyList<string> ShippedIds(string contentRoot)
    {
        var dir = Path.Combine(contentRoot, "sounds");
        return Directory.Exists(dir)
            ? Directory.GetFiles(dir, "*.sound").Select(f => Prefix + Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToArray()
            : [];
    }
}
