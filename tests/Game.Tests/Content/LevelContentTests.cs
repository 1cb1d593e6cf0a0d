/*
 * Checks how the shipped levels are built rather than how they drive: objectives, rewards, fail
 * volumes, checkpoints, meshes and object counts. Most tests take one row per level from
 * ShippedLevels, load it, fetch the level through Controller and compare its root name with the
 * row before trusting the rest. Two further tests load career level 1 and look at its tutorial and
 * at the make-up of the first twenty levels. No car is driven, and only the tutorial test runs a
 * frame of its own. The small geometry helpers at the end treat box colliders as upright boxes
 * along the world axes.
 */
using System.Numerics;
using RampRush.Engine.Audio;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.Physics;
using RampRush.Engine.Rendering;
using RampRush.Game.gameplay;

namespace RampRush.Game.Tests.Content;

/// <summary>What every shipped level must hold, checked on the real gameplay scene set up for that level.</summary>
public sealed class LevelContentTests : IDisposable
{
    private readonly ContentRuntime _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<int, int, int, string> Levels() => ShippedLevels.Rows();

    /// <summary>
    /// Searches the scene anew on each use, so it is valid only after LoadLevel and always belongs
    /// to the scene now loaded.
    /// </summary>
    private QRB_GameController Controller => _game.Runtime.FindWithTag("GameController")!.GetComponent<QRB_GameController>()!;

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_sets_up_alone_with_its_first_objective_current(int mode, int button, int number, string root)
    {
        _game.LoadLevel(mode, button);
        var controller = Controller;
        var scene = _game.Runtime.Scenes.ActiveScene;

        Assert.Equal(number, controller.currentLevel);
        var level = controller.Levels[number - 1];
        Assert.NotNull(level.LevelObject);
        Assert.Equal(root, level.LevelObject!.Name);
        Assert.True(level.LevelObject.ActiveInHierarchy);
        // The level must stand alone: no other shipped level's root may be found under Levels.
        foreach (var other in ShippedLevels.All().Where(l => l.Number != number))
        {
            Assert.Null(scene.FindPath("Levels/" + other.Root));
        }

        Assert.NotEmpty(level.Objectives);
        Assert.All(level.Objectives, o => Assert.False(string.IsNullOrWhiteSpace(o.Instruction)));
        // An objective may have no finish point, as the tutorial has none, but a level needs at
        // least one that does.
        var finishes = level.Objectives.Where(o => o.FinishPoint is not null).Select(o => o.FinishPoint!).ToList();
        Assert.NotEmpty(finishes);
        Assert.All(finishes, f => Assert.Equal("FinishPoint", f.Tag));
        // Without a BoxCollider the expression is null, which Assert.True also rejects, so this
        // covers both a missing collider and a solid one.
        Assert.All(finishes, f => Assert.True(f.GetComponent<BoxCollider>()?.IsTrigger, f.Path + " needs a trigger volume"));
        // Null when the level opens with an objective that has no finish point. The filter below
        // then leaves nothing out, and all finish points must be inactive.
        var first = level.Objectives[0].FinishPoint;
        if (first is not null)
        {
            Assert.True(first.ActiveSelf);
        }

        Assert.All(finishes.Where(f => !ReferenceEquals(f, first)), f => Assert.False(f.ActiveSelf));
        // The HUD must already show the first objective's text straight after loading.
        Assert.Equal(level.Objectives[0].Instruction, scene.FindPath("Canvas/Hud/Instruction")!.GetComponent<RampRush.Engine.UI.UiText>()!.Text);
        Assert.Empty(_game.LogSink.Messages(LogLevel.Error));
        // The search is ordinal, so the word must match the logged text letter for letter,
        // spelling included.
        Assert.DoesNotContain(_game.LogSink.Messages(LogLevel.Warning), m => m.Contains("insctruction", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_pays_three_rising_tiers_and_has_a_time_limit(int mode, int button, int number, string root)
    {
        _game.LoadLevel(mode, button);
        var level = Controller.Levels[number - 1];
        Assert.Equal(root, level.LevelObject!.Name);

        Assert.True(level.GiveReward);
        Assert.True(level.TimeLimit > 0, "an untimed level still needs its limit for the reward share");
        // Sorted by lower bound because the loop below compares neighbours; the order in the level
        // data does not matter.
        var tiers = level.RewardLevels.OrderBy(t => t.MinTime).ToList();
        Assert.Equal(3, tiers.Count);
        Assert.Equal(0, tiers[0].MinTime);
        Assert.Equal(100, tiers[^1].MaxTime);
        for (var i = 1; i < tiers.Count; i++)
        {
            // Bounds are inclusive whole numbers, so tiers such as 0 to 49, 50 to 79 and 80 to 100
            // pass, while a gap or an overlap fails. Together with the two end checks this covers
            // 0 to 100 exactly once.
            Assert.Equal(tiers[i - 1].MaxTime + 1, tiers[i].MinTime);
            // Each tier must pay strictly more than the one below it, judged by its first reward
            // entry.
            Assert.True(tiers[i].RewardInfo[0].RewardAmount > tiers[i - 1].RewardInfo[0].RewardAmount);
        }

        Assert.All(tiers, t => Assert.Equal(RewardTypes.Coins, t.RewardInfo[0].RewardType));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_fail_volume_lies_under_the_whole_route(int mode, int button, int number, string root)
    {
        _game.LoadLevel(mode, button);
        var levelObject = Controller.Levels[number - 1].LevelObject!;
        Assert.Equal(root, levelObject.Name);
        var route = levelObject.GetComponent<LevelRoute>();
        Assert.NotNull(route);
        Assert.True(route!.Waypoints.Length >= 2);

        var fails = levelObject.GetComponentsInChildren<BoxCollider>().Where(c => c.Object.Tag == "GameFail").ToList();
        Assert.NotEmpty(fails);
        Assert.All(fails, f => Assert.True(f.IsTrigger));
        // Uses the height of each solid collider's object, not its surface, and includes every
        // solid collider under the level, not only road pieces.
        var lowestRoad = levelObject.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger).Min(c => c.Transform.Position.Y);
        foreach (var wp in route.Waypoints)
        {
            // One and the same volume must lie under the waypoint and have its top more than 3 m
            // below the lowest solid piece, so that a car on the road cannot touch it. Different
            // waypoints may be covered by different volumes.
            Assert.Contains(fails, f => Covers(f, wp.Position) && Top(f) < lowestRoad - 3f);
        }

        var spawn = levelObject.FindChild("CarSpawn");
        Assert.NotNull(spawn);
        // The car starts here, perhaps away from the first waypoint, so the spawn needs a fail
        // volume under it too.
        Assert.Contains(fails, f => Covers(f, spawn!.Transform.Position));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Checkpoints_and_pieces_are_built_as_the_components_expect(int mode, int button, int number, string root)
    {
        _game.LoadLevel(mode, button);
        var levelObject = Controller.Levels[number - 1].LevelObject!;
        Assert.Equal(root, levelObject.Name);

        // Inactive objects are included so that a checkpoint that is switched off is checked as
        // well.
        foreach (var trigger in levelObject.GetComponentsInChildren<BoxCollider>(includeInactive: true).Where(c => c.Object.Tag == "CheckPoint"))
        {
            var checkpoint = trigger.Object.Parent!;
            // Child order is part of the contract: child 0 is the tagged trigger and child 1 the
            // respawn marker. Reordering the children breaks this even if nothing else changes.
            Assert.Same(trigger.Object, checkpoint.GetChild(0));
            Assert.True(trigger.IsTrigger);
            Assert.NotNull(trigger.Object.GetComponent<AudioSource>());
            var marker = checkpoint.GetChild(1).Transform.Position;
            Assert.True(Vector3.Distance(marker, checkpoint.Transform.Position) < 2f, "the respawn marker stands on the road at the checkpoint");
        }

        // Every piece that does not move is drawn as a static, batched mesh.
        var track = levelObject.FindChild("Track")!;
        Assert.All(track.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.Static, r.Object.Path + " should be static"));
        var props = levelObject.FindChild("Props")!;
        // Props with a RigidBody on themselves or on a parent are left out, because they move and
        // are checked separately below.
        Assert.All(props.GetComponentsInChildren<MeshRenderer>().Where(r => r.GetComponentInParent<RigidBody>() is null),
            r => Assert.True(r.Static, r.Object.Path + " should be static"));
        var moving = props.GetComponentsInChildren<RigidBody>();
        // Moving props must be kinematic, which means they are moved by code and not pushed about
        // by forces or collisions.
        Assert.All(moving, b => Assert.Equal(BodyKind.Kinematic, b.Kind));
        Assert.All(moving, b => Assert.NotNull(b.GetComponent<PropsCollision>()));
        // The limit counts the level's root and everything below it, inactive objects included if
        // Children lists them.
        Assert.True(Count(levelObject) <= 130, $"{root} has {Count(levelObject)} objects");
    }

    [Fact]
    public void Career_one_teaches_the_controls_and_counts_its_tutorial_as_an_objective()
    {
        _game.LoadLevel(1, 1);
        // The message panel and the objective count are looked at only after one frame has run,
        // unlike in the tests above, which check right after loading.
        _game.Runtime.RunFrame(0.02f);
        var level = Controller.Levels[0];
        var tutorial = level.LevelObject!.GetComponentInChildren<GameTutorial>();
        Assert.NotNull(tutorial);
        Assert.Contains(level.Objectives, o => o.FinishPoint is null);
        // The count includes the objective without a finish point, so the tutorial has to be done
        // before the level can be won.
        Assert.Equal(level.Objectives.Length, RampRush.Game.session.GameManager.Instance.Objectives);
        Assert.True(tutorial!.MsgPanel!.ActiveInHierarchy);
        Assert.True(tutorial.Instruction[0].ActiveInHierarchy);
        Assert.True(tutorial.Instruction.Length >= 3);
    }

    [Fact]
    public void The_career_mixes_timed_and_untimed_levels_and_some_have_several_objectives()
    {
        _game.LoadLevel(1, 1);
        // A single load is enough, because the controller's array keeps an entry for every level;
        // only their settings are read, not their scene objects.
        var levels = Enumerable.Range(1, 20).Select(n => Controller.Levels[n - 1]).ToList();
        Assert.Contains(levels, l => l.isTimeBased);
        Assert.Contains(levels, l => !l.isTimeBased);
        // At least two of the twenty need more than one objective with a finish point; a tutorial
        // objective does not help to reach that.
        Assert.True(levels.Count(l => l.Objectives.Count(o => o.FinishPoint is not null) > 1) >= 2);
        Assert.Equal(20, Controller.PlayableLevels);
        Assert.Equal(91, Controller.Levels.Length);
    }

    /// <summary>
    /// Counts the object itself plus its whole subtree, so a root with two childless children gives
    /// 3.
    /// </summary>
    private static int Count(SceneObject o) => 1 + o.Children.Sum(Count);

    /// <summary>
    /// At a height of -10, with no centre offset and a size of 2, the top is at -9. Rotation and
    /// scale are not considered.
    /// </summary>
    private static float Top(BoxCollider box) => box.Transform.Position.Y + box.Center.Y + (box.Size.Y / 2f);

    /// <summary>
    /// True when the point is within the box's footprint, edges included, and above its centre. It
    /// says nothing about how far above, which is why the route check also compares Top.
    /// </summary>
    private static bool Covers(BoxCollider box, Vector3 p)
    {
        var c = box.Transform.Position + box.Center;
        return MathF.Abs(p.X - c.X) <= box.Size.X / 2f && MathF.Abs(p.Z - c.Z) <= box.Size.Z / 2f && p.Y > c.Y;
    }
}
