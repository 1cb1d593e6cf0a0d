/*
 * Builds known content for window tests: a plain sky, a camera at a given pose and single-colour
 * meshes. The methods write straight into the scene they are given and keep no state between
 * calls, so a test can combine them as it needs.
 */
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Tests.Support;

/// <summary>Small scenes with known objects, built in code for the window tests.</summary>
public static class TestScenes
{
    /// <summary>
    /// PlainSky uses this same value, so a test can compare sky pixels with it: roughly 26, 77, 230
    /// on the 0..255 scale.
    /// </summary>
    public static readonly Color SkyZenith = new(0.1f, 0.3f, 0.9f);

    /// <summary>A clear sky without fog, clouds or stars, sunlight straight down.</summary>
    public static void PlainSky(Scene scene) =>
        scene.Runtime.Render.Sky = new SkyMaterial
        {
            Id = "test",
            Zenith = SkyZenith,
            Horizon = new Color(0.5f, 0.7f, 0.95f),
            FogColor = new Color(0.5f, 0.7f, 0.95f),
            FogDensity = 0f,
            Clouds = 0f,
            Stars = 0f,
            SunDirection = -Vector3.UnitY,
            SunIntensity = 1f,
            Ambient = new Color(0.35f, 0.35f, 0.35f),
        };

    /// <summary>
    /// Pass another up when looking straight up or down: the default UnitY is then parallel to the
    /// view and cannot fix the roll.
    /// </summary>
    public static SceneObject Camera(Scene scene, Vector3 position, Vector3 lookAt, Vector3? up = null)
    {
        var o = scene.CreateObject("Camera");
        o.Tag = "MainCamera";
        o.Transform.Position = position;
        o.Transform.LookAt(lookAt, up ?? Vector3.UnitY);
        o.AddComponent<Engine.Rendering.Camera>().FieldOfView = 60f;
        return o;
    }

    /// <summary>
    /// The name also becomes the material's id.
    /// </summary>
    public static MeshRenderer Piece(Scene scene, string name, MeshShape shape, Vector3 position, Vector3 size, Color color, bool lit = false, bool isStatic = true)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Static = isStatic;
        r.Material = new Material { Id = name, Color = color, Lit = lit };
        return r;
    }
}
