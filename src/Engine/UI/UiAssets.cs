using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;

namespace RampRush.Engine.UI;

/// <summary>
/// Registers the UI's and the sound's assets with a runtime: sprites "sprites/NAME" painted from
/// <c>content/sprites/NAME.sprite</c>, audio clips "sounds/NAME" synthesized from
/// <c>content/sounds/NAME.sound</c>, and the audio frame system that keeps the device in step.
/// </summary>
public static class UiAssets
{
    public const string SpritePrefix = "sprites/";

    public static void Register(GameRuntime runtime)
    {
        var root = runtime.ContentRoot;
        runtime.Assets.Register(id => LoadSprite(root, id));
        AudioAssets.Register(runtime);
    }

    /// <summary>Paints the sprite of an id such as "sprites/coin"; null when there is no such description.</summary>
    public static Sprite? LoadSprite(string contentRoot, string id)
    {
        if (!id.StartsWith(SpritePrefix, StringComparison.Ordinal))
        {
            return null;
        }

        var name = id[SpritePrefix.Length..];
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || name.IndexOfAny(['\\', ':']) >= 0)
        {
            return null;
        }

        var file = Path.Combine(contentRoot, "sprites", name + ".sprite");
        if (!File.Exists(file))
        {
            return null;
        }

        var description = SpriteDescription.Parse(File.ReadAllText(file), Path.Combine("sprites", name + ".sprite"));
        foreach (var problem in description.Problems)
        {
            Log.Warning($"Sprite {id}: {problem}");
        }

        return new Sprite
        {
            Id = id,
            Source = file,
            Width = description.PixelWidth,
            Height = description.PixelHeight,
            Pixels = SpriteRasterizer.Rasterize(description),
        };
    }
}
