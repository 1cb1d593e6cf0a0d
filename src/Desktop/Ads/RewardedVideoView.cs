using System.Globalization;
using System.Numerics;
using RampRush.Engine.Core;
using RampRush.Engine.Input;
using RampRush.Engine.UI;

namespace RampRush.Desktop.Ads;

/// <summary>
/// The rewarded "video": a house game's trailer card with a car driving along a road as the video
/// plays, a progress bar, the time left before the reward, and a close button that is always there.
/// </summary>
internal sealed class RewardedVideoView
{
    private const float RoadLeft = 140;
    private const float RoadWidth = 1000;

    private readonly UiImage _icon;
    private readonly UiImage _car;
    private readonly UiText _name;
    private readonly UiText _tagline;
    private readonly UiText _status;
    private readonly UiSlider _progress;
    private readonly UiRect _carRect;

    public RewardedVideoView(SceneObject overlay, Action close)
    {
        Root = OverlayUi.Fill(overlay, "RewardedVideo");
        OverlayUi.Modal(Root);
        OverlayUi.Image(Root, OverlayUi.Hex("#0b1220"));
        OverlayUi.Image(OverlayUi.Rect(Root, "Sky", Vector2.Zero, new Vector2(1, 0), Vector2.Zero, new Vector2(0, 430)), OverlayUi.Hex("#1f3a66"), blocksPointer: false);
        _icon = OverlayUi.Image(OverlayUi.Rect(Root, "Icon", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-120, 90), new Vector2(120, 330)), Color.White, 32, blocksPointer: false);
        _name = OverlayUi.Text(OverlayUi.Rect(Root, "Name", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-500, 338), new Vector2(500, 388)), string.Empty, 42, Color.White, bold: true);
        _tagline = OverlayUi.Text(OverlayUi.Rect(Root, "Tagline", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-500, 388), new Vector2(500, 420)), string.Empty, 22, OverlayUi.Badge);
        var road = OverlayUi.Rect(Root, "Road", Vector2.Zero, Vector2.Zero, new Vector2(RoadLeft - 40, 540), new Vector2(RoadLeft + RoadWidth + 40, 580));
        OverlayUi.Image(road, OverlayUi.Hex("#3a3f4b"), cornerRadius: 6, blocksPointer: false);
        OverlayUi.Image(OverlayUi.Rect(road, "Line", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(12, -2), new Vector2(-12, 2)), OverlayUi.Badge, blocksPointer: false);
        var car = OverlayUi.Rect(Root, "Car", Vector2.Zero, Vector2.Zero, new Vector2(RoadLeft, 484), new Vector2(RoadLeft + 64, 548));
        _carRect = car.GetComponent<UiRect>()!;
        _car = OverlayUi.Image(car, Color.White, 14, blocksPointer: false);
        _status = OverlayUi.Text(OverlayUi.Rect(Root, "Status", Vector2.Zero, Vector2.Zero, new Vector2(70, 22), new Vector2(700, 58)), string.Empty, 26, Color.White, TextAlignment.Left, bold: true);
        OverlayUi.AdBadge(Root, new Vector2(24, 30));
        var bar = OverlayUi.Rect(Root, "Progress", new Vector2(0, 1), new Vector2(1, 1), new Vector2(40, -64), new Vector2(-40, -40));
        _progress = bar.AddComponent<UiSlider>();
        _progress.FillColor = OverlayUi.Badge;
        _progress.BackgroundColor = new Color(1, 1, 1, 0.2f);
        (Close, CloseButton) = OverlayUi.LabelButton(Root, "Close", new Vector2(1, 0), new Vector2(-72, 16), new Vector2(-16, 72), "X", 28, new Color(0.35f, 0.38f, 0.45f), close);
        CloseButton.Shortcut = Key.Escape;
        Root.SetActive(false);
    }

    public SceneObject Root { get; }

    public SceneObject Close { get; }

    public UiButton CloseButton { get; }

    public float Progress => _progress.Value;

    public string Status => _status.Text;

    public void Show(HouseAd ad)
    {
        _icon.Sprite = ad.Game.Icon;
        _car.Sprite = ad.Game.Icon;
        _name.Text = ad.Game.Name;
        _tagline.Text = ad.Tagline;
        ShowLoading();
        Root.SetActive(true);
    }

    public void ShowLoading()
    {
        _status.Text = "Loading video...";
        SetProgress(0);
    }

    /// <summary>Shows how far the video has played (0 to 1) and the seconds left before the reward.</summary>
    public void ShowPlaying(float progress, double secondsLeft)
    {
        SetProgress(progress);
        _status.Text = "Reward in " + Math.Max(1, Math.Ceiling(secondsLeft)).ToString(CultureInfo.InvariantCulture) + " s";
    }

    public void Hide() => Root.SetActive(false);

    private void SetProgress(float progress)
    {
        _progress.Value = progress;
        var x = RoadLeft + (RoadWidth - 64) * _progress.Value;
        _carRect.OffsetMin = new Vector2(x, 484);
        _carRect.OffsetMax = new Vector2(x + 64, 548);
    }
}
