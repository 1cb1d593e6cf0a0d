/*
 * Builds the interstitial's objects once, hidden, and refills them for each ad shown. Show puts in
 * the ad's icon, name and tagline, sets the first countdown and only then makes the root active;
 * Hide turns it off and clears the ad. The view keeps no clock: its caller has to pass the
 * remaining seconds to ShowCountdown as time goes by, or the close button stays hidden. Presses go
 * out through the two actions given to the constructor.
 */
using System.Globalization;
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
    /// <summary>
    /// Kept after building because its caption is a template that ShowCountdown fills in again on
    /// each call.
    /// </summary>
    private readonly OverlayElement _countdownLayout;

    public InterstitialView(SceneObject overlay, OverlayLayout layout, Action open, Action close)
    {
        var l = layout.Interstitial;
        var c = l["card"];
        Root = OverlayUi.Fill(overlay, "Interstitial");
        OverlayUi.Modal(Root);
        OverlayUi.Image(Root, l);
        var card = OverlayUi.Rect(Root, "Card", c);
        OverlayUi.Image(card, c);
        _icon = OverlayUi.Image(OverlayUi.Rect(card, "Icon", c["icon"]), c["icon"], blocksPointer: false);
        _name = OverlayUi.Text(OverlayUi.Rect(card, "Name", c["name"]), string.Empty, c["name"], TextAlignment.TopLeft, bold: true);
        _tagline = OverlayUi.Text(OverlayUi.Rect(card, "Tagline", c["tagline"]), string.Empty, c["tagline"], TextAlignment.Left);
        OverlayUi.Text(OverlayUi.Rect(card, "Blurb", c["blurb"]), c["blurb"].Caption ?? string.Empty, c["blurb"], TextAlignment.TopLeft);
        OverlayUi.LabelButton(card, "Install", c["install"], open);
        OverlayUi.AdBadge(card, layout.Badge, c["badge"]);
        _countdownLayout = c["countdown"];
        _countdown = OverlayUi.Text(OverlayUi.Rect(card, "Countdown", _countdownLayout), string.Empty, _countdownLayout, TextAlignment.Right);
        (Close, CloseButton) = OverlayUi.LabelButton(card, "Close", c["close"], close);
        CloseButton.Shortcut = Key.Escape;
        Root.SetActive(false);
    }

    public SceneObject Root { get; }

    public SceneObject Close { get; }

    public UiButton CloseButton { get; }

    /// <summary>
    /// The ad on screen, set by Show; null before the first Show and after Hide.
    /// </summary>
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
        // Rounds up, so 2.3 seconds left reads as 3 and the last part of a second as 1; at 0 the
        // text is already hidden and the button has taken its place.
        _countdown.Text = _countdownLayout.CaptionWith(Math.Ceiling(secondsLeft).ToString(CultureInfo.InvariantCulture));
    }

    public void Hide()
    {
        Ad = null;
        Root.SetActive(false);
    }
}
