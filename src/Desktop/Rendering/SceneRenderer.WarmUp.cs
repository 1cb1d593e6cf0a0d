using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

public sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Makes one thing ahead of its first use, so that no frame of a level waits for it: the shadow
    /// map at the current quality, the pattern textures, the driver's mipmap builder for colour
    /// pictures, then the builds of the lit shader one per
    /// call (those in use first, then the dissolving ones a level may start mid-way, then the rest).
    /// A software driver compiles a shader only when it first draws with it, so each build is drawn
    /// once with a mesh squeezed to a point, which covers no pixel. Call it once a frame, after
    /// <see cref="Draw"/>; it returns false once everything is made.
    /// </summary>
    public bool WarmUp(RenderSettings settings)
    {
        // The driver builds its code for the whole draw state (targets, depth test, blending, the
        // textures' formats and filters), so each warm-up draw is made in the state real draws use.
        if (settings.Shadows && settings.ShadowMapSize > 0 && (_shadowMap is null || _shadowMap.Size != settings.ShadowMapSize))
        {
            EnsureShadowMap(settings.ShadowMapSize);
            Raylib.BeginTextureMode(_shadowMap!.Target);
            Raylib.BeginMode3D(WarmCamera);
            Rlgl.SetCullFace(0);
            Raylib.DrawMesh(_warmMesh, _depthMaterial, Squeezed);
            Raylib.EndMode3D();
            Rlgl.SetCullFace(1);
            Raylib.EndTextureMode();
            return true;
        }

        foreach (var pattern in ProceduralTextures.Patterns)
        {
            if (!_textures.ContainsKey(pattern))
            {
                _ = TextureOf(pattern);
                return true;
            }
        }

        if (!_colourMipmapsWarmed)
        {
            // The UI's pictures are colour textures with mipmaps; the driver's mipmap builder for
            // that format is made once, here, instead of in the first frame that shows a picture.
            _colourMipmapsWarmed = true;
            WarmColourMipmaps();
            return true;
        }

        while (_toWarm.Count > 0)
        {
            var features = _toWarm.Dequeue();
            if (_litVariants[(int)features & 15] is not null)
            {
                continue;
            }

            var variant = Variant(features);
            if (variant.Valid)
            {
                var shadowed = features.HasFlag(LitFeatures.Shadows) && _shadowMap is { Valid: true };
                if (shadowed)
                {
                    Rlgl.ActiveTextureSlot(ShadowSlot);
                    Rlgl.EnableTexture(_shadowMap!.DepthTexture);
                    Rlgl.ActiveTextureSlot(0);
                }

                var material = _litMaterial;
                material.Shader = variant.Shader;
                material.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(features.HasFlag(LitFeatures.Pattern) ? "checker" : string.Empty);
                Raylib.BeginMode3D(WarmCamera);
                Raylib.DrawMesh(_warmMesh, material, Squeezed);
                Raylib.EndMode3D();
                if (shadowed)
                {
                    UnbindShadowMap();
                }
            }

            Stats.WarmedUp = _toWarm.Count == 0;
            return true;
        }

        Stats.WarmedUp = true;
        return false;
    }

    /// <summary>
    /// Makes the driver ready for the UI's pictures: colour textures with mipmaps, filtered
    /// trilinearly and clamped, drawn blended in 2D (the builder of their mipmaps and the shading of
    /// that texture state each cost a software driver a tenth of a second when first used).
    /// </summary>
    private static void WarmColourMipmaps()
    {
        // Square power-of-two pictures and the others (the pedals are 96 x 160) take different paths.
        foreach (var (w, h) in new[] { (4, 4), (6, 10) })
        {
            var image = Raylib.GenImageColor(w, h, Raylib_cs.Color.White);
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            Raylib.DrawTexturePro(texture, new Rectangle(0, 0, w, h), new Rectangle(0, 0, 0, 0), Vector2.Zero, 0f, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(texture);
        }
    }

    private static readonly Camera3D WarmCamera = new(new Vector3(0f, 0f, -1f), Vector3.Zero, Vector3.UnitY, 60f, CameraProjection.Perspective);

    /// <summary>A model matrix that squeezes a mesh to one point: drawn, it makes the driver ready to draw with that shader and covers nothing.</summary>
    private static readonly Matrix4x4 Squeezed = Matrix4x4.CreateScale(0f);

    /// <summary>The builds of the lit shader in the order they are warmed up: the common ones first.</summary>
    internal static IEnumerable<LitFeatures> WarmOrder()
    {
        LitFeatures[] surfaces = [LitFeatures.Lit | LitFeatures.Shadows, LitFeatures.Lit | LitFeatures.Shadows | LitFeatures.Pattern, LitFeatures.Lit, LitFeatures.Lit | LitFeatures.Pattern, LitFeatures.None, LitFeatures.Pattern];
        foreach (var f in surfaces)
        {
            yield return f;
        }

        foreach (var f in surfaces)
        {
            yield return f | LitFeatures.Dissolve;
        }
    }
}
