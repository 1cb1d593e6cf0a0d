/*
 * Draws the sky in two steps: RenderSkyTexture shades it into a small off-screen target, and
 * DrawSkyQuad stretches that target over the view. The first must have run before the second,
 * which reads _skyTarget. Both derive the same camera basis and half-angle tangents from the
 * forward, up and field of view they are given, so callers should pass matching values to keep the
 * stars aligned with the rest of the sky.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

public sealed unsafe partial class SceneRenderer
{
    /// <summary>Shades the sky into a low-resolution texture (it is smooth, so this costs little and looks the same).</summary>
    private void RenderSkyTexture(GameRuntime runtime, SkyMaterial sky, Vector3 forward, Vector3 up, float fov, int width, int height, int quality)
    {
        // A render width of 1920 gives a 960-pixel target at quality 2 and above, 640 below. The
        // minimum of 16 keeps the target valid when the window is tiny.
        var divisor = quality >= 2 ? 2 : 3;
        var rw = Math.Max(16, Raylib.GetRenderWidth() / divisor);
        var rh = Math.Max(16, Raylib.GetRenderHeight() / divisor);
        // The target is kept between frames and remade only when the window or quality changes its
        // size; the old one is unloaded first.
        if (_skyTarget is not { } target || target.Texture.Width != rw || target.Texture.Height != rh)
        {
            if (_skyTarget is { } old)
            {
                Raylib.UnloadRenderTexture(old);
            }

            _skyTarget = Raylib.LoadRenderTexture(rw, rh);
            Raylib.SetTextureFilter(_skyTarget.Value.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(_skyTarget.Value.Texture, TextureWrap.Clamp);
        }

        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var trueUp = Vector3.Cross(right, forward);
        var tanY = MathF.Tan(fov * 0.5f * (MathF.PI / 180f));
        SetUniform(_sky, "resolution", new Vector2(rw, rh));
        SetUniform(_sky, "camForward", forward);
        SetUniform(_sky, "camRight", right);
        SetUniform(_sky, "camUp", trueUp);
        // Half-angle tangents, horizontal then vertical: a 60 degree field of view at 16:9 gives
        // about 1.026 and 0.577.
        SetUniform(_sky, "tanHalf", new Vector2(tanY * width / height, tanY));
        SetUniform(_sky, "zenith", Rgb(sky.Zenith));
        SetUniform(_sky, "horizon", Rgb(sky.Horizon));
        SetUniform(_sky, "groundColor", Rgb(sky.Ground));
        SetUniform(_sky, "fogColor", Rgb(sky.FogColor));
        // SunDirection points the way the light travels, so it is negated to point at the sun.
        SetUniform(_sky, "toSun", -sky.SunDirection);
        SetUniform(_sky, "sunColor", Rgb(sky.SunColor) * sky.SunIntensity);
        SetUniform(_sky, "moon", sky.Moon ? 1f : 0f);
        SetUniform(_sky, "clouds", Math.Clamp(sky.Clouds, 0f, 1f));
        SetUniform(_sky, "stars", Math.Clamp(sky.Stars, 0f, 1f));
        // Wrapped in double precision before the cast, since a large float would advance in
        // visible jumps.
        SetUniform(_sky, "time", (float)(runtime.Clock.UnscaledTime % 10000.0));
        SetUniform(_sky, "cloudOctaves", quality switch { <= 0 => 3f, 1 => 4f, _ => 5f });
        // Written without blending: the alpha channel carries the starlight to the composite.
        Raylib.BeginTextureMode(_skyTarget.Value);
        Raylib.BeginShaderMode(_sky.Shader);
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(0, 0, rw, rh, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        // The rectangle is only batched when drawn and reaches the GPU in EndShaderMode, so
        // blending must stay off until after that call.
        Rlgl.EnableColorBlend();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the sky texture on a quad that fills the view just inside the far plane, behind everything drawn.</summary>
    private void DrawSkyQuad(SkyMaterial sky, float time, Vector3 position, Vector3 forward, Vector3 up, float fov, float distance, int width, int height)
    {
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var trueUp = Vector3.Cross(right, forward);
        var tanY = MathF.Tan(fov * 0.5f * (MathF.PI / 180f));
        var tanX = tanY * width / height;
        var centre = position + (forward * distance);
        // Half the view's width at this distance plus a 5% margin, so no gap shows at the screen
        // edges.
        var dx = right * (distance * tanX * 1.05f);
        var dy = trueUp * (distance * tanY * 1.05f);
        // Only a starry sky pays for the stars.
        var composite = sky.Stars > 0f ? _skyCompositeStars : _skyComposite;
        // The composite runs at full render resolution, unlike the small sky target.
        SetUniform(composite, "resolution", new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        if (composite == _skyCompositeStars)
        {
            SetUniform(composite, "camForward", forward);
            SetUniform(composite, "camRight", right);
            SetUniform(composite, "camUp", trueUp);
            SetUniform(composite, "tanHalf", new Vector2(tanX, tanY));
            SetUniform(composite, "stars", Math.Clamp(sky.Stars, 0f, 1f));
            SetUniform(composite, "time", time);
        }

        Raylib.BeginShaderMode(composite.Shader);
        // Must follow BeginShaderMode, because the texture is attached to the pending batch and a
        // flush would drop it.
        Raylib.SetShaderValueTexture(composite.Shader, composite.Location("skyTexture"), _skyTarget!.Value.Texture);
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawTriangle3D(centre - dx - dy, centre + dx - dy, centre + dx + dy, Raylib_cs.Color.White);
        Raylib.DrawTriangle3D(centre - dx - dy, centre + dx + dy, centre - dx + dy, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        // Culling returns only after EndShaderMode has flushed the two triangles, so the quad
        // shows whatever its winding.
        Rlgl.EnableBackfaceCulling();
    }
}
