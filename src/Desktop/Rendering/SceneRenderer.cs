/*
 * Draws one frame's 3D content through Draw, which gathers the renderers, refreshes the merged
 * static batches, renders the shadow map and the sky texture, and only then opens the 3D mode for
 * the visible pieces. Moving pieces, groups and static batches all pass through DrawWithMaterial,
 * which turns a material into a set of LitFeatures, picks the shader build for that set and counts
 * the call in Stats. Meshes, textures, shader builds and render targets are kept in fields between
 * frames and released in Dispose. Construction, drawing and disposal therefore all need the
 * window's OpenGL context.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;
using EngineCamera = RampRush.Engine.Rendering.Camera;
using EngineColor = RampRush.Engine.Core.Color;
using EngineMaterial = RampRush.Engine.Rendering.Material;

namespace RampRush.Desktop.Rendering;

/// <summary>
/// Draws the 3D part of a frame with raylib: the sky, the sun's shadow map (Medium and High
/// quality), the mesh renderers of the live scenes (static ones merged into batches), lit and
/// fogged by the scene's sky material, then the particle effects. Create it after the window opened.
/// </summary>
public sealed unsafe partial class SceneRenderer : IDisposable
{
    private static readonly EngineMaterial Glass = new() { Id = "glass", Color = new EngineColor(0.11f, 0.16f, 0.22f) };

    private readonly Dictionary<MeshKey, MeshGeometry> _geometry = [];
    /// <summary>
    /// One entry per mesh key, with a separate GPU mesh for each material slot. MaterialFor maps
    /// the slot to a material at draw time, and Dispose unloads the meshes.
    /// </summary>
    private readonly Dictionary<MeshKey, List<(int Slot, Mesh Mesh)>> _meshes = [];
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World)> _static = [];
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World)> _dynamic = [];
    private readonly List<ParticleEffect> _effects = [];
    private readonly StaticBatcher _batcher;
    private readonly GroupBatcher _groupBatcher;
    private readonly Dictionary<MeshGroup, List<(MeshRenderer Renderer, Matrix4x4 World)>> _grouped = [];
    private readonly List<(Matrix4x4 World, IReadOnlyList<StaticBatch> Batches)> _groupDraws = [];
    /// <summary>
    /// The four flags of LitFeatures give the values 0 to 15, hence sixteen places; Pattern with
    /// Lit is 1 + 8 = 9. Places can be null, which Dispose allows for.
    /// </summary>
    private readonly ShaderBuild?[] _litVariants = new ShaderBuild?[16];
    private readonly Shader _depth;
    private readonly ShaderBuild _sky;
    private readonly ShaderBuild _skyComposite;
    private readonly ShaderBuild _skyCompositeStars;
    private readonly Raylib_cs.Material _litMaterial;
    private readonly Raylib_cs.Material _depthMaterial;
    private readonly Texture2D _softSpot;
    private readonly Queue<LitFeatures> _toWarm = new(WarmOrder());
    private Mesh _warmMesh;
    private bool _colourMipmapsWarmed;
    private FrameLighting _frameLighting;
    private int _frame;
    private ShadowMap? _shadowMap;
    private RenderTexture2D? _skyTarget;
    private bool _disposed;

    public SceneRenderer()
    {
        _depth = Raylib.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        _sky = new ShaderBuild(Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment));
        _skyComposite = new ShaderBuild(Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyCompositeFragmentFor(stars: false)));
        _skyCompositeStars = new ShaderBuild(Raylib.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyCompositeFragmentFor(stars: true)));
        // The plain lit build is made now, so a driver that refuses the shader is found at start-up.
        if (!Variant(LitFeatures.Lit).Valid || !Raylib.IsShaderValid(_depth) || !_sky.Valid || !_skyComposite.Valid || !_skyCompositeStars.Valid)
        {
            throw new InvalidOperationException("The graphics driver did not accept the game's shaders (OpenGL 3.3 is needed).");
        }

        _litMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _softSpot = ProceduralTextures.LoadSoftSpot();
        _warmMesh = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        GpuMesh.FreeCpuCopy(ref _warmMesh);
        _batcher = new StaticBatcher(Geometry);
        _groupBatcher = new GroupBatcher(Geometry);
    }

    public RenderStats Stats { get; } = new();

    /// <summary>The material that draws slot <paramref name="slot"/> of a renderer's mesh.</summary>
    public static EngineMaterial MaterialFor(MeshRenderer renderer, int slot)
    {
        var materials = renderer.Materials;
        if (slot < materials.Length)
        {
            return materials[slot];
        }

        // Past the end of the list, slot 1 of a car body becomes glass and other slots reuse the
        // first material. A car body with a single material thus draws slot 0 with it, slot 1 with
        // Glass and slot 2 with it again. Reusing the first material requires a list that is not
        // empty.
        return slot == 1 && renderer.Shape == MeshShape.CarBody ? Glass : materials[0];
    }

    /// <summary>Draws the active scene's 3D content into the current frame buffer.</summary>
    public void Draw(GameRuntime runtime, int width, int height)
    {
        var settings = runtime.Render;
        var sky = settings.Sky;
        // These counters restart before the early return, so a frame without a camera reports no
        // draws, while the piece and batch counts set further down keep their previous values.
        Stats.DrawCalls = 0;
        Stats.ShadowDrawCalls = 0;
        Stats.Particles = 0;
        var camera = EngineCamera.MainOf(runtime);
        if (camera is null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(ToRaylib(camera?.Background ?? new EngineColor(0.08f, 0.09f, 0.12f)));
            return;
        }

        // Collect has to precede the batcher update and the draw loops, which read the lists of
        // this frame's pieces.
        Collect(runtime);
        _batcher.Update(_static);
        Stats.StaticPieces = _batcher.Pieces;
        Stats.StaticBatches = _batcher.Batches.Count;
        Stats.DynamicPieces = _dynamic.Count;
        Stats.StaticRebuilds = _batcher.Rebuilds;

        var t = camera.Transform;
        var position = t.Position;
        var forward = t.Forward;
        var up = t.Up;
        // At 0 or 180 degrees a perspective projection breaks down, so the angle is held between 1
        // and 179.
        var fov = Math.Clamp(camera.DrawnFieldOfView, 1f, 179f);
        var near = Math.Max(0.01f, camera.NearPlane);
        // The nearer of the camera's far plane and the draw distance wins, but far stays at least
        // one unit beyond near. With near 0.1, a far plane of 1000 and a draw distance of 300 give
        // 300, and a draw distance of 0 gives 1.1.
        var far = Math.Max(near + 1f, Math.Min(camera.FarPlane, settings.DrawDistance));
        var view = new Camera3D(position, position + forward, up, fov, CameraProjection.Perspective);

        var shadows = settings.Shadows && settings.ShadowMapSize > 0;
        var lightVp = Matrix4x4.Identity;
        if (shadows)
        {
            EnsureShadowMap(settings.ShadowMapSize);
            // The lit shader was built for one way of comparing depths; without it, no shadows.
            shadows = _shadowMap!.Valid && _shadowMap.HardwareCompare == ShadowMap.CompareSupported;
            // When the check fails, the shadow pass is skipped, lightVp stays the identity and the
            // false flag is passed on to SetLitFrameUniforms.
            if (shadows)
            {
                lightVp = DrawShadowPass(sky, position, forward, settings.QualityLevel);
            }
        }

        RenderSkyTexture(runtime, sky, forward, up, fov, width, height, settings.QualityLevel);
        Raylib.ClearBackground(ToRaylib(sky.FogColor));
        SetLitFrameUniforms(settings, sky, position, lightVp, shadows);
        // BeginMode3D reads the clip planes while it builds the projection, so they must be set
        // before it.
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);

        // Front to back as far as cheaply known: the moving pieces (cars), then the static batches
        // from small to big, the ground last, so the depth test skips most of the hidden ground.
        foreach (var (r, world) in _dynamic)
        {
            // System.Numerics keeps the translation in the last row, whereas raylib expects it in
            // the last column. A move of 5 along X goes from M41 to M14; without the transpose the
            // piece would be misplaced.
            var model = Matrix4x4.Transpose(world);
            foreach (var (slot, mesh) in MeshesOf(r.MeshKey))
            {
                DrawWithMaterial(mesh, MaterialFor(r, slot), r.ReceiveShadows, model);
            }
        }

        foreach (var (world, batches) in _groupDraws)
        {
            var model = Matrix4x4.Transpose(world);
            foreach (var batch in batches)
            {
                DrawWithMaterial(batch.Mesh, batch.Material, batch.ReceiveShadows, model);
            }
        }

        foreach (var batch in _batcher.Batches)
        {
            // The batch's vertices were already moved into world space when it was merged, so a
            // further transform would apply the pose twice.
            DrawWithMaterial(batch.Mesh, batch.Material, batch.ReceiveShadows, Matrix4x4.Identity);
        }

        // The sky goes behind everything, after the opaque pieces, so it is shaded only where it shows.
        DrawSkyQuad(sky, (float)(runtime.Clock.UnscaledTime % 10000.0), position, forward, up, fov, far * 0.98f, width, height);
        // Particles follow the sky so that it cannot paint over them where they leave no depth
        // behind.
        DrawParticles(view);
        Raylib.EndMode3D();
        // EndMode3D flushes raylib's pending draws, so the shadow map is unbound only after it.
        UnbindShadowMap();
    }

    /// <summary>
    /// Must run while the OpenGL context still exists; a second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _batcher.Dispose();
        _groupBatcher.Dispose();
        foreach (var list in _meshes.Values)
        {
            foreach (var (_, mesh) in list)
            {
                Raylib.UnloadMesh(mesh);
            }
        }

        foreach (var tex in _textures.Values)
        {
            Raylib.UnloadTexture(tex);
        }

        Raylib.UnloadTexture(_softSpot);
        Raylib.UnloadMesh(_warmMesh);
        _shadowMap?.Dispose();
        foreach (var variant in _litVariants)
        {
            if (variant is not null)
            {
                Raylib.UnloadShader(variant.Shader);
            }
        }

        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_sky.Shader);
        Raylib.UnloadShader(_skyComposite.Shader);
        Raylib.UnloadShader(_skyCompositeStars.Shader);
        if (_skyTarget is { } skyTarget)
        {
            Raylib.UnloadRenderTexture(skyTarget);
        }
        // Only the map arrays that LoadMaterialDefault allocated are freed here. UnloadMaterial
        // would also unload the shader and textures the arrays refer to, which are released
        // separately above.
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_depthMaterial.Maps);
    }

    /// <summary>
    /// Channels outside 0 to 1 are clamped first, then the fraction is cut off: 0.5 becomes 127 and
    /// 1.2 becomes 255.
    /// </summary>
    internal static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static Vector4 Rgba(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private void DrawWithMaterial(Mesh mesh, EngineMaterial material, bool receiveShadows, Matrix4x4 model)
    {
        var slice = Math.Clamp(material.GetFloat("_SliceAmount"), 0f, 1f);
        // A lit, striped material that receives shadows while they are on asks for 1 + 8 + 4 = 13.
        // Shadows is requested only together with Lit, so an unlit material never asks for a
        // shadowed build.
        var features = (ProceduralTextures.IsPattern(material.Texture) ? LitFeatures.Pattern : LitFeatures.None)
            | (slice > 0f ? LitFeatures.Dissolve : LitFeatures.None)
            | (material.Lit ? LitFeatures.Lit : LitFeatures.None)
            | (material.Lit && receiveShadows && _frameLighting.Shadows ? LitFeatures.Shadows : LitFeatures.None);
        var variant = Variant(features, byDraw: true);
        if (!variant.Valid)
        {
            // A build the driver refused falls back to the plain one (checked at start-up).
            variant = Variant(LitFeatures.Lit);
        }

        // Uniform values belong to one shader program, so the frame's shared values have to reach
        // whichever build this draw uses.
        ApplyFrameUniforms(variant);
        SetUniform(variant, "baseColor", Rgba(material.Color));
        // The tests look at the chosen build's features, not the requested ones, so the plain
        // fallback is not given pattern or dissolve values.
        if (variant.Features.HasFlag(LitFeatures.Pattern))
        {
            SetUniform(variant, "secondColor", Rgba(material.SecondaryColor));
            SetUniform(variant, "texScale", material.TextureScale);
        }

        if (variant.Features.HasFlag(LitFeatures.Dissolve))
        {
            SetUniform(variant, "slice", slice);
        }

        var drawMaterial = _litMaterial;
        drawMaterial.Shader = variant.Shader;
        // The material struct is a copy, but Maps is a pointer to the array shared with
        // _litMaterial. The texture is therefore written on every draw, or the previous draw's
        // texture would remain.
        drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(material.Texture);
        Raylib.DrawMesh(mesh, drawMaterial, model);
        Stats.DrawCalls++;
    }
}
