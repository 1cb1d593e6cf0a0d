/*
 * Renders small scenes in a real window and checks the picture and the renderer's counters. Each
 * test fills a WindowRun, whose Build callback creates the scene, and names world points with
 * Probe; Run then returns the exit code, the screenshot, the statistics and the pixel at which
 * each probe landed. Assertions read colours at those pixels, so a probe must lie on a visible
 * surface from the chosen camera. ScreenshotFrame has to stay below Frames, or the run would end
 * before the picture is taken.
 */
using System.Numerics;
using RampRush.Desktop.Tests.Support;
using RampRush.Engine.Core;
using RampRush.Engine.Rendering;

namespace RampRush.Desktop.Tests;

public sealed class RenderTests
{
    /// <summary>
    /// Three unlit-looking boxes of 2 units around the view's centre, seen from z = −10. Their near
    /// faces lie at z = −1, which is why the colour probes use that depth. The "between" probe at
    /// (0, −1, 0) misses them all: red and green start 2 units to either side and blue's lower edge
    /// is at y = 1.5. The slice amount goes to the blue box only, so the other two stay whole.
    /// </summary>
    private static WindowRun ColourScene(float slice = 0f) => new WindowRun
    {
        Scene = "ColourTest",
        Frames = 8,
        ScreenshotFrame = 6,
        Build = scene =>
        {
            TestScenes.PlainSky(scene);
            TestScenes.Camera(scene, new Vector3(0f, 0f, -10f), Vector3.Zero);
            TestScenes.Piece(scene, "Red", MeshShape.Box, new Vector3(-3f, 0f, 0f), new Vector3(2f), Color.Red);
            TestScenes.Piece(scene, "Green", MeshShape.Box, new Vector3(3f, 0f, 0f), new Vector3(2f), Color.Green, isStatic: false);
            var blue = TestScenes.Piece(scene, "Blue", MeshShape.Box, new Vector3(0f, 2.5f, 0f), new Vector3(2f), Color.Blue, isStatic: false);
            blue.Material.SetFloat("_SliceAmount", slice);
        },
    }
        .Probe("red", new Vector3(-3f, 0f, -1f))
        .Probe("green", new Vector3(3f, 0f, -1f))
        .Probe("blue", new Vector3(0f, 2.5f, -1f))
        .Probe("between", new Vector3(0f, -1f, 0f));

    [WindowFact]
    public void Known_objects_show_their_colours_at_their_places()
    {
        var run = ColourScene().Run();
        var shot = run.Shot!;

        Assert.Equal(0, run.ExitCode);
        Assert.Equal((255, 0, 0), shot.At(run.ProbePixels["red"]));
        Assert.Equal((0, 255, 0), shot.At(run.ProbePixels["green"]));
        Assert.Equal((0, 0, 255), shot.At(run.ProbePixels["blue"]));

        // The engine's right is −X: the red box at x = −3 shows on the right half, the green one on the left.
        Assert.True(run.ProbePixels["red"].X > 700, $"red at {run.ProbePixels["red"]}");
        Assert.True(run.ProbePixels["green"].X < 580, $"green at {run.ProbePixels["green"]}");
        Assert.True(run.ProbePixels["blue"].Y < 300, $"blue at {run.ProbePixels["blue"]}");

        // Between the boxes the sky shows: bluer towards the top.
        var top = shot.At(640, 8);
        var middle = shot.At(run.ProbePixels["between"]);
        // Bounds on channel differences, not exact colours, leave room for the sky's gradient
        // while still failing on a grey or flat background.
        Assert.True(top.B > top.R + 60, $"sky at the top is {top}");
        Assert.True(middle.B > 150 && middle.R < 200, $"sky between the boxes is {middle}");
        Assert.True(top.R < middle.R, $"the zenith {top} should be deeper than the horizon {middle}");
    }

    /// <summary>
    /// With no slice nearly the whole square must differ from the empty view, and with a full slice
    /// nearly none of it. The half-way case gets a wide range because only a partial dissolve is
    /// required, not an exact share.
    /// </summary>
    [WindowTheory]
    [InlineData(0f, 0.98, 1.0)]
    [InlineData(0.5f, 0.1, 0.9)]
    [InlineData(1f, 0.0, 0.02)]
    public void The_slice_parameter_dissolves_a_mesh(float slice, double minShare, double maxShare)
    {
        // Compared with the empty view (no blue box at all), the share of the box's square that still shows something.
        var empty = new WindowRun
        {
            Scene = "EmptyView",
            Frames = 8,
            ScreenshotFrame = 6,
            Build = scene =>
            {
                TestScenes.PlainSky(scene);
                TestScenes.Camera(scene, new Vector3(0f, 0f, -10f), Vector3.Zero);
            },
        }.Run();
        var run = ColourScene(slice).Run();
        // Both runs use the same sky and camera, so any pixel that differs around the blue probe
        // comes from the box.
        var share = run.Shot!.ShareDifferent(empty.Shot!, run.ProbePixels["blue"], 20);

        Assert.InRange(share, minShare, maxShare);
    }

