/*
 * Builds the banner's objects once and reuses them for each house ad. Show fills in the icon and
 * texts and activates the root, and Hide clears the ad and deactivates it. DesktopAdNetwork reads
 * the root's active state to tell whether a banner is showing, so Ad and Root change together.
 */
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Ads;

/// <summary>The banner strip at the bottom of the screen: icon, name and a play button of one house game.</summary>
internal sealed class BannerView
{
    private readonly UiImage _icon;
    private readonly UiText _name;
    private readonly UiText _tagline;

    public BannerView(SceneObject overlay, OverlayLayout layout, Action open)
    {
        var l = layout.Banner;
        Root = OverlayUi.Rect(overlay, "Banner", l);
        OverlayUi.Image(Root, l);
        // The action carries no ad: the network looks up the current one when pressed, so the
        // button stays right after Show swaps the ad.
        OverlayUi.Button(Root, open);
        _icon = OverlayUi.Image(OverlayUi.Rect(Root, "Icon", l["icon"]), l["icon"], blocksPointer: false);
        _name = OverlayUi.Text(OverlayUi.Rect(Root, "Name", l["name"]), string.Empty, l["name"], TextAlignment.Left, bold: true);
        _tagline = OverlayUi.Text(OverlayUi.Rect(Root, "Tagline", l["tagline"]), string.Empty, l["tagline"], TextAlignment.Left);
        OverlayUi.LabelButton(Root, "Play", l["play"], open);
        OverlayUi.AdBadge(Root, layout.Badge, l["badge"]);
        Root.SetActive(false);
    }

    public SceneObject Root { get; }

    public HouseAd? Ad { get; private set; }

    public void Show(HouseAd ad)
    {
        Ad = ad;
        _icon.Sprite = ad.Game.Icon;
        _name.Text = ad.Game.Name;
        _tagline.Text = ad.Tagline;
        Root.SetActive(true);
    }

    public void Hide()
    {
        Ad = null;
        Root.SetActive(false);
    }
}
