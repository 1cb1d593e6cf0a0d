using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Game.session;

/// <summary>Fills the splash screen's bar over the start-up wait, so the player sees the game coming.</summary>
public sealed class SplashProgressBar : Component
{
    /// <summary>The splash screen whose wait the bar follows.</summary>
    public QRB_SplashScreen? Splash;

    /// <summary>The image filled from 0 to 1.</summary>
    public UiImage? Fill;

    /// <summary>Optional label showing the same share as whole percent.</summary>
    public UiText? Label;

    private float _elapsed;
    private bool _counting;

    protected override void OnStart() => Show();

    protected override void OnUpdate()
    {
        // The splash wait counts from the frame after its start; so does the bar.
        if (_counting)
        {
            _elapsed += Runtime.Clock.DeltaTime;
        }

        _counting = true;
        Show();
    }

    private void Show()
    {
        var wait = Splash?.WaitTime ?? 0f;
        var share = wait > 0f ? Math.Clamp(_elapsed / wait, 0f, 1f) : 1f;
        if (Fill is not null)
        {
            Fill.FillAmount = share;
        }

        if (Label is not null)
        {
            Label.Text = SceneLoading.ProgressText(share);
        }
    }
}
