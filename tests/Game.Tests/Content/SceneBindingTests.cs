/*
 * Runs the scene checker on each name in the Scenes enum, so a scene added there is covered
 * without touching this test, and lists the problems found when it fails.
 */
using RampRush.Game.session;

namespace RampRush.Game.Tests.Content;

/// <summary>Every scene the game ships binds with no problem at all.</summary>
public sealed class SceneBindingTests : IDisposable
{
    private readonly ContentRuntime _game = new();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> SceneNames() => new(Enum.GetNames<Scenes>());

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void A_shipped_scene_binds_without_problems(string scene)
    {
        var problems = _game.Runtime.Scenes.Check(scene);
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
}
