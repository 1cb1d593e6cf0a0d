/*
 * Opens three menu scenes in a test host and checks, by reflection, that each configured click
 * action resolves to a public instance method on a component of its target. Problems are gathered
 * over the whole scene and asserted at the end, so one run names all the broken buttons.
 */
using System.Reflection;
using RampRush.Engine.UI;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Frontend;

public class MenuControlsTests
{
    [Theory]
    [InlineData(Scenes.MainMenu)]
    [InlineData(Scenes.LevelSelection)]
    [InlineData(Scenes.PlayerSelection)]
    public void Every_button_of_the_menus_calls_an_operation_that_exists(Scenes scene)
    {
        using var host = new GameHost();
        host.Open(scene);
        var problems = new List<string>();

        foreach (var button in host.Runtime.Scenes.ActiveScene.FindComponents<UiButton>(includeInactive: true))
        {
            var path = button.Object.Path;
            if (button.OnClick.Length == 0 && button.ListenerCount == 0)
            {
                problems.Add($"{path} does nothing when clicked");
            }

            foreach (var action in button.OnClick)
            {
                var component = action.Target?.Components.FirstOrDefault(c => c.GetType().Name == action.Component);
                // Only the name and parameter count are matched: no argument needs a parameterless
                // method, an argument needs one parameter, whose type is not compared.
                var method = component?.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance)
                    .FirstOrDefault(m => m.Name == action.Method && m.GetParameters().Length == (action.Argument is null ? 0 : 1));
                if (method is null)
                {
                    problems.Add($"{path} calls {action.Component}.{action.Method}({action.Argument}) on {action.Target?.Path ?? "nothing"}, which does not exist");
                }
            }
        }

        Assert.Empty(problems);
    }
}
