using RampRush.Engine.Core;
using RampRush.Engine.Logging;

namespace RampRush.Engine.Audio;

/// <summary>
/// Audio clips by id: "sounds/NAME" is synthesized from <c>content/sounds/NAME.sound</c> the
/// first time it is asked for. Registering also adds the audio frame system to the runtime.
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

    /// <summary>Synthesizes the clip of an id such as "sounds/click"; null when there is no such description.</summary>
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
        return File.Exists(file) ? FromText(id, File.ReadAllText(file), Path.Combine("sounds", name + ".sound")) : null;
    }

    /// <summary>Synthesizes a clip from description text; problems are logged as warnings and the rest still sounds.</summary>
    public static AudioClip FromText(string id, string text, string source)
    {
        var description = SoundDescription.Parse(text, source);
        foreach (var problem in description.Problems)
        {
            Log.Warning($"Sound {id}: {problem}");
        }

        return new AudioClip(id, SoundSynthesizer.Render(description), description.SampleRate) { Loops = description.Loop };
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
        Parallel.For(0, ids.Count, i => clips[i] = Load(root, ids[i]));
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
