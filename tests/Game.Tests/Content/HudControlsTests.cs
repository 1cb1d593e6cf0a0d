using RampRush.Engine.UI;
using RampRush.Game.gameplay;

namespace RampRush.Game.Tests.Content;

/// <summary>The gameplay scene's own driving controls reach the car runtime.</summary>
public sealed class HudControlsTests : IDisposable
{
    private readonly ContentRuntime _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_nitro_button_burns_nitro_while_it_is_held()
    {
        _game.LoadLevel(1, 2);
        var scene = _game.Runtime.Scenes.ActiveScene;
        var manager = _game.Runtime.FindWithTag("GameController")!.GetComponent<GamePlayManager>()!;
        var button = scene.FindPath("Canvas/Hud/NitroButton")!.GetComponent<UiButton>()!;
        Assert.Same(scene.FindPath("Canvas/Hud/NitroButton")!.GetComponent<UiImage>(), manager.boost_button);

        button.SetHeld(true);
        Assert.True(manager.nitro_pressed);
        _game.Runtime.RunFrame(0.02f);
        Assert.True(manager.boost_object!.ActiveSelf, "the chosen car's flame burns");
        Assert.True(manager.boost_button!.FillAmount < 1f);

        button.SetHeld(false);
        Assert.False(manager.nitro_pressed);
        _game.Runtime.RunFrame(0.02f);
        Assert.False(manager.boost_object.ActiveSelf);
    }

    [Fact]
    public void The_reset_button_counts_the_free_resets()
    {
        _game.LoadLevel(1, 2);
        var scene = _game.Runtime.Scenes.ActiveScene;
        Assert.True(scene.FindPath("Canvas/Hud/ReviveButton")!.GetComponent<UiButton>()!.Click());
        Assert.Equal("1/3", scene.FindPath("Canvas/Hud/ReviveButton/Count")!.GetComponent<UiText>()!.Text);
    }
}
