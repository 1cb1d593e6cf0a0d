/*
 * Checks the shipped art data partly through the engine and partly as plain JSON. The binding test
 * writes a throw-away scene that refers to the world, car and wheel prefabs and lets the runtime's
 * scene check report problems, and the sky test loads materials through the asset system. The
 * other tests read the prefab and scene files directly with Read, then search them with FindEntry
 * or Collect. The temporary folder belongs to each test instance and goes when it is disposed.
 */
using System.Text.Json.Nodes;
using RampRush.Engine.Rendering;

namespace RampRush.Game.Tests.Content;

/// <summary>The cars' looks, the world backdrop and the skies as the game ships them.</summary>
public sealed class ArtContentTests : IDisposable
{
    /// <summary>
    /// The order counts: the turntable car's children are compared with this list one by one.
    /// </summary>
    private static readonly string[] WheelNames = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];

    private readonly ContentRuntime _game = new();
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "ramprush-art-" + Guid.NewGuid().ToString("N"));

    public ArtContentTests() => Directory.CreateDirectory(_temp);

    public void Dispose()
    {
        // The runtime is shut down before the folder is deleted, because a scene file in it was
        // registered there.
        _game.Dispose();
        Directory.Delete(_temp, true);
    }

    /// <summary>
    /// Gives the numbers 0 to 7. The binding test has its own limit of 8, so adding a car means
    /// changing both.
    /// </summary>
    public static TheoryData<int> Cars() => new(Enumerable.Range(0, 8));

    [Fact]
    public void The_world_and_every_car_look_bind_without_problems()
    {
        var objects = new JsonArray { new JsonObject { ["name"] = "World", ["prefab"] = "prefabs/scenery/world" } };
        for (var i = 0; i < 8; i++)
        {
            objects.Add(new JsonObject { ["name"] = $"Look{i}", ["prefab"] = $"prefabs/cars/looks/car-{i}-look" });
        }

        // Wheel looks are found by file name and not by number, so a new wheel prefab joins the
        // check without a change here.
        foreach (var file in Directory.GetFiles(Path.Combine(ContentRuntime.RepositoryContent(), "prefabs", "cars", "looks"), "wheel-*.prefab.json"))
        {
            // Removes the whole double extension: wheel-a.prefab.json becomes wheel-a, while
            // stripping only the last one would leave wheel-a.prefab.
            var id = Path.GetFileName(file).Replace(".prefab.json", string.Empty, StringComparison.Ordinal);
            objects.Add(new JsonObject { ["name"] = id, ["prefab"] = "prefabs/cars/looks/" + id });
        }

        var scene = Path.Combine(_temp, "ArtCheck.scene.json");
        File.WriteAllText(scene, new JsonObject { ["objects"] = objects }.ToJsonString());
        _game.Runtime.Scenes.Register("ArtCheck", scene);

        // The check returns its problems as a list, so one failure message can show them all.
        var problems = _game.Runtime.Scenes.Check("ArtCheck");

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void A_gameplay_car_and_its_turntable_car_wear_the_same_look_on_wheels_of_the_driven_size(int car)
    {
        var prefab = Read($"prefabs/cars/car-{car}.prefab.json");
        // Building the dictionary also requires child names to be unique; a duplicate name throws
        // here.
        var children = prefab["children"]!.AsArray().Select(c => c!.AsObject()).ToDictionary(c => (string)c["name"]!);
        var look = $"prefabs/cars/looks/car-{car}-look";
        Assert.Equal(look, (string?)children["Body"]["prefab"]);

        var controller = prefab["components"]!.AsArray().Single(c => (string?)c!["type"] == "VehicleController")!;
        // A controller that leaves out WheelRadius is taken to use 0.35, so its tyre must measure
        // 0.7 across. If the component's default changes, this number has to follow.
        var radius = (double?)controller["WheelRadius"] ?? 0.35;
        var wheelLooks = WheelNames.Select(n => (string)children[n]["prefab"]!).Distinct().ToArray();
        // The four wheels must reduce to one distinct look, which then stands for all of them.
        var wheel = Assert.Single(wheelLooks);
        var tyre = Read(wheel + ".prefab.json")["components"]!.AsArray().Single(c => (string?)c!["type"] == "MeshRenderer")!;
        // The first and third sizes are the tyre's diameter, compared to three decimals. The
        // second is left free, so wheels may differ in width.
        Assert.Equal(2 * radius, (double)tyre["Size"]![0]!, 3);
        Assert.Equal(2 * radius, (double)tyre["Size"]![2]!, 3);

        // The turntable car may sit anywhere in the scene file, so it is looked up by name. It has
        // to use the same body and wheel prefabs as the car that is driven.
        var display = FindEntry(Read("scenes/PlayerSelection.scene.json"), $"Car{car}");
        Assert.NotNull(display);
        Assert.Equal(look, (string?)display["prefab"]);
        var displayWheels = display["children"]!.AsArray().Select(c => c!.AsObject()).ToArray();
        Assert.Equal(WheelNames, displayWheels.Select(w => (string)w["name"]!));
        Assert.All(displayWheels, w => Assert.Equal(wheel, (string?)w["prefab"]));
    }

    [Fact]
    public void The_world_backdrop_is_static_and_casts_no_shadows()
    {
        var renderers = new List<JsonObject>();
        Collect(Read("prefabs/scenery/world.prefab.json"), renderers);

        Assert.NotEmpty(renderers);
        Assert.All(renderers, r =>
        {
            // A property that is missing reads as null and fails, so both settings must be written
            // out in the prefab and cannot rest on a default.
            Assert.True((bool?)r["Static"] == true, r.ToJsonString());
            Assert.True((bool?)r["CastShadows"] == false, r.ToJsonString());
        });
    }

    [Theory]
    [InlineData("Day")]
    [InlineData("Sunset")]
    [InlineData("Night")]
    [InlineData("Storm")]
    public void Below_the_horizon_each_sky_is_its_fog_so_the_ground_meets_it_without_a_band(string id)
    {
        var sky = _game.Runtime.Assets.Get<SkyMaterial>(id);

        Assert.NotNull(sky);
        // The colours must be equal, not just close: distant ground fades to the fog colour, and
        // any difference would show as a line at the horizon. The density must be above zero for
        // that fading to happen.
        Assert.Equal(sky.FogColor, sky.Ground);
        Assert.True(sky.FogDensity > 0f);
    }

    private static JsonObject Read(string path) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(ContentRuntime.RepositoryContent(), path)))!.AsObject();

    /// <summary>
    /// Searches every property and array element, depth first, and returns the first match in
    /// document order. An object with the right name but no prefab is passed over, though its
    /// contents are still searched. Null means that nothing matched.
    /// </summary>
    private static JsonObject? FindEntry(JsonNode node, string name)
    {
        if (node is JsonObject o)
        {
            if ((string?)o["name"] == name && o["prefab"] is not null)
            {
                return o;
            }

            foreach (var (_, v) in o)
            {
                if (v is not null && FindEntry(v, name) is { } found)
                {
                    return found;
                }
            }
        }
        else if (node is JsonArray a)
        {
            foreach (var v in a)
            {
                if (v is not null && FindEntry(v, name) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Adds the MeshRenderer components of this entry and of its inline children to the caller's
    /// list. A missing components or children array counts as empty. A child that refers to another
    /// prefab is not followed into that file, so renderers there are not collected.
    /// </summary>
    private static void Collect(JsonObject entry, List<JsonObject> renderers)
    {
        foreach (var c in entry["components"]?.AsArray() ?? [])
        {
            if ((string?)c!["type"] == "MeshRenderer")
            {
                renderers.Add(c.AsObject());
            }
        }

        foreach (var child in entry["children"]?.AsArray() ?? [])
        {
            Collect(child!.AsObject(), renderers);
        }
    }
}
