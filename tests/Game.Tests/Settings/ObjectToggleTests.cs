/*
 * Checks the Show, Hide and Toggle operations of ObjectToggle, first on a list of targets and then
 * without one, where the component acts on the object it sits on. No frame runs, so the active
 * state has to change during the call itself.
 */
using RampRush.Engine.Behaviours;
using RampRush.Engine.Core;

namespace RampRush.Game.Tests.Settings;

public sealed class ObjectToggleTests : IDisposable
{
    private readonly SettingsHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("Show", false, true)]
    [InlineData("Show", true, true)]
    [InlineData("Hide", true, false)]
    [InlineData("Hide", false, false)]
    [InlineData("Toggle", true, false)]
    [InlineData("Toggle", false, true)]
    public void The_operations_switch_the_targets(string operation, bool activeBefore, bool activeAfter)
    {
        var toggle = new SceneObject("Switch").AddComponent<ObjectToggle>();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        a.SetActive(activeBefore);
        b.SetActive(activeBefore);
        toggle.Targets = [a, b];

        // The operation is looked up by name, so renaming one of the methods fails here at run
        // time and not when compiling.
        typeof(ObjectToggle).GetMethod(operation)!.Invoke(toggle, null);

        Assert.Equal((activeAfter, activeAfter), (a.ActiveSelf, b.ActiveSelf));
        // With targets set, the component's own object stays active, even for Hide.
        Assert.True(toggle.Object.ActiveSelf);
    }

    [Fact]
    public void Without_targets_it_switches_its_own_object_and_show_hides_the_other_tabs()
    {
        var tab = new SceneObject("Tab");
        var other = new SceneObject("Other");
        var toggle = tab.AddComponent<ObjectToggle>();
        toggle.HideOnShow = [other];
        // Show is called while the component's own object is inactive, and it has to work from
        // there.
        tab.SetActive(false);

        toggle.Show();

        Assert.True(tab.ActiveSelf);
        Assert.False(other.ActiveSelf);
        toggle.Toggle();
        Assert.False(tab.ActiveSelf);
    }
}
