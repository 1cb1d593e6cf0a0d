using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Ads;

/// <summary>
/// An icon or native ad card drawn at the rectangle of its host UI object. It follows the host
/// while the host is active and stays where it was while the host is inactive.
/// </summary>
internal sealed class AdCardView
{
    private static readonly UiBox DefaultIconBox = new(16, 16, 96, 96);
    private static readonly UiBox DefaultNativeBox = new(400, 460, 480, 140);

    private readonly UiRect _rect;
    private readonly UiRect? _iconRect;
    private readonly UiRect? _textRect;
    private readonly float _overlayWidth;
    private readonly float _overlayHeight;
    private bool _warnedNoRect;

    public AdCardView(SceneObject overlay, SceneObject layer, AdKind kind, int placement, SceneObject host, HouseAd ad, Action open)
    {
        Kind = kind;
        Placement = placement;
        Host = host;
        Ad = ad;
        var canvas = overlay.GetComponent<UiCanvas>();
        _overlayWidth = canvas?.ReferenceWidth ?? 1280;
        _overlayHeight = canvas?.ReferenceHeight ?? 720;
        Root = OverlayUi.Rect(layer, $"{kind}Ad {placement} {host.Path}", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        _rect = Root.GetComponent<UiRect>()!;
        OverlayUi.Button(Root, open);
        if (kind == AdKind.Icon)
        {
            OverlayUi.Image(Root, Color.White, cornerRadius: 16);
            OverlayUi.Image(OverlayUi.Fill(Root, "Icon", 4), Color.White, 14, blocksPointer: false).Sprite = ad.Game.Icon;
            OverlayUi.AdBadge(Root, new Vector2(2, 2));
        }
        else
        {
            OverlayUi.Image(Root, OverlayUi.PanelLight, cornerRadius: 14);
            var icon = OverlayUi.Rect(Root, "Icon", Vector2.Zero, new Vector2(0, 1), new Vector2(10, 10), new Vector2(90, -10));
            _iconRect = icon.GetComponent<UiRect>();
            OverlayUi.Image(icon, Color.White, 14, blocksPointer: false).Sprite = ad.Game.Icon;
            var text = OverlayUi.Rect(Root, "Text", Vector2.Zero, Vector2.One, new Vector2(100, 10), new Vector2(-10, -10));
            _textRect = text.GetComponent<UiRect>();
            OverlayUi.Text(OverlayUi.Rect(text, "Name", Vector2.Zero, new Vector2(1, 0.45f), Vector2.Zero, Vector2.Zero), ad.Game.Name, 24, OverlayUi.Ink, TextAlignment.Left, bold: true);
            OverlayUi.Text(OverlayUi.Rect(text, "Tagline", new Vector2(0, 0.45f), new Vector2(1, 0.7f), Vector2.Zero, Vector2.Zero), ad.Tagline, 17, OverlayUi.Hex("#5a6478"), TextAlignment.Left);
            var install = OverlayUi.Rect(text, "Install", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-120, -34), Vector2.Zero);
            OverlayUi.Image(install, OverlayUi.Accent, cornerRadius: 10);
            OverlayUi.Text(OverlayUi.Fill(install, "Label"), "INSTALL", 17, Color.White, bold: true);
            OverlayUi.Button(install, open);
            OverlayUi.AdBadge(Root, new Vector2(4, 4));
        }

        Follow();
    }

    public AdKind Kind { get; }

    public int Placement { get; }

    public SceneObject Host { get; }

    public HouseAd Ad { get; }

    public SceneObject Root { get; }

    /// <summary>Where the card is drawn, in the overlay's reference pixels.</summary>
    public UiBox Box { get; private set; }

    /// <summary>Moves the card onto its host's rectangle while the host is active; an inactive host leaves it where it is.</summary>
    public void Follow()
    {
        if (Host.IsDestroyed || (!Host.ActiveInHierarchy && Box.Width > 0))
        {
            return;
        }

        var hostRect = Host.GetComponent<UiRect>();
        UiBox box;
        if (hostRect is null)
        {
            if (!_warnedNoRect)
            {
                _warnedNoRect = true;
                Log.Warning($"The {Kind.ToString().ToLowerInvariant()} ad host {Host.Path} has no UI rectangle; the ad is drawn at a default place.");
            }

            box = Kind == AdKind.Icon ? DefaultIconBox : DefaultNativeBox;
        }
        else
        {
            var hostCanvas = Host.GetComponentInParent<UiCanvas>(includeInactive: true);
            var sx = hostCanvas is null || hostCanvas.ReferenceWidth <= 0 ? 1 : _overlayWidth / hostCanvas.ReferenceWidth;
            var sy = hostCanvas is null || hostCanvas.ReferenceHeight <= 0 ? 1 : _overlayHeight / hostCanvas.ReferenceHeight;
            box = hostRect.Layout().Scale(sx, sy);
        }

        if (box == Box)
        {
            return;
        }

        Box = box;
        OverlayUi.Place(_rect, box);
        if (_iconRect is not null && _textRect is not null)
        {
            // The native card's icon is a square as tall as the card.
            var side = Math.Max(0, box.Height - 20);
            _iconRect.OffsetMax = new Vector2(10 + side, -10);
            _textRect.OffsetMin = new Vector2(side + 22, 10);
        }
    }

    public void Destroy() => Root.Destroy();
}
