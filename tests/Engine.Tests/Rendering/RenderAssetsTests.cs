/*
 * Checks that materials and skies are found by id from the JSON files of a content folder, and
 * that renderers, scenes and quality settings use them as expected. Tests on shipped content point
 * a runtime at the real folder and require an empty log. Tests on parsing and faults write small
 * files into a temporary folder before creating the runtime there. The captured log shows whether
 * a fault was reported, how often and with which names.
 */
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Rendering;
using RampRush.Engine.Tests.Support;

namespace RampRush.Engine.Tests.Rendering;

public sealed class RenderAssetsTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly TempFolder _temp = new();

    public RenderAssetsTests()
    {
        // Log is static, so it is reduced to this test's sink before anything can write to it.
        Log.ClearSinks();
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        // Leaves no sink behind in the static Log for the next test.
        Log.ClearSinks();
        _temp.Dispose();
    }

    [Theory]
    [InlineData("Day", false)]
    [InlineData("Sunset", false)]
    [InlineData("Night", true)]
    [InlineData("Storm", false)]
    public void The_shipped_skies_load_without_complaint(string id, bool moon)
    {
        var runtime = Runtimes.Strict(ContentLocator.Find());
        var sky = runtime.Assets.Get<SkyMaterial>(id);
        Assert.NotNull(sky);
        Assert.Equal(id, sky.Id);
        Assert.Equal(moon, sky.Moon);
        // The direction is the way the light travels, so a negative Y means it shines downwards.
        Assert.True(sky.SunDirection.Y < 0f, "the light must come from above");
        // An entry of any level fails the test, not only errors.
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Every_shipped_material_loads_without_complaint()
    {
        var root = ContentLocator.Find();
        var runtime = Runtimes.Strict(root);
        // The ids come from the file itself, so a newly added material is tested without touching
        // this code. The check for "asphalt" also keeps an empty file from passing with no loop
        // turns.
        var ids = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(root, RenderAssets.MaterialsFile)))!.AsObject().Select(p => p.Key).ToArray();
        Assert.Contains("asphalt", ids);
        foreach (var id in ids)
        {
            Assert.NotNull(runtime.Assets.Get<Material>(id));
        }

        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_colour_id_is_a_plain_material_and_unknown_ids_are_missing()
    {
        // The folder is empty, so a "#rrggbb" id has to be turned into a material without a
        // materials file. Here ff, 80 and 00 become 255, 128 and 0.
        var runtime = Runtimes.Strict(_temp.Path);
        var orange = runtime.Assets.Get<Material>("#ff8000");
        Assert.NotNull(orange);
        Assert.Equal(Color.FromBytes(255, 128, 0), orange.Color);
        Assert.Equal(string.Empty, orange.Texture);
        // An unknown id gives null instead of throwing, so callers have to handle it.
        Assert.Null(runtime.Assets.Get<Material>("no-such-material"));
        Assert.Null(runtime.Assets.Get<SkyMaterial>("no-such-sky"));
    }

    [Fact]
    public void Entries_are_read_with_their_fields_and_floats()
    {
        _temp.Write(RenderAssets.MaterialsFile, """
            { "car": { "color": "#102030", "secondary": "#ffffff", "texture": "checker", "textureScale": 2.5, "lit": false, "floats": { "_SliceAmount": 1 } } }
            """);
        _temp.Write(RenderAssets.SkiesFile, """
            { "Dusk": { "zenith": "#000010", "fogDensity": 0.01, "moon": true, "stars": 0.5, "sunDirection": [0, -2, 0] } }
            """);
        var runtime = Runtimes.Strict(_temp.Path);

        var car = runtime.Assets.Get<Material>("car")!;
        Assert.Equal(Color.FromBytes(0x10, 0x20, 0x30), car.Color);
        Assert.Equal("checker", car.Texture);
        Assert.Equal(2.5f, car.TextureScale);
        Assert.False(car.Lit);
        // Entries under "floats" are read back by name through GetFloat.
        Assert.Equal(1f, car.GetFloat("_SliceAmount"));

        var dusk = runtime.Assets.Get<SkyMaterial>("Dusk")!;
        Assert.Equal(Color.FromBytes(0, 0, 0x10), dusk.Zenith);
        Assert.Equal(0.01f, dusk.FogDensity);
        Assert.True(dusk.Moon);
        Assert.Equal(0.5f, dusk.Stars);
        // The file gives a vector of length 2; the loaded direction is scaled to length 1, so Y
        // becomes −1.
        Assert.Equal(-1f, dusk.SunDirection.Y, 5);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_bad_field_is_reported_with_file_and_id_and_keeps_its_default()
    {
        // The first entry has three faults: a colour that is not in hex form, text in place of a
        // number, and an unknown field. Each costs one warning, while the entry still loads with
        // defaults in the affected fields.
        _temp.Write(RenderAssets.MaterialsFile, """
            { "ramp": { "color": "blue", "textureScale": "big", "shiny": true }, "ok": { "color": "#00ff00" } }
            """);
        var runtime = Runtimes.Strict(_temp.Path);

        var ramp = runtime.Assets.Get<Material>("ramp")!;
        Assert.Equal(Color.White, ramp.Color);
        Assert.Equal(1f, ramp.TextureScale);
        // A faulty entry does not affect its neighbour in the same file.
        Assert.Equal(Color.Green, runtime.Assets.Get<Material>("ok")!.Color);
        var warnings = _log.Messages(LogLevel.Warning).ToArray();
        Assert.Equal(3, warnings.Length);
        Assert.All(warnings, w => Assert.Contains("render/materials.json", w));
        Assert.Contains(warnings, w => w.Contains("\"ramp\".color", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("unknown field \"shiny\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_broken_file_is_reported_once_and_its_entries_are_missing()
    {
        // The JSON is cut off in the middle of a value, so nothing in the file can be read.
        _temp.Write(RenderAssets.SkiesFile, "{ \"Day\": { \"zenith\": ");
        var runtime = Runtimes.Strict(_temp.Path);

        Assert.Null(runtime.Assets.Get<SkyMaterial>("Day"));
        Assert.Null(runtime.Assets.Get<SkyMaterial>("Night"));
        // Two lookups failed but only one error may be logged, so a failed load must not be
        // reported again on each request.
        var error = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Contains("skies.json", error);
    }

    [Fact]
    public void A_scene_sets_its_sky_and_names_its_materials_by_id()
    {
        // The runtime uses the shipped folder for the sky and the blue material, while the scene
        // file sits in the temporary folder and is registered by the path that Write returned.
        var root = ContentLocator.Find();
        var file = _temp.Write("scenes/Lit.scene.json", """
            { "objects": [
              { "name": "Lighting", "components": [ { "type": "SceneLighting", "Sky": "Night" } ] },
              { "name": "Ramp", "components": [ { "type": "MeshRenderer", "Shape": "Wedge", "Materials": ["ramp-blue", "#ff0000"] } ] }
            ] }
            """);
        var runtime = Runtimes.Strict(root);
        runtime.Scenes.Register("Lit", file);
        runtime.Scenes.Load("Lit");

        Assert.Equal("Night", runtime.Render.Sky.Id);
        var ramp = runtime.Find("Ramp")!.GetComponent<MeshRenderer>()!;
        // Material is the first slot of the list. The second slot shows that a scene can mix file
        // ids with colour ids.
        Assert.Equal("ramp-blue", ramp.Material.Id);
        Assert.Equal(Color.Red, ramp.Materials[1].Color);
    }

    [Fact]
    public void The_sandbox_scene_binds_without_problems()
    {
        var root = ContentLocator.Find();
        var runtime = Runtimes.Strict(root);
        runtime.Scenes.Register("Sandbox", "scenes/Sandbox.scene.json");
        // Check must return no problems before the scene is loaded for real.
        Assert.Empty(runtime.Scenes.Check("Sandbox"));

        runtime.Scenes.Load("Sandbox");
        var statics = runtime.Scenes.ActiveScene.FindComponents<MeshRenderer>().Count(r => r.Static);
        // A lower limit and not an exact count, so pieces can be added to the level without
        // changing the test.
        Assert.True(statics >= 300, $"the sandbox should be a full level of pieces, it has {statics}");
        Assert.NotNull(Camera.MainOf(runtime));
    }

    [Fact]
    public void Shared_materials_become_the_renderers_own_on_request()
    {
        // Both renderers start with the same Material instance, so setting a float through either
        // one would be seen by both.
        var runtime = Runtimes.Strict(ContentLocator.Find());
        var shared = runtime.Assets.Get<Material>("car-paint")!;
        var a = new MeshRenderer { Material = shared };
        var b = new MeshRenderer { Material = shared };

        // Gives this renderer its own copies, which must happen before the write below to keep it
        // away from the shared material.
        a.MakeMaterialsUnique();
        a.Material.SetFloat("_SliceAmount", 0.7f);

        Assert.Equal(0.7f, a.Material.GetFloat("_SliceAmount"));
        // A float that was never set reads as 0, which shows that the shared material was left
        // alone.
        Assert.Equal(0f, b.Material.GetFloat("_SliceAmount"));
        Assert.Same(shared, b.Material);
    }

    /// <summary>
    /// Names match in any letter case, and an unknown name gives −1. The lowest level turns shadows
    /// off and has a map size of 0.
    /// </summary>
    [Theory]
    [InlineData("low", 0, false, 0)]
    [InlineData("Medium", 1, true, 1024)]
    [InlineData("HIGH", 2, true, 2048)]
    [InlineData("Ultra", -1, false, 0)]
    public void Quality_levels_set_shadows(string name, int index, bool shadows, int mapSize)
    {
        Assert.Equal(index, RenderSettings.QualityIndex(name));
        // −1 is not a level, so the settings are checked for known names only.
        if (index >= 0)
        {
            var settings = new RenderSettings { QualityLevel = index };
            Assert.Equal(shadows, settings.Shadows);
            Assert.Equal(mapSize, settings.ShadowMapSize);
            // The name read back has the table's own spelling, whatever case was used for the
            // lookup.
            Assert.Equal(RenderSettings.QualityNames[index], settings.QualityName);
        }
    }
}
