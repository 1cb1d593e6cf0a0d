/*
 * Checks the path from a text sprite description to pixels: `SpriteDescription.Parse` collects
 * shapes and problems, and `SpriteRasterizer.Rasterize` paints the shapes in order into rows of
 * four-byte RGBA pixels. Other tests go through the asset system or `UiAssets.LoadSprite`, where a
 * sprite is found by an id starting with `sprites/`. The hand-written descriptions that check
 * pixels use scale 1, so one unit is one pixel and the pixel at (x, y) starts at byte (y * width +
 * x) * 4.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.UI;

namespace RampRush.Engine.Tests.UI;

public class SpriteTests
{
    /// <summary>
    /// Gives one test case per `.sprite` file in the content folder, named without its extension.
    /// Ordinal sorting keeps the order the same whatever the file system returns.
    /// </summary>
    public static TheoryData<string> ShippedSprites()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(Path.Combine(ContentLocator.Find(), "sprites"), "*.sprite").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileNameWithoutExtension(f));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedSprites))]
    public void Every_shipped_sprite_description_reads_without_problems_and_paints_something(string name)
    {
        var root = ContentLocator.Find();
        var description = SpriteDescription.Parse(File.ReadAllText(Path.Combine(root, "sprites", name + ".sprite")), name);
        Assert.Empty(description.Problems);
        Assert.NotEmpty(description.Shapes);

        var sprite = new UiFixture().Runtime.Assets.Get<Sprite>("sprites/" + name);
        Assert.NotNull(sprite);
        Assert.Equal(sprite.Width * sprite.Height * 4, sprite.Pixels!.Length);
        var painted = 0;
        // Starts at 3 and steps by 4 to visit only the alpha bytes. At least one pixel in fifty
        // must show something, so a 100 by 100 picture needs 200.
        for (var i = 3; i < sprite.Pixels.Length; i += 4)
        {
            painted += sprite.Pixels[i] > 0 ? 1 : 0;
        }

        Assert.InRange(painted, sprite.Width * sprite.Height / 50, sprite.Width * sprite.Height);
    }

    /// <summary>
    /// These names are listed by hand because the test over the shipped files sees only what is
    /// present and would not notice a picture that had gone missing.
    /// </summary>
    [Theory]
    [InlineData("coin")]
    [InlineData("lock")]
    [InlineData("star")]
    [InlineData("car")]
    [InlineData("arrow_left")]
    [InlineData("arrow_right")]
    [InlineData("pause")]
    [InlineData("music_on")]
    [InlineData("music_off")]
    [InlineData("steering_wheel")]
    [InlineData("tilt_phone")]
    [InlineData("pedal_gas")]
    [InlineData("pedal_brake")]
    [InlineData("nitro")]
    [InlineData("reset")]
    public void The_game_pictures_exist(string name)
    {
        Assert.NotNull(new UiFixture().Runtime.Assets.Get<Sprite>("sprites/" + name));
    }

    /// <summary>
    /// The cases are a name with no file, a path that climbs out of the sprites folder, an empty
    /// name and a name without the folder prefix. Each must give null, not throw.
    /// </summary>
    [Theory]
    [InlineData("sprites/no_such_picture")]
    [InlineData("sprites/../scenes/MainMenu.scene")]
    [InlineData("sprites/")]
    [InlineData("coin")]
    public void Unknown_or_unsafe_ids_resolve_to_nothing(string id)
    {
        Assert.Null(new UiFixture().Runtime.Assets.Get<Sprite>(id));
    }

    [Fact]
    public void Bad_lines_are_reported_with_their_line_and_the_rest_is_drawn()
    {
        var text = "size 10 10\nscale 1\ncircel 5 5 4 #ff0000\nrect 0 0 10 10 #00ff00\nrect 0 0 x 10 #00ff00\nring 5 5 4 #ffffff\npoly 1,1 2,2 #fff\n";
        var d = SpriteDescription.Parse(text, "test.sprite");

        Assert.Equal(4, d.Problems.Count);
        Assert.StartsWith("test.sprite:3:", d.Problems[0], StringComparison.Ordinal);
        Assert.Contains("circel", d.Problems[0], StringComparison.Ordinal);
        Assert.StartsWith("test.sprite:5:", d.Problems[1], StringComparison.Ordinal);
        Assert.StartsWith("test.sprite:6:", d.Problems[2], StringComparison.Ordinal);
        Assert.StartsWith("test.sprite:7:", d.Problems[3], StringComparison.Ordinal);
        Assert.Single(d.Shapes);

        var pixels = SpriteRasterizer.Rasterize(d);
        // This is the pixel at (5, 5), starting at byte 220, which the surviving rectangle paints
        // opaque green.
        Assert.Equal([0, 255, 0, 255], pixels.AsSpan((5 * 10 + 5) * 4, 4).ToArray());
    }

    [Fact]
    public void A_broken_shipped_style_description_logs_a_warning_and_still_gives_a_sprite()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "sprites"));
            // The first colour has five hex digits and is refused; the second circle is valid, so
            // there is still something to draw.
            File.WriteAllText(Path.Combine(dir.FullName, "sprites", "bad.sprite"), "circle 32 32 20 #12345\ncircle 32 32 10 #ffffff\n");
            var sink = new MemoryLogSink();
            // The log is shared by the whole process, so the sink is removed in a `finally`, even
            // when an assertion fails. The outer `finally` then deletes the temporary folder.
            Log.AddSink(sink);
            try
            {
                var sprite = UiAssets.LoadSprite(dir.FullName, "sprites/bad");
                Assert.NotNull(sprite);
                var warning = Assert.Single(sink.Entries, e => e.Level == LogLevel.Warning);
                Assert.Contains("sprites/bad", warning.Message, StringComparison.Ordinal);
                Assert.Contains(":1:", warning.Message, StringComparison.Ordinal);
            }
            finally
            {
                Log.RemoveSink(sink);
            }
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void Edges_are_anti_aliased_and_centres_solid()
    {
        var d = SpriteDescription.Parse("size 20 20\nscale 1\ncircle 10 10 7.5 #ffffff", "aa");
        var pixels = SpriteRasterizer.Rasterize(d);
        byte Alpha(int x, int y) => pixels[(y * 20 + x) * 4 + 3];

        Assert.Equal(255, Alpha(10, 10));
        Assert.Equal(0, Alpha(0, 0));
        // Counts pixels that are neither empty nor solid. A radius of 7.5 gives an outline about
        // 47 pixels long, so 20 to 120 partial pixels leaves room for the smoothing method but
        // rejects hard or badly blurred edges.
        var partial = Enumerable.Range(0, 400).Count(i => pixels[i * 4 + 3] is > 0 and < 255);
        Assert.InRange(partial, 20, 120);
    }

    [Fact]
    public void Clear_shapes_cut_holes_and_later_shapes_paint_over_earlier_ones()
    {
        // The blue rectangle covers x 0 to 5 over the red one. The clear square covers pixels 4
        // and 5 on both axes, so (4, 4) lies over blue on red and (5, 5) over red alone; both must
        // end up transparent.
        var d = SpriteDescription.Parse("size 10 10\nscale 1\nrect 0 0 10 10 #ff0000\nrect 0 0 5 10 #0000ff\nrect 4 4 2 2 clear", "layers");
        var pixels = SpriteRasterizer.Rasterize(d);
        byte[] At(int x, int y) => pixels.AsSpan(((y * 10) + x) * 4, 4).ToArray();

        Assert.Equal([0, 0, 255, 255], At(1, 1));
        Assert.Equal([255, 0, 0, 255], At(8, 1));
        Assert.Equal(0, At(4, 4)[3]);
        Assert.Equal(0, At(5, 5)[3]);
    }

    /// <summary>
    /// Angles are in degrees, with 0 pointing up and growing clockwise: a pie from 0 to 90 fills
    /// the upper right. From 270 to 90 the sweep passes through 0 and fills the upper half. The arc
    /// from 90 to 270 takes the lower half, and the frame is hollow.
    /// </summary>
    [Theory]
    [InlineData("pie 10 10 10 0 90", 15, 5, true)]
    [InlineData("pie 10 10 10 0 90", 5, 5, false)]
    [InlineData("pie 10 10 10 270 90", 5, 5, true)]
    [InlineData("pie 10 10 10 270 90", 5, 15, false)]
    [InlineData("arc 10 10 8 90 270 2", 10, 18, true)]
    [InlineData("arc 10 10 8 90 270 2", 10, 2, false)]
    [InlineData("line 2,10 18,10 2", 10, 10, true)]
    [InlineData("line 2,10 18,10 2", 10, 14, false)]
    [InlineData("poly 0,0 20,0 0,20", 3, 3, true)]
    [InlineData("poly 0,0 20,0 0,20", 17, 17, false)]
    [InlineData("frame 2 2 16 16 3 2", 10, 2, true)]
    [InlineData("frame 2 2 16 16 3 2", 10, 10, false)]
    public void Shapes_cover_what_they_describe(string shape, int x, int y, bool painted)
    {
        var d = SpriteDescription.Parse($"size 20 20\nscale 1\n{shape} #ffffff", "shape");
        Assert.Empty(d.Problems);
        var alpha = SpriteRasterizer.Rasterize(d)[(y * 20 + x) * 4 + 3];
        // More than half opaque counts as painted, so a smoothed edge pixel doesn't have to be
        // fully solid.
        Assert.Equal(painted, alpha > 128);
    }
}
