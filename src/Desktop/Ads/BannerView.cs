using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Ads;

/// <summary>The banner strip at the bottom of the screen: icon, name and a play button of one house game.</summary>
internal sealed class BannerView
{
    private readonly UiImage _icon;
    private readonly UiText _name;
    private readonly UiText _tagline;

    public BannerView(SceneObject overlay, Action open)
    {
        Root = OverlayUi.Rect(overlay, "Banner", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-364, -90), new Vector2(364, 0));
        OverlayUi.Image(Root, OverlayUi.Panel, cornerRadius: 10);
        OverlayUi.Button(Root, open);
        _icon = OverlayUi.Image(OverlayUi.Rect(Root, "Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12, -35), new Vector2(82, 35)), Color.White, 12, blocksPointer: false);
        _name = OverlayUi.Text(OverlayUi.Rect(Root, "Name", Vector2.Zero, new Vector2(1, 0), new Vector2(96, 12), new Vector2(-190, 50)), string.Empty, 26, Color.White, TextAlignment.Left, bold: true);
        _tagline = OverlayUi.Text(OverlayUi.Rect(Root, "Tagline", Vector2.Zero, new Vector2(1, 0), new Vector2(96, 52), new Vector2(-190, 80)), string.Empty, 18, OverlayUi.Muted, TextAlignment.Left);
        OverlayUi.LabelButton(Root, "Play", new Vector2(1, 0.5f), new Vector2(-172, -24), new Vector2(-16, 24), "PLAY FREE", 20, OverlayUi.Accent, open);
        OverlayUi.AdBadge(Root, new Vector2(4, 4));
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
