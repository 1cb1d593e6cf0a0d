/*
 * Checks shipped data rather than fixed samples: it reads the Handling figures from the player
 * selection scene and the driving values from the eight car prefabs. Cars are joined by position,
 * so entry i of the Players array must describe car-i. The values go through a real
 * VehicleController, so the steering lock compared is the engine's own result at 100 km/h. The
 * cars are then sorted by bar and each one is compared with its neighbour.
 */
using System.Text.Json.Nodes;
using RampRush.Engine.Vehicles;

namespace RampRush.Game.Tests.Content;

/// <summary>The car selection's handling bar orders the cars as they drive: a longer bar is more grip and more lock at speed.</summary>
public sealed class CarHandlingTests
{
    [Fact]
    public void A_longer_handling_bar_means_more_grip_and_more_lock_at_speed()
    {
        var content = ContentRuntime.RepositoryContent();
        var players = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "scenes", "PlayerSelection.scene.json")))!;
        var bars = FindPlayers(players)!.AsArray().Select(p => p!["Handling"]!.GetValue<int>()).ToArray();
        Assert.Equal(8, bars.Length);

        var cars = new List<(int Bar, float Grip, float Lock)>();
        // The index is the only link between a bar and its prefab, so reordering Players without
        // renumbering the prefab files pairs bars with the wrong cars.
        for (var i = 0; i < bars.Length; i++)
        {
            var prefab = JsonNode.Parse(File.ReadAllText(Path.Combine(content, "prefabs", "cars", $"car-{i}.prefab.json")))!;
            var vc = prefab["components"]!.AsArray().First(c => c!["type"]!.GetValue<string>() == "VehicleController")!;
            var car = new VehicleController
            {
                TopSpeed = vc["TopSpeed"]!.GetValue<float>(),
                HighSpeedSteer = vc["HighSpeedSteer"]!.GetValue<float>(),
                Grip = vc["Grip"]!.GetValue<float>(),
            };
            cars.Add((bars[i], car.Grip, car.SteerLock(100f)));
        }

        var ordered = cars.OrderBy(c => c.Bar).ToList();
        // Comparing neighbours is enough, because a strict rise at each step orders the whole
        // list. Grips of 1.0, 1.2 and 1.2 would fail at the third car.
        for (var i = 1; i < ordered.Count; i++)
        {
            Assert.True(ordered[i].Grip > ordered[i - 1].Grip, $"bar {ordered[i].Bar} grips {ordered[i].Grip}, bar {ordered[i - 1].Bar} {ordered[i - 1].Grip}");
            Assert.True(ordered[i].Lock > ordered[i - 1].Lock, $"bar {ordered[i].Bar} steers {ordered[i].Lock} at 100 km/h, bar {ordered[i - 1].Bar} {ordered[i - 1].Lock}");
        }
    }

    /// <summary>
    /// Searches depth first and returns the first Players value that is an array, or null when a
    /// branch holds none, so the test does not depend on where the scene nests it.
    /// </summary>
    private static JsonNode? FindPlayers(JsonNode? node) => node switch
    {
        JsonObject o when o["Players"] is JsonArray => o["Players"],
        JsonObject o => o.Select(kv => FindPlayers(kv.Value)).FirstOrDefault(n => n is not null),
        JsonArray a => a.Select(FindPlayers).FirstOrDefault(n => n is not null),
        _ => null,
    };
}
