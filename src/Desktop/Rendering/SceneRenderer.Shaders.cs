/*
 * Compiles, caches and feeds the builds of the lit shader, one per combination of features.
 * SetLitFrameUniforms records the frame's light, fog and shadow values and advances the frame
 * number. Variant finds or compiles a build, and ApplyFrameUniforms copies the recorded values
 * into it the first time it is used in that frame. ShaderBuild remembers uniform locations, so the
 * sky shaders set their values through the same SetUniform helper.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Logging;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

public sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Call once per frame before any ApplyFrameUniforms, which would otherwise see the old frame
    /// number and keep the old light. With shadows true, the shadow map must already exist and
    /// lightVp must be the matrix it was drawn with.
    /// </summary>
    private void SetLitFrameUniforms(RenderSettings settings, SkyMaterial sky, Vector3 viewPosition, Matrix4x4 lightVp, bool shadows)
    {
        // A near-zero direction cannot be normalised, so the light then falls straight down.
        // DrawShadowPass uses the same fallback, which keeps shading and shadows in agreement.
        var sun = sky.SunDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(sky.SunDirection) : -Vector3.UnitY;
        _frame++;
        // Ground ambient is halfway between the sky's ambient and ground colours, dimmed to 75%.
        // The shadow distance is 0.6 of the covered square: 72 units at quality 2 and above, 54
        // below.
        _frameLighting = new FrameLighting(
            sun,
            Rgb(sky.SunColor) * sky.SunIntensity,
            Rgb(sky.Ambient),
            Vector3.Lerp(Rgb(sky.Ambient), Rgb(sky.Ground), 0.5f) * 0.75f,
            Rgb(sky.FogColor),
            Math.Max(0f, sky.FogDensity),
            viewPosition,
            lightVp,
            shadows,
            shadows ? 1f / _shadowMap!.Size : 0f,
            ShadowExtent(settings.QualityLevel) * 0.6f);
        if (shadows)
        {
            // The depth texture stays bound in its own slot for the lit draws; going back to slot
            // 0 keeps later texture binds from replacing it.
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(_shadowMap!.DepthTexture);
            Rlgl.ActiveTextureSlot(0);
        }
    }

    /// <summary>Gives a build of the lit shader this frame's light, fog and shadow projection, once per frame.</summary>
    private void ApplyFrameUniforms(ShaderBuild variant)
    {
        if (variant.Frame == _frame)
        {
            return;
        }

        variant.Frame = _frame;
        var f = _frameLighting;
        SetUniform(variant, "sunDir", f.Sun);
        SetUniform(variant, "sunColor", f.SunColor);
        SetUniform(variant, "ambientSky", f.AmbientSky);
        SetUniform(variant, "ambientGround", f.AmbientGround);
        SetUniform(variant, "fogColor", f.FogColor);
        SetUniform(variant, "fogDensity", f.FogDensity);
        SetUniform(variant, "viewPos", f.ViewPosition);
        // Builds without the shadow feature skip these values, and so does every build in a frame
        // without shadows.
        if (f.Shadows && variant.Features.HasFlag(LitFeatures.Shadows))
        {
            var loc = variant.Location("lightVP");
            if (loc >= 0)
            {
                Raylib.SetShaderValueMatrix(variant.Shader, loc, f.LightViewProjection);
            }

            SetUniform(variant, "shadowTexel", f.ShadowTexel);
            SetUniform(variant, "shadowDistance", f.ShadowDistance);
        }
    }

    /// <summary>The build of the lit shader for <paramref name="features"/>, compiled the first time it is asked for.</summary>
    private ShaderBuild Variant(LitFeatures features, bool byDraw = false)
    {
        // The low four feature bits index the table, so features that differ only in higher bits
        // would share one build.
        var index = (int)features & 15;
        if (_litVariants[index] is { } existing)
        {
            return existing;
        }

        if (byDraw)
        {
            Stats.LitShaderBuildsByDraw++;
        }

        var shader = Raylib.LoadShaderFromMemory(ShaderSources.LitVertex, ShaderSources.LitFragmentFor(ShadowMap.CompareSupported, features));
        var variant = new ShaderBuild(shader, features);
        // Stored even when the driver refused it, so a failed compile is counted and logged once,
        // not retried on each draw.
        _litVariants[index] = variant;
        Stats.LitShaderBuilds++;
        if (!variant.Valid)
        {
            Stats.RefusedShaderBuilds++;
            Log.Warning($"The graphics driver refused the lit shader for {features}; those pieces are drawn plain.");
        }
        else if (features.HasFlag(LitFeatures.Shadows))
        {
            // The shadow map always sits in the same texture slot: its sampler is set once per build.
            var slot = ShadowSlot;
            // Rlgl.SetUniform writes to the program currently enabled, so the shader is enabled
            // around it. The local copy exists because a constant has no address to pass.
            Rlgl.EnableShader(shader.Id);
            Rlgl.SetUniform(variant.Location("shadowMap"), &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
        }

        return variant;
    }

    private static void SetUniform<T>(ShaderBuild build, string name, T value)
        where T : unmanaged
    {
        // A uniform the driver optimised away, or that this build lacks, has location -1 and is
        // skipped.
        var loc = build.Location(name);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(build.Shader, loc, value, UniformType<T>());
        }
    }

    /// <summary>One build of a shader (of the lit one, with its features) and where its uniforms are.</summary>
    private sealed class ShaderBuild(Shader shader, LitFeatures features = LitFeatures.None)
    {
        private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

        public Shader Shader { get; } = shader;

        public LitFeatures Features { get; } = features;

        public bool Valid { get; } = Raylib.IsShaderValid(shader);

        /// <summary>The frame whose light and fog this build was last given.</summary>
        public int Frame { get; set; } = -1;

        public int Location(string name)
        {
            if (!_locations.TryGetValue(name, out var loc))
            {
                // A result of -1 is cached too, so absent names are not looked up again.
                loc = Raylib.GetShaderLocation(Shader, name);
                _locations[name] = loc;
            }

            return loc;
        }
    }

    /// <summary>The light, fog and shadow facts shared by every lit draw of a frame.</summary>
    private readonly record struct FrameLighting(
        Vector3 Sun,
        Vector3 SunColor,
        Vector3 AmbientSky,
        Vector3 AmbientGround,
        Vector3 FogColor,
        float FogDensity,
        Vector3 ViewPosition,
        Matrix4x4 LightViewProjection,
        bool Shadows,
        float ShadowTexel,
        float ShadowDistance);

    /// <summary>
    /// Types other than these float shapes are sent as Int, so a new value type needs its own case
    /// here.
    /// </summary>
    private static ShaderUniformDataType UniformType<T>() =>
        typeof(T) == typeof(float) ? ShaderUniformDataType.Float
        : typeof(T) == typeof(Vector2) ? ShaderUniformDataType.Vec2
        : typeof(T) == typeof(Vector3) ? ShaderUniformDataType.Vec3
        : typeof(T) == typeof(Vector4) ? ShaderUniformDataType.Vec4
        : ShaderUniformDataType.Int;
}
