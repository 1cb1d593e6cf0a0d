/*
 * Builds the scene objects of one icon or native ad card under the overlay's card layer and keeps
 * them on the host's rectangle. The constructor creates the picture, badge, texts and buttons for
 * the kind, then calls Follow to give the root its first real place. DesktopAdNetwork calls Follow
 * again on each tick and when the same card is requested twice. It calls Destroy when the host is
 * gone or the ad is taken down.
 */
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
    private readonly UiRect _rect;
    private readonly UiRect? _iconRect;
    private readonly UiRect? _textRect;
    private readonly float _overlayWidth;
    private readonly float _overlayHeight;
    private readonly UiBox _fallbackBox;
    /// <summary>
    /// Follow runs every tick, so this limits the missing-rectangle warning to one per card.
    /// </summary>
    private bool _warnedNoRect;

    public AdCardView(SceneObject overlay, SceneObject layer, OverlayLayout layout, AdKind kind, int placement, SceneObject host, HouseAd ad, Action open)
    {
        var l = kind == AdKind.Icon ? layout.IconCard : layout.NativeCard;
        var fallback = l["fallback"];
        var at = fallback.OffsetMinOrZero;
        var size = fallback.Size ?? Vector2.Zero;
        _fallbackBox = new UiBox(at.X, at.Y, size.X, size.Y);
        Kind = kind;
        Placement = placement;
        Host = host;
        Ad = ad;
        var canvas = overlay.GetComponent<UiCanvas>();
        // Follow scales into this reference size; 1280 by 720 stands in when the overlay has no
        // canvas.
        _overlayWidth = canvas?.ReferenceWidth ?? 1280;
        _overlayHeight = canvas?.ReferenceHeight ?? 720;
        // The zero rectangle is only a placeholder until Follow runs at the end of the
        // constructor.
        Root = OverlayUi.Rect(layer, $"{kind}Ad {placement} {host.Path}", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        _rect = Root.GetComponent<UiRect>()!;
        OverlayUi.Button(Root, open);
        if (kind == AdKind.Icon)
        {
            OverlayUi.Image(Root, l);
            OverlayUi.Image(OverlayUi.Rect(Root, "Icon", l["icon"]), l["icon"], blocksPointer: false).Sprite = ad.Game.Icon;
            OverlayUi.AdBadge(Root, layout.Badge, l["badge"]);
        }
        else
        {
            OverlayUi.Image(Root, l);
            var icon = OverlayUi.Rect(Root, "Icon", l["icon"]);
            // Set for native cards only; in an icon card both rectangles stay null and Follow
            // skips the inner layout.
            _iconRect = icon.GetComponent<UiRect>();
            OverlayUi.Image(icon, l["icon"], blocksPointer: false).Sprite = ad.Game.Icon;
            var t = l["text"];
            var text = OverlayUi.Rect(Root, "Text", t);
            _textRect = text.GetComponent<UiRect>();
            OverlayUi.Text(OverlayUi.Rect(text, "Name", t["name"]), ad.Game.Name, t["name"], TextAlignment.Left, bold: true);
            OverlayUi.Text(OverlayUi.Rect(text, "Tagline", t["tagline"]), ad.Tagline, t["tagline"], TextAlignment.Left);
            var install = OverlayUi.Rect(text, "Install", t["install"]);
            OverlayUi.Image(install, t["install"]);
            OverlayUi.Text(OverlayUi.Fill(install, "Label"), t["install"].Caption ?? string.Empty, t["install"].FontSize ?? 17, t["install"].TextColourOrWhite, bold: true);
            OverlayUi.Button(install, open);
            OverlayUi.AdBadge(Root, layout.Badge, l["badge"]);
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
        // A width of zero means the card was never placed, so a card made for an inactive host
        // still gets one position; after that it waits until the host is active.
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

            box = _fallbackBox;
        }
        else
        {
            var hostCanvas = Host.GetComponentInParent<UiCanvas>(includeInactive: true);
            // Converts host canvas units to overlay units: with a 1920-wide host canvas and a
            // 1280-wide overlay, x = 300 becomes 200. A missing canvas or a reference size of zero
            // or less gives factor 1 and avoids the division.
            var sx = hostCanvas is null || hostCanvas.ReferenceWidth <= 0 ? 1 : _overlayWidth / hostCanvas.ReferenceWidth;
            var sy = hostCanvas is null || hostCanvas.ReferenceHeight <= 0 ? 1 : _overlayHeight / hostCanvas.ReferenceHeight;
            box = hostRect.Layout().Scale(sx, sy);
        }

        // An unchanged box ends here, so a card at rest does not touch its UI rectangles each
        // tick.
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
            // A card 100 high gives side = 80: the icon's right offset is 90 and the text's left
            // offset 102, a gap of 12. Below a height of 20, side stays at 0.
            _iconRect.OffsetMax = new Vector2(10 + side, -10);
            _textRect.OffsetMin = new Vector2(side + 22, 10);
        }
    }

    public void Destroy() => Root.Destroy();
}
