/*
 * Renders scene depth from the sun into the shadow map and returns the matrix that the lit shader
 * needs to look it up. EnsureShadowMap must have made a map before DrawShadowPass runs, and the
 * batches and dynamic pieces must already be collected. The map is later bound in ShadowSlot for
 * lit draws and released by UnbindShadowMap.
 */
using System.Numerics;
using Raylib_cs;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Rendering;

public sealed unsafe partial class SceneRenderer
{
    private const int ShadowSlot = 10;

    /// <summary>
    /// Keeps the map while its size is unchanged; otherwise the old one is disposed before its
    /// replacement is made.
    /// </summary>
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
        // Centres the square ahead of the camera, 42 units at extent 120, because ground behind
        // the view needs less coverage.
        var focus = cameraPosition + (flatForward * (extent * 0.35f));

        // Move the focus in whole shadow-map texels so the shadows do not crawl as the camera moves.
        var texel = extent / _shadowMap!.Size;
        focus = new Vector3(MathF.Round(focus.X / texel) * texel, MathF.Round(focus.Y / texel) * texel, MathF.Round(focus.Z / texel) * texel);
        // A nearly vertical sun would be parallel to the Y axis and leave the light camera without
        // a valid orientation.
        var lightUp = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var light = new Camera3D(focus - (sun * 300f), focus, lightUp, extent, CameraProjection.Orthographic);

        Raylib.BeginTextureMode(_shadowMap.Target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        // Set before BeginMode3D, which builds the projection from these planes. With the light
        // 300 units back, depth reaches 400 units past the focus.
        Rlgl.SetClipPlanes(1.0, 700.0);
        Raylib.BeginMode3D(light);
        // Read while the light's 3D mode is active. Transposing gives System.Numerics order for
        // the product below, and the result is transposed back for upload.
        var view = Matrix4x4.Transpose(Rlgl.GetMatrixModelview());
        var projection = Matrix4x4.Transpose(Rlgl.GetMatrixProjection());
        // Culls front faces, so back faces supply the depth; face 1 restores back-face culling
        // after the pass.
        Rlgl.SetCullFace(0);
        foreach (var batch in _batcher.Batches)
        {
            if (batch.CastShadows)
            {
                // Static batches are drawn with the identity matrix, so their vertices must
                // already be in world space.
                Raylib.DrawMesh(batch.Mesh, _depthMaterial, Matrix4x4.Identity);
                Stats.ShadowDrawCalls++;
            }
        }

        foreach (var (world, batches) in _groupDraws)
        {
            var model = Matrix4x4.Transpose(world);
            foreach (var batch in batches)
            {
                // A piece more than half sliced away stops casting a shadow; dynamic pieces below
                // follow the same rule.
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

    private void UnbindShadowMap()
    {
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
    }
}
