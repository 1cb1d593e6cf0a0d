using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Controls;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Physics;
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
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly EngineMaterial Glass = new() { Id = "glass", Color = new EngineColor(0.11f, 0.16f, 0.22f) };

    private readonly Dictionary<MeshKey, MeshGeometry> _geometry = [];
    private readonly Dictionary<MeshKey, List<(int Slot, Mesh Mesh)>> _meshes = [];
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World)> _static = [];
    private readonly List<(MeshRenderer Renderer, Matrix4x4 World)> _dynamic = [];
    private readonly List<ParticleEffect> _effects = [];
    private readonly StaticBatcher _batcher;
    private readonly GroupBatcher _groupBatcher;
    private readonly Dictionary<MeshGroup, List<(MeshRenderer Renderer, Matrix4x4 World)>> _grouped = [];
    private readonly List<(Matrix4x4 World, IReadOnlyList<StaticBatch> Batches)> _groupDraws = [];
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

        return slot == 1 && renderer.Shape == MeshShape.CarBody ? Glass : materials[0];
    }

    /// <summary>Draws the active scene's 3D content into the current frame buffer.</summary>
    public void Draw(GameRuntime runtime, int width, int height)
    {
        var settings = runtime.Render;
        var sky = settings.Sky;
        Stats.DrawCalls = 0;
        Stats.ShadowDrawCalls = 0;
        Stats.Particles = 0;
        var camera = EngineCamera.MainOf(runtime);
        if (camera is null || width <= 0 || height <= 0)
        {
            Raylib.ClearBackground(ToRaylib(camera?.Background ?? new EngineColor(0.08f, 0.09f, 0.12f)));
            return;
        }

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
        var fov = Math.Clamp(camera.DrawnFieldOfView, 1f, 179f);
        var near = Math.Max(0.01f, camera.NearPlane);
        var far = Math.Max(near + 1f, Math.Min(camera.FarPlane, settings.DrawDistance));
        var view = new Camera3D(position, position + forward, up, fov, CameraProjection.Perspective);

        var shadows = settings.Shadows && settings.ShadowMapSize > 0;
        var lightVp = Matrix4x4.Identity;
        if (shadows)
        {
            EnsureShadowMap(settings.ShadowMapSize);
            // The lit shader was built for one way of comparing depths; without it, no shadows.
            shadows = _shadowMap!.Valid && _shadowMap.HardwareCompare == ShadowMap.CompareSupported;
            if (shadows)
            {
                lightVp = DrawShadowPass(sky, position, forward, settings.QualityLevel);
            }
        }

        RenderSkyTexture(runtime, sky, forward, up, fov, width, height, settings.QualityLevel);
        Raylib.ClearBackground(ToRaylib(sky.FogColor));
        SetLitFrameUniforms(settings, sky, position, lightVp, shadows);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(view);

        // Front to back as far as cheaply known: the moving pieces (cars), then the static batches
        // from small to big, the ground last, so the depth test skips most of the hidden ground.
        foreach (var (r, world) in _dynamic)
        {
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
            DrawWithMaterial(batch.Mesh, batch.Material, batch.ReceiveShadows, Matrix4x4.Identity);
        }

        // The sky goes behind everything, after the opaque pieces, so it is shaded only where it shows.
        DrawSkyQuad(sky, (float)(runtime.Clock.UnscaledTime % 10000.0), position, forward, up, fov, far * 0.98f, width, height);
        DrawParticles(view);
        Raylib.EndMode3D();
        UnbindShadowMap();
    }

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
        Raylib.MemFree(_litMaterial.Maps);
        Raylib.MemFree(_depthMaterial.Maps);
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new((byte)(Math.Clamp(c.R, 0f, 1f) * 255f), (byte)(Math.Clamp(c.G, 0f, 1f) * 255f), (byte)(Math.Clamp(c.B, 0f, 1f) * 255f), (byte)(Math.Clamp(c.A, 0f, 1f) * 255f));

    private static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static Vector4 Rgba(EngineColor c) => new(c.R, c.G, c.B, c.A);

    private MeshGeometry Geometry(MeshKey key)
    {
        if (!_geometry.TryGetValue(key, out var g))
        {
            g = ProceduralMeshes.Build(key);
            _geometry[key] = g;
        }

        return g;
    }

    private List<(int Slot, Mesh Mesh)> MeshesOf(MeshKey key)
    {
        if (!_meshes.TryGetValue(key, out var list))
        {
            list = Geometry(key).Parts.Where(p => p.TriangleCount > 0).Select(p => (p.Slot, GpuMesh.Upload(p))).ToList();
            _meshes[key] = list;
        }

        return list;
    }

    private Texture2D TextureOf(string pattern)
    {
        if (!_textures.TryGetValue(pattern, out var tex))
        {
            tex = ProceduralTextures.Load(pattern);
            _textures[pattern] = tex;
        }

        return tex;
    }

    private void Collect(GameRuntime runtime)
    {
        _static.Clear();
        _dynamic.Clear();
        _effects.Clear();
        foreach (var list in _grouped.Values)
        {
            list.Clear();
        }

        foreach (var scene in runtime.LiveScenes)
        {
            foreach (var r in scene.FindComponents<MeshRenderer>())
            {
                if (!r.IsRunning || !r.Visible)
                {
                    continue;
                }

                if (r.Static)
                {
                    _static.Add((r, r.Transform.LocalToWorld));
                }
                else if (GroupOf(r) is { } group)
                {
                    if (!_grouped.TryGetValue(group, out var list))
                    {
                        list = [];
                        _grouped[group] = list;
                    }

                    list.Add((r, Interpolated(r.Transform, runtime.PhysicsAlpha)));
                }
                else
                {
                    _dynamic.Add((r, Interpolated(r, runtime.PhysicsAlpha)));
                }
            }

            foreach (var e in scene.FindComponents<ParticleEffect>())
            {
                if (e.IsRunning && e.AliveCount > 0)
                {
                    _effects.Add(e);
                }
            }
        }

        _groupDraws.Clear();
        _groupBatcher.BeginFrame();
        foreach (var (group, pieces) in _grouped)
        {
            if (pieces.Count > 0)
            {
                var world = Interpolated(group.Transform, runtime.PhysicsAlpha);
                _groupDraws.Add((world, _groupBatcher.Use(group, pieces, world)));
            }
        }

        _groupBatcher.EndFrame();
    }

    /// <summary>The nearest running group on the renderer's object or above it, or null.</summary>
    private static MeshGroup? GroupOf(MeshRenderer r)
    {
        for (var o = r.Object; o is not null; o = o.Parent)
        {
            var g = o.GetComponent<MeshGroup>();
            if (g is { IsRunning: true })
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>
    /// The pose to draw a moving piece at: pieces on a simulated body are drawn between its last two
    /// physics steps (as the follow camera sees them), so they glide instead of stepping.
    /// </summary>
    internal static Matrix4x4 Interpolated(MeshRenderer r, float alpha) => Interpolated(r.Transform, alpha);

    /// <summary>The pose to draw a moving object at, as for a moving piece.</summary>
    internal static Matrix4x4 Interpolated(RampRush.Engine.Core.Transform transform, float alpha)
    {
        var world = transform.LocalToWorld;
        var body = transform.Object.GetComponentInParent<RigidBody>();
        if (body is not { InSimulation: true, Kind: BodyKind.Dynamic })
        {
            return world;
        }

        var t = body.Transform;

        // Moved by the game since the last step (a reset, a respawn): draw where it is now.
        if (Vector3.DistanceSquared(t.Position, body.CurrentPosition) > 1e-6f)
        {
            return world;
        }

        var now = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        var between = Matrix4x4.CreateFromQuaternion(body.InterpolatedRotation(alpha)) * Matrix4x4.CreateTranslation(body.InterpolatedPosition(alpha));
        return Matrix4x4.Invert(now, out var inverse) ? world * inverse * between : world;
    }

    private void EnsureShadowMap(int size)
    {
        if (_shadowMap is { } existing && existing.Size == size)
        {
            return;
        }

        _shadowMap?.Dispose();
        _shadowMap = new ShadowMap(size);
    }

    /// <summary>Side of the square of ground the shadow map covers, world units.</summary>
    private static float ShadowExtent(int quality) => quality >= 2 ? 120f : 90f;

    private Matrix4x4 DrawShadowPass(SkyMaterial sky, Vector3 cameraPosition, Vector3 cameraForward, int quality)
    {
        var extent = ShadowExtent(quality);
        var sun = sky.SunDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(sky.SunDirection) : -Vector3.UnitY;
        var flatForward = new Vector3(cameraForward.X, 0f, cameraForward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        var focus = cameraPosition + (flatForward * (extent * 0.35f));

        // Move the focus in whole shadow-map texels so the shadows do not crawl as the camera moves.
        var texel = extent / _shadowMap!.Size;
        focus = new Vector3(MathF.Round(focus.X / texel) * texel, MathF.Round(focus.Y / texel) * texel, MathF.Round(focus.Z / texel) * texel);
        var lightUp = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var light = new Camera3D(focus - (sun * 300f), focus, lightUp, extent, CameraProjection.Orthographic);

        Raylib.BeginTextureMode(_shadowMap.Target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetClipPlanes(1.0, 700.0);
        Raylib.BeginMode3D(light);
        var view = Matrix4x4.Transpose(Rlgl.GetMatrixModelview());
        var projection = Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
        Rlgl.SetCullFace(0);
        foreach (var batch in _batcher.Batches)
        {
            if (batch.CastShadows)
            {
                Raylib.DrawMesh(batch.Mesh, _depthMaterial, Matrix4x4.Identity);
                Stats.ShadowDrawCalls++;
            }
        }

        foreach (var (world, batches) in _groupDraws)
        {
            var model = Matrix4x4.Transpose(world);
            foreach (var batch in batches)
            {
                if (batch.CastShadows && batch.Material.GetFloat("_SliceAmount") <= 0.5f)
                {
                    Raylib.DrawMesh(batch.Mesh, _depthMaterial, model);
                    Stats.ShadowDrawCalls++;
                }
            }
        }

        foreach (var (r, world) in _dynamic)
        {
            if (!r.CastShadows || (r.Material.GetFloat("_SliceAmount") > 0.5f))
            {
                continue;
            }

            var model = Matrix4x4.Transpose(world);
            foreach (var (_, mesh) in MeshesOf(r.MeshKey))
            {
                Raylib.DrawMesh(mesh, _depthMaterial, model);
                Stats.ShadowDrawCalls++;
            }
        }

        Raylib.EndMode3D();
        Rlgl.SetCullFace(1);
        Raylib.EndTextureMode();
        return Matrix4x4.Transpose(view * projection);
    }

    /// <summary>Shades the sky into a low-resolution texture (it is smooth, so this costs little and looks the same).</summary>
    private void RenderSkyTexture(GameRuntime runtime, SkyMaterial sky, Vector3 forward, Vector3 up, float fov, int width, int height, int quality)
    {
        var divisor = quality >= 2 ? 2 : 3;
        var rw = Math.Max(16, Raylib.GetRenderWidth() / divisor);
        var rh = Math.Max(16, Raylib.GetRenderHeight() / divisor);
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
        SetUniform(_sky, "tanHalf", new Vector2(tanY * width / height, tanY));
        SetUniform(_sky, "zenith", Rgb(sky.Zenith));
        SetUniform(_sky, "horizon", Rgb(sky.Horizon));
        SetUniform(_sky, "groundColor", Rgb(sky.Ground));
        SetUniform(_sky, "fogColor", Rgb(sky.FogColor));
        SetUniform(_sky, "toSun", -sky.SunDirection);
        SetUniform(_sky, "sunColor", Rgb(sky.SunColor) * sky.SunIntensity);
        SetUniform(_sky, "moon", sky.Moon ? 1f : 0f);
        SetUniform(_sky, "clouds", Math.Clamp(sky.Clouds, 0f, 1f));
        SetUniform(_sky, "stars", Math.Clamp(sky.Stars, 0f, 1f));
        SetUniform(_sky, "time", (float)(runtime.Clock.UnscaledTime % 10000.0));
        SetUniform(_sky, "cloudOctaves", quality switch { <= 0 => 3f, 1 => 4f, _ => 5f });
        // Written without blending: the alpha channel carries the starlight to the composite.
        Raylib.BeginTextureMode(_skyTarget.Value);
        Raylib.BeginShaderMode(_sky.Shader);
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangle(0, 0, rw, rh, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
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
        var dx = right * (distance * tanX * 1.05f);
        var dy = trueUp * (distance * tanY * 1.05f);
        // Only a starry sky pays for the stars.
        var composite = sky.Stars > 0f ? _skyCompositeStars : _skyComposite;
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
        Raylib.SetShaderValueTexture(composite.Shader, composite.Location("skyTexture"), _skyTarget!.Value.Texture);
        Rlgl.DisableBackfaceCulling();
        Raylib.DrawTriangle3D(centre - dx - dy, centre + dx - dy, centre + dx + dy, Raylib_cs.Color.White);
        Raylib.DrawTriangle3D(centre - dx - dy, centre + dx + dy, centre - dx + dy, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetLitFrameUniforms(RenderSettings settings, SkyMaterial sky, Vector3 viewPosition, Matrix4x4 lightVp, bool shadows)
    {
        var sun = sky.SunDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(sky.SunDirection) : -Vector3.UnitY;
        _frame++;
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
            Rlgl.EnableShader(shader.Id);
            Rlgl.SetUniform(variant.Location("shadowMap"), &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
        }

        return variant;
    }

    private void UnbindShadowMap()
    {
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }

    private void DrawWithMaterial(Mesh mesh, EngineMaterial material, bool receiveShadows, Matrix4x4 model)
    {
        var slice = Math.Clamp(material.GetFloat("_SliceAmount"), 0f, 1f);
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

        ApplyFrameUniforms(variant);
        SetUniform(variant, "baseColor", Rgba(material.Color));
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
        drawMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureOf(material.Texture);
        Raylib.DrawMesh(mesh, drawMaterial, model);
        Stats.DrawCalls++;
    }

    private void DrawParticles(Camera3D view)
    {
        if (_effects.Count == 0)
        {
            return;
        }

        var forward = Vector3.Normalize(view.Target - view.Position);
        var right = Vector3.Normalize(Vector3.Cross(forward, view.Up));
        var up = Vector3.Cross(right, forward);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var effect in _effects)
        {
            var additive = effect.Kind is ParticleKind.NitroFlame or ParticleKind.Sparks;
            Raylib.BeginBlendMode(additive ? BlendMode.Additive : BlendMode.Alpha);
            foreach (ref readonly var p in effect.Particles)
            {
                var k = p.Progress;
                Stats.Particles++;
                switch (effect.Kind)
                {
                    case ParticleKind.Confetti:
                        var angle = p.Spin * 8f * p.Age;
                        var a = ((right * MathF.Cos(angle)) + (up * MathF.Sin(angle))) * (p.Size * 0.5f);
                        var b = ((up * MathF.Cos(angle)) - (right * MathF.Sin(angle))) * (p.Size * 0.3f * MathF.Abs(MathF.Cos(p.Age * 6f * p.Spin)) + 0.01f);
                        var c = ToRaylib(p.Color.WithAlpha(1f - (k * k)));
                        Raylib.DrawTriangle3D(p.Position - a - b, p.Position + a - b, p.Position + a + b, c);
                        Raylib.DrawTriangle3D(p.Position - a - b, p.Position + a + b, p.Position - a + b, c);
                        break;
                    case ParticleKind.Sparks:
                        Raylib.DrawLine3D(p.Position, p.Position - (p.Velocity * 0.04f), ToRaylib(p.Color.WithAlpha(1f - k)));
                        break;
                    case ParticleKind.NitroFlame:
                        Raylib.DrawBillboard(view, _softSpot, p.Position, p.Size * (1f + k), ToRaylib(EngineColor.Lerp(p.Color, new EngineColor(1f, 0.35f, 0.1f), k).WithAlpha(1f - k)));
                        break;
                    default:
                        Raylib.DrawBillboard(view, _softSpot, p.Position, p.Size * (1f + (2f * k)), ToRaylib(p.Color.WithAlpha(p.Color.A * (1f - k))));
                        break;
                }
            }

            Raylib.EndBlendMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void SetUniform<T>(ShaderBuild build, string name, T value)
        where T : unmanaged
    {
        var loc = build.Location(name);
        if (loc >= 0)
        {
            Raylib.SetShaderValue(build.Shader, loc, value, UniformType<T>());
        }
    }

    private const int ShadowSlot = 10;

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

    private static ShaderUniformDataType UniformType<T>() =>
        typeof(T) == typeof(float) ? ShaderUniformDataType.Float
        : typeof(T) == typeof(Vector2) ? ShaderUniformDataType.Vec2
        : typeof(T) == typeof(Vector3) ? ShaderUniformDataType.Vec3
        : typeof(T) == typeof(Vector4) ? ShaderUniformDataType.Vec4
        : ShaderUniformDataType.Int;
}
