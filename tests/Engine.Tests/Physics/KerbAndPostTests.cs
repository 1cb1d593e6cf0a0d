using System.Numerics;
using Xunit.Abstractions;

namespace RampRush.Engine.Tests.Physics;

/// <summary>The sandbox car over a kerb, against a post and with two wheels over a road edge, at ordinary speeds, stays on its wheels.</summary>
public class KerbAndPostTests
{
    private readonly ITestOutputHelper _output;

    public KerbAndPostTests(ITestOutputHelper output) => _output = output;

    private static string Floor => """{"name": "Floor", "components": [{"type": "BoxCollider", "Size": [400, 1, 400], "Center": [0, -0.5, 0]}]},""";

    // A kerb 15 cm high across the car's way, taken at an angle, and a post the front corner clips.
    [Theory]
    [InlineData("kerb", 40f, 30f)]
    [InlineData("kerb", 70f, 20f)]
    [InlineData("kerb", 90f, 10f)]
    [InlineData("post", 40f, 0f)]
    [InlineData("post", 70f, 0f)]
    public void The_car_does_not_flip(string obstacle, float kmh, float angle)
    {
        var thing = obstacle == "kerb"
            ? $$"""{"name": "Kerb", "position": [0, 0.075, 40], "rotation": [0, {{90f - angle}}, 0], "components": [{"type": "BoxCollider", "Size": [60, 0.15, 0.4]}]},"""
            : """{"name": "Post", "position": [-0.8, 0.6, 40], "components": [{"type": "BoxCollider", "Size": [0.4, 1.2, 0.4]}]},""";
        using var f = new DrivingFixture(new Vector3(0, 0.8f, 0), withPark: false, extraObjects: Floor + thing);
        f.Settle();
        f.Car.CurrentSpeed = kmh;
        var lowest = 1f;
        for (var i = 0; i < 500; i++)
        {
            f.Drive(f.Car.CurrentSpeed < kmh && f.Position.Z < 38f ? 1f : 0f);
            f.Run(1);
            lowest = MathF.Min(lowest, f.Uprightness);
        }

        f.Drive(0f, brake: 1f);
        f.RunSeconds(2f);
        _output.WriteLine($"{obstacle} {kmh} km/h at {angle}°: lowest up·Y {lowest:0.000}, at rest {f.Uprightness:0.000}, wheels {f.Car.GroundedWheels}, at {f.Position}");
        Assert.True(lowest > 0.7f, $"leaned to up·Y {lowest}");
        Assert.True(f.Uprightness > 0.97f && f.Car.GroundedWheels == 4, $"came to rest at up·Y {f.Uprightness} on {f.Car.GroundedWheels} wheels");
    }

    // A raised road 12 m wide (one metre thick, nothing beside it): the car runs at a shallow angle
    // until its left wheels drop over the edge, then steers back on.
    [Theory]
    [InlineData(60f, 4f)]
    [InlineData(90f, 3f)]
    [InlineData(110f, 2f)]
    public void Wheels_over_the_road_edge_tilt_the_car_but_do_not_roll_it_over(float kmh, float angle)
    {
        const string road = """{"name": "Road", "components": [{"type": "BoxCollider", "Size": [12, 1, 600], "Center": [0, -0.5, 250]}]},""";
        using var f = new DrivingFixture(new Vector3(2f, 0.8f, 0), heading: angle, withPark: false, extraObjects: road);
        f.Settle();
        f.Car.CurrentSpeed = kmh;
        var lowest = 1f;
        var steered = false;
        for (var i = 0; i < 400; i++)
        {
            // Left wheels off (left is +X): steer right, back onto the road, and hold the speed.
            steered |= f.Position.X > 6.2f;
            f.Drive(f.Car.CurrentSpeed < kmh ? 0.5f : 0f, steer: steered ? 1f : 0f);
            f.Run(1);
            lowest = MathF.Min(lowest, f.Uprightness);
        }

        _output.WriteLine($"{kmh} km/h at {angle}°: lowest up·Y {lowest:0.000}, end up·Y {f.Uprightness:0.000} at {f.Position}, wheels {f.Car.GroundedWheels}");
        Assert.True(steered, "the car never reached the edge");
        Assert.True(lowest > 0.5f, $"rolled to up·Y {lowest}");
    }
}