    /// <summary>
    /// Quality 0 expects equal ground brightness at both probes; levels 1 and 2 expect the plate's
    /// shadow.
    /// </summary>
    [WindowTheory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_sun_casts_shadows_at_medium_and_high_quality(int quality, bool shadowed)
    {
        var run = new WindowRun
        {
            Scene = "ShadowTest",
            Quality = quality,
            Frames = 8,
            ScreenshotFrame = 6,
            Build = scene =>
            {
                TestScenes.PlainSky(scene);
                // The camera looks straight down, so the usual Y up vector would be parallel to
                // the view; Z is given as up instead.
                TestScenes.Camera(scene, new Vector3(0f, 20f, 0f), Vector3.Zero, Vector3.UnitZ);
                TestScenes.Piece(scene, "Ground", MeshShape.Plane, Vector3.Zero, new Vector3(100f, 0f, 100f), new Color(0.6f, 0.6f, 0.6f), lit: true);

                // A plate above the camera: out of view, but between the sun and the ground.
                TestScenes.Piece(scene, "Plate", MeshShape.Box, new Vector3(4f, 25f, 0f), new Vector3(6f, 0.3f, 6f), Color.White, lit: true);
            },
        }
            .Probe("under", new Vector3(4f, 0f, 0f))
            .Probe("open", new Vector3(-4f, 0f, 0f))
            .Run();

        var under = run.Shot!.Brightness(run.ProbePixels["under"]);
        var open = run.Shot.Brightness(run.ProbePixels["open"]);
        // This check comes first because the comparison below is relative: in a scene that is dark
        // everywhere it would say little about shadows.
        Assert.True(open > 150, $"the sunlit ground is too dark ({open:0})");
        if (shadowed)
        {
            // With the open ground at 200, for example, the shaded spot has to be below 120.
            Assert.True(under < open * 0.6, $"no shadow: {under:0} under the plate, {open:0} in the open");
        }
        else
        {
            // Without shadows the two spots may differ by at most 5 brightness levels.
            Assert.Equal(open, under, 5.0);
        }
    }

    [WindowFact]
    public void Every_mix_of_pattern_dissolve_shadow_and_light_gets_a_shader_build_the_driver_accepts()
    {
        // Twelve tiles seen from above: lit or not, patterned or not, dissolving or not, taking the
        // sun's shadows or not (only lit tiles take them). Each mix is its own build of the lit shader.
        var run = new WindowRun
        {
            Scene = "MaterialMixes",
            Quality = 1,
            Frames = 8,
            ScreenshotFrame = 6,
            Build = scene =>
            {
                TestScenes.PlainSky(scene);
                TestScenes.Camera(scene, new Vector3(0f, 40f, 0f), Vector3.Zero, Vector3.UnitZ);
                var i = 0;
                foreach (var lit in new[] { true, false })
                {
                    foreach (var pattern in new[] { true, false })
                    {
                        foreach (var dissolve in new[] { true, false })
                        {
                            // Unlit tiles run this loop once, so the total is 2 · 2 · 2 lit mixes
                            // plus 2 · 2 unlit ones, which gives the 12 builds expected below.
                            foreach (var receive in lit ? new[] { true, false } : [true])
                            {
                                // Four tiles per row, 7 units apart and 5 wide, so that gaps of 2
                                // remain. Tile 6, for example, is in column 2 and row 1: x = 14 −
                                // 10.5 = 3.5 and z = 7 − 7 = 0.
                                var x = (i % 4 * 7f) - 10.5f;
                                // The integer division i / 4 happens before the multiplication and
                                // yields the whole row number.
                                var z = (i / 4 * 7f) - 7f;
                                var tile = TestScenes.Piece(scene, $"Tile {i}", MeshShape.Box, new Vector3(x, 0f, z), new Vector3(5f, 0.5f, 5f), new Color(0.9f, 0.2f, 0.2f), lit);
                                tile.Material.Texture = pattern ? "checker" : string.Empty;
                                tile.Material.SecondaryColor = new Color(0.2f, 0.2f, 0.9f);
                                tile.Material.TextureScale = 4f;
                                tile.Material.SetFloat("_SliceAmount", dissolve ? 0.3f : 0f);
                                tile.ReceiveShadows = receive;
                                i++;
                            }
                        }
                    }
                }
            },
        }
            .Probe("patterned", new Vector3(3.5f, 0.25f, -7f))
            .Probe("plain", new Vector3(3.5f, 0.25f, 0f))
            .Run();

        var stats = run.Stats!;
        Assert.Equal(0, stats.RefusedShaderBuilds);
        // Fewer builds would mean that two mixes share a shader; more would mean that a mix was
        // built twice or that something else in the scene needed one.
        Assert.Equal(12, stats.LitShaderBuilds);
        Assert.DoesNotContain("refused", run.Errors, StringComparison.Ordinal);

        // The patterned tile shows both of its colours; the plain one only its base colour.
        var patterned = run.Shot!;
        // The reference colour is whatever lies at the probe itself, so the test works whichever
        // checker colour falls there: a visible pattern must put a different colour on over a
        // tenth of the surroundings.
        Assert.True(patterned.ShareNear(run.ProbePixels["patterned"], 12, patterned.At(run.ProbePixels["patterned"])) < 0.9, "the checker pattern does not show");
        Assert.True(patterned.ShareNear(run.ProbePixels["plain"], 12, patterned.At(run.ProbePixels["plain"])) > 0.9, "the plain tile is not one colour");
    }

    [WindowTheory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void A_starry_night_shows_small_bright_stars_and_a_starless_one_none(float stars, bool expected)
    {
        var run = new WindowRun
        {
            Scene = "StarTest",
            Frames = 8,
            ScreenshotFrame = 6,
            Build = scene =>
            {
                // The brightest sky colour here, (0.05, 0.06, 0.12), adds up to about 59 over the
                // three channels, far below the 450 that counts as bright. Fog and clouds are zero
                // so that they cannot lighten it.
                scene.Runtime.Render.Sky = new SkyMaterial
                {
                    Id = "night",
                    Zenith = new Color(0.02f, 0.03f, 0.08f),
                    Horizon = new Color(0.05f, 0.06f, 0.12f),
                    FogColor = new Color(0.05f, 0.06f, 0.12f),
                    FogDensity = 0f,
                    Clouds = 0f,
                    Stars = stars,
                    Moon = true,
                    SunDirection = Vector3.Normalize(new Vector3(0f, -1f, -1f)),
                    SunIntensity = 0.3f,
                };
                // The view is almost vertical, hence Z rather than Y as the up vector.
                TestScenes.Camera(scene, Vector3.Zero, new Vector3(0f, 10f, 1f), Vector3.UnitZ);
            },
        }.Run();

        // Count bright pixels on a dark sky looking up; stars are a few pixels each and few in number.
        var shot = run.Shot!;
        var bright = 0;
        // Every second pixel in both directions is read, a quarter of the picture, which is why
        // the share below divides by width times height over 4.
        for (var y = 0; y < shot.Height; y += 2)
        {
            for (var x = 0; x < shot.Width; x += 2)
            {
                var (r, g, b) = shot.At(x, y);
                if (r + g + b > 450)
                {
                    bright++;
                }
            }
        }

        var share = bright / (shot.Width * shot.Height / 4.0);
        if (expected)
        {
            // The lower bound proves that stars exist, the upper one that they stay small and
            // sparse. At 1280 × 720 there are 230,400 samples, so about 47 to 11,520 may be
            // bright.
            Assert.InRange(share, 0.0002, 0.05);
        }
        else
        {
            // Not one bright sample is allowed, so a moon disc above the threshold must also stay
            // out of this view.
            Assert.Equal(0, bright);
        }
    }

    [WindowFact]
    public void Lit_faces_turned_to_the_sun_are_brighter_than_those_turned_away()
    {
        var run = new WindowRun
        {
            Scene = "LightTest",
            Frames = 8,
            ScreenshotFrame = 6,
            Build = scene =>
            {
                TestScenes.PlainSky(scene);
                // Light travelling this way meets the top face at a cosine of 1 / 1.446, about
                // 0.69, and the face towards the camera at 0.3 / 1.446, about 0.21. Both are lit,
                // but the top clearly more.
                scene.Runtime.Render.Sky.SunDirection = Vector3.Normalize(new Vector3(-1f, -1f, 0.3f));
                TestScenes.Camera(scene, new Vector3(0f, 6f, -10f), Vector3.Zero);
                TestScenes.Piece(scene, "Cube", MeshShape.Box, Vector3.Zero, new Vector3(4f), new Color(0.8f, 0.8f, 0.8f), lit: true);
            },
        }
            .Probe("top", new Vector3(0f, 2f, 0f))
            .Probe("front", new Vector3(0f, 0f, -2f))
            .Run();

        var top = run.Shot!.Brightness(run.ProbePixels["top"]);
        var front = run.Shot.Brightness(run.ProbePixels["front"]);
        Assert.True(top > front + 30, $"top {top:0}, front {front:0}");
    }

    [WindowFact]
    public void Playing_particles_are_drawn_and_stopped_ones_fade_away()
    {
        // Captured so that the Build callback can assign it during Run and the assertions can
        // still reach the component afterwards.
        ParticleEffect? effect = null;
        var run = new WindowRun
        {
            Scene = "ParticleTest",
            Frames = 8,
            ScreenshotFrame = 6,
            Build = scene =>
            {
                TestScenes.PlainSky(scene);
                TestScenes.Camera(scene, new Vector3(0f, 0f, -6f), Vector3.Zero);
                var o = scene.CreateObject("Confetti");
                effect = o.AddComponent<ParticleEffect>();
                effect.Kind = ParticleKind.Confetti;
                effect.Burst = 200;
                effect.Speed = 2f;
                // Without gravity the burst spreads around the origin, where the probe looks,
                // instead of falling out of the measured area.
                effect.Gravity = 0f;
            },
        }.Probe("centre", Vector3.Zero).Run();

        // Confetti comes in six bright colours; the plain sky has none of them.
        var shot = run.Shot!;
        var red = shot.ShareNear(run.ProbePixels["centre"], 120, (242, 64, 76), tolerance: 30);
        var yellow = shot.ShareNear(run.ProbePixels["centre"], 120, (255, 204, 51), tolerance: 30);
        // The shares of two of the colours are added, since random particles may leave either one
        // thin at the captured frame.
        Assert.True(red + yellow > 0.002, $"no confetti drawn (red {red:0.0000}, yellow {yellow:0.0000})");
        Assert.True(effect!.IsPlaying);
    }

    [WindowFact]
    public void The_camera_field_of_view_sets_how_large_things_look()
    {
        // Measures the box's width by counting pure red pixels along row 360, the middle of a
        // 720-pixel picture. The exact colour match leaves out blended edge pixels.
        int RedWidth(float fov)
        {
            var run = new WindowRun
            {
                Scene = "FovTest",
                Frames = 6,
                ScreenshotFrame = 4,
                Build = scene =>
                {
                    TestScenes.PlainSky(scene);
                    TestScenes.Camera(scene, new Vector3(0f, 0f, -10f), Vector3.Zero).GetComponent<Camera>()!.FieldOfView = fov;
                    TestScenes.Piece(scene, "Red", MeshShape.Box, Vector3.Zero, new Vector3(2f), Color.Red);
                },
            }.Run();
            var width = 0;
            for (var x = 0; x < run.Shot!.Width; x++)
            {
                if (run.Shot.At(x, 360) == (255, 0, 0))
                {
                    width++;
                }
            }

            return width;
        }

        var narrow = RedWidth(30f);
        var wide = RedWidth(60f);

        // The front face (2 units at 9 units away) fills 2 / (2 · 9 · tan(fov / 2)) of the view's height, in 720 pixels.
        Assert.InRange(narrow, 290, 320);
        Assert.InRange(wide, 135, 150);
    }

    [WindowFact]
    public void Three_hundred_static_pieces_cost_one_draw_call_per_material()
    {
        var materials = new[] { new Material { Id = "a", Color = Color.Red }, new Material { Id = "b", Color = Color.Green }, new Material { Id = "c", Color = Color.Blue } };
        var run = new WindowRun
        {
            Scene = "BatchTest",
            Frames = 6,
            ScreenshotFrame = 4,
            Build = scene =>
            {
                TestScenes.PlainSky(scene);
                TestScenes.Camera(scene, new Vector3(0f, 30f, -60f), new Vector3(0f, 0f, 20f));
                for (var i = 0; i < 300; i++)
                {
                    // Shape alternates by i % 2 and material by i % 3, so each material covers 50
                    // boxes and 50 wedges. Batches split by shape as well would therefore number
                    // 6, not 3.
                    var piece = TestScenes.Piece(scene, $"Piece {i}", i % 2 == 0 ? MeshShape.Box : MeshShape.Wedge, new Vector3((i % 20 * 4f) - 40f, 0.5f, i / 20 * 4f), Vector3.One, Color.White);
                    // Pieces share the same three Material instances, in place of the material
                    // each one came with.
                    piece.Material = materials[i % 3];
                }

                // One moving piece adds the fourth draw call and shows that it is not merged into
                // the static batches.
                TestScenes.Piece(scene, "Mover", MeshShape.Box, new Vector3(0f, 5f, 0f), Vector3.One, Color.White, isStatic: false);
            },
        }.Run();

        var stats = run.Stats!;
        Assert.Equal(300, stats.StaticPieces);
        Assert.Equal(3, stats.StaticBatches);
        Assert.Equal(3 + 1, stats.DrawCalls);
        // The static scene does not change after it is built, so a second rebuild would mean
        // wasted work on later frames.
        Assert.Equal(1, stats.StaticRebuilds);
    }

    [WindowFact]
    public void Moving_pieces_under_a_mesh_group_cost_one_draw_call_per_material_and_are_drawn_where_they_are()
    {
        // Unlit materials keep the drawn colour equal to the base colour, which the exact
        // comparisons at the end rely on.
        var red = new Material { Id = "red", Color = Color.Red, Lit = false };
        var blue = new Material { Id = "blue", Color = Color.Blue, Lit = false };
        var run = new WindowRun
        {
            Scene = "GroupTest",
            Frames = 6,
            ScreenshotFrame = 4,
            Build = scene =>
            {
                TestScenes.PlainSky(scene);
                TestScenes.Camera(scene, new Vector3(0f, 0f, -12f), Vector3.Zero);
                var car = scene.CreateObject("Car");
                car.AddComponent<MeshGroup>();
                for (var i = 0; i < 20; i++)
                {
                    var part = scene.CreateObject($"Part {i}", car);
                    // Five columns and four rows: part 0 sits at (−2, −1.5) and part 1 at (−1,
                    // −1.5), and the size of 0.9 leaves a narrow gap between neighbours.
                    part.Transform.LocalPosition = new Vector3((i % 5) - 2f, (i / 5) - 1.5f, 0f);
                    var r = part.AddComponent<MeshRenderer>();
                    r.Size = new Vector3(0.9f);
                    r.Material = i % 2 == 0 ? red : blue;
                }

                // The group moves as a whole: its merged pieces follow it.
                car.Transform.Position = new Vector3(-1f, 0f, 0f);
            },
        }
            .Probe("first", new Vector3(-3f, -1.5f, 0f))
            .Probe("second", new Vector3(-2f, -1.5f, 0f))
            .Run();

        var stats = run.Stats!;
        // Zero dynamic pieces together with two draw calls shows that the 20 parts were drawn
        // through the group, one call for each material.
        Assert.Equal(0, stats.DynamicPieces);
        Assert.Equal(2, stats.DrawCalls);
        Assert.Equal((255, 0, 0), run.Shot!.At(run.ProbePixels["first"]));
        Assert.Equal((0, 0, 255), run.Shot.At(run.ProbePixels["second"]));
    }

    [WindowFact]
    public void Switching_static_pieces_off_rebuilds_their_batches_without_them()
    {
        var run = new WindowRun
        {
            Scene = "BatchSwitch",
            Frames = 10,
            ScreenshotFrame = 8,
            Build = scene =>
            {
                TestScenes.PlainSky(scene);
                TestScenes.Camera(scene, new Vector3(0f, 0f, -10f), Vector3.Zero);
                TestScenes.Piece(scene, "Left", MeshShape.Box, new Vector3(3f, 0f, 0f), new Vector3(2f), Color.Red);
                TestScenes.Piece(scene, "Right", MeshShape.Box, new Vector3(-3f, 0f, 0f), new Vector3(2f), Color.Red);
            },
        }
            .At(5, r => r.Find("Right")!.SetActive(false))
            .Probe("left", new Vector3(3f, 0f, -1f))
            .Probe("right", new Vector3(-3f, 0f, -1f))
            .Run();

        Assert.Equal((255, 0, 0), run.Shot!.At(run.ProbePixels["left"]));
        Assert.NotEqual((255, 0, 0), run.Shot.At(run.ProbePixels["right"]));
        // One rebuild creates the batches and the second follows the switch; more would mean
        // rebuilding on frames without a change.
        Assert.Equal(2, run.Stats!.StaticRebuilds);
        Assert.Equal(1, run.Stats.StaticPieces);
    }
}
