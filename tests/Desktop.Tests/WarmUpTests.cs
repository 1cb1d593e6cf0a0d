using System.Numerics;
using RampRush.Desktop.Rendering;
using RampRush.Desktop.Tests.Support;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Tests;

/// <summary>What the renderer makes ahead of first use, so that no frame of a level waits for a shader build.</summary>
public sealed class WarmUpTests
{
    [Fact]
    public void The_warm_up_covers_every_mix_a_material_can_ask_for_once_the_common_ones_first()
    {
        var order = SceneRenderer.WarmOrder().ToArray();

        // Lit or not, patterned or not, dissolving or not; shadows only on lit pieces: twelve mixes.
        var expected = new List<LitFeatures>();
        foreach (var lit in new[] { LitFeatures.None, LitFeatures.Lit, LitFeatures.Lit | LitFeatures.Shadows })
        {
            foreach (var pattern in new[] { LitFeatures.None, LitFeatures.Pattern })
            {
                foreach (var dissolve in new[] { LitFeatures.None, LitFeatures.Dissolve })
                {
                    expected.Add(lit | pattern | dissolve);
                }
            }
        }

        Assert.Equal(expected.Order(), order.Order());
        Assert.Equal(order.Length, order.Distinct().Count());
        Assert.Equal(LitFeatures.Lit | LitFeatures.Shadows, order[0]);

        // A dissolving mix is warmed after the plain mix it dissolves from.
        foreach (var f in order.Where(f => f.HasFlag(LitFeatures.Dissolve)))
        {
            Assert.True(Array.IndexOf(order, f & ~LitFeatures.Dissolve) < Array.IndexOf(order, f), $"{f} is warmed before the mix it dissolves from");
        }
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_piece_that_starts_dissolving_mid_level_finds_its_shader_built_before_that_frame(bool patterned)
    {
        // One lit, shadowed box: the first frame needs its build at once; the dissolving build is
        // first used at frame 40, long after the warm-up made every build.
        const int dissolveFrame = 40;
        MeshRenderer? box = null;
        var run = new WindowRun
        {
            Scene = "DissolveMidLevel",
            Quality = 1,
            Frames = dissolveFrame + 5,
            ScreenshotFrame = dissolveFrame + 2,
            Build = scene =>
            {
                TestScenes.PlainSky(scene);
                TestScenes.Camera(scene, new Vector3(0f, 6f, -10f), Vector3.Zero);
                TestScenes.Piece(scene, "Ground", MeshShape.Box, new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), new Color(0.3f, 0.6f, 0.3f), lit: true);
                box = TestScenes.Piece(scene, "Box", MeshShape.Box, new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), new Color(0.9f, 0.2f, 0.2f), lit: true, isStatic: false);
                box.Material.Texture = patterned ? "checker" : string.Empty;
                box.Material.SecondaryColor = new Color(0.2f, 0.2f, 0.9f);
            },
        };
        var buildsByDrawBefore = -1;
        run.At(dissolveFrame, _ => box!.Material.SetFloat("_SliceAmount", 0.4f));
        run.AfterDraw = (_, frame) =>
        {
            if (frame == dissolveFrame - 1)
            {
                buildsByDrawBefore = LiveStats(run).LitShaderBuildsByDraw;
            }
        };
        run.Run();

        var stats = run.Stats!;
        Assert.True(stats.WarmedUp, "the warm-up did not finish in 40 frames");
        Assert.Equal(12, stats.LitShaderBuilds);
        Assert.Equal(0, stats.RefusedShaderBuilds);
        Assert.InRange(buildsByDrawBefore, 0, 2);
        Assert.Equal(buildsByDrawBefore, stats.LitShaderBuildsByDraw);
    }

    /// <summary>The renderer's statistics while the run is going (the same object the run hands back at its end).</summary>
    private static RenderStats LiveStats(WindowRun run) => run.Host!.LastStats!;
}
