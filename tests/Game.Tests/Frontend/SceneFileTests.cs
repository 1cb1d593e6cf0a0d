/*
 * Runs the host runtime's scene checker over the three menu scenes, comparing problems as text so
 * a failure prints what was found.
 */
using RampRush.Game.session;

namespace RampRush.Game.Tests.Frontend;

public class SceneFileTests
{
    [Theory]
    [InlineData(Scenes.MainMenu)]
    [InlineData(Scenes.LevelSelection)]
    [InlineData(Scenes.PlayerSelection)]
    public void The_menu_scenes_bind_without_problems(Scenes scene)
    {
        using var host = new GameHost();
        var problems = host.Runtime.Scenes.Check(scene.ToString());
        Assert.Empty(problems.Select(p => p.ToString()));
    }
}
