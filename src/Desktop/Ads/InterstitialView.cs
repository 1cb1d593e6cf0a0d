using System.Globalization;
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Ads;

/// <summary>A full-screen ad for one house game; its close button appears after a delay.</summary>
internal sealed class InterstitialView
{
    private readonly UiImage _icon;
    private readonly UiText _name;
    private readonly UiText _tagline;
    private readonly UiText _countdown;

    public InterstitialView(SceneObject overlay, Action open, Action close)
    {
        Root = OverlayUi.Fill(overlay, "Interstitial");
        OverlayUi.Modal(Root);
        OverlayUi.Image(Root, new Color(0, 0, 0, 0.85f));
        var card = OverlayUi.Rect(Root, "Card", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-380, -230), new Vector2(380, 230));
        OverlayUi.Image(card, OverlayUi.Panel, cornerRadius: 24);
        _icon = OverlayUi.Image(OverlayUi.Rect(card, "Icon", Vector2.Zero, Vector2.Zero, new Vector2(40, 56), new Vector2(260, 276)), Color.White, 28, blocksPointer: false);
        _name = OverlayUi.Text(OverlayUi.Rect(card, "Name", Vector2.Zero, new Vector2(1, 0), new Vector2(290, 56), new Vector2(-40, 156)), string.Empty, 40, Color.White, TextAlignment.TopLeft, bold: true);
        _tagline = OverlayUi.Text(OverlayUi.Rect(card, "Tagline", Vector2.Zero, new Vector2(1, 0), new Vector2(290, 164), new Vector2(-40, 198)), string.Empty, 24, OverlayUi.Badge, TextAlignment.Left);
        OverlayUi.Text(OverlayUi.Rect(card, "Blurb", Vector2.Zero, new Vector2(1, 0), new Vector2(290, 210), new Vector2(-40, 296)), "Ramps, loops and big air.\nFree to play, right now!", 24, OverlayUi.Muted, TextAlignment.TopLeft);
        OverlayUi.LabelButton(card, "Install", new Vector2(0.5f, 1f), new Vector2(-170, -118), new Vector2(170, -44), "INSTALL FREE", 30, OverlayUi.Accent, open);
        OverlayUi.AdBadge(card, new Vector2(16, 16));
        _countdown = OverlayUi.Text(OverlayUi.Rect(card, "Countdown", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-220, 18), new Vector2(-20, 50)), string.Empty, 20, OverlayUi.Muted, TextAlignment.Right);
        (Close, CloseButton) = OverlayUi.LabelButton(card, "Close", new Vector2(1, 0), new Vector2(-64, 16), new Vector2(-16, 64), "X", 26, new Color(0.35f, 0.38f, 0.45f), close);
        CloseButton.Shortcut = Key.Escape;
        Root.SetActive(false);
    }

    public SceneObject Root { get; }

    public SceneObject Close { get; }

    public UiButton CloseButton { get; }

    public HouseAd? Ad { get; private set; }

    public void Show(HouseAd ad, float closeDelay)
    {
        Ad = ad;
        _icon.Sprite = ad.Game.Icon;
        _name.Text = ad.Game.Name;
        _tagline.Text = ad.Tagline;
        Close.SetActive(false);
        ShowCountdown(closeDelay);
        Root.SetActive(true);
    }

    /// <summary>Shows the seconds left before the close button appears, or the button itself once none are left.</summary>
    public void ShowCountdown(double secondsLeft)
    {
        var ready = secondsLeft <= 0;
        Close.SetActive(ready);
        _countdown.Object.SetActive(!ready);
        _countdown.Text = "Close in " + Math.Ceiling(secondsLeft).ToString(CultureInfo.InvariantCulture) + " s";
    }

    public void Hide()
    {
        Ad = null;
        Root.SetActive(false);
    }
}
