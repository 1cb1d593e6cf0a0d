/*
 * Builds the rewarded video's screen once, hidden, and changes its texts, bar and car as the
 * caller reports progress. Show fills in the ad and starts in the loading state; ShowPlaying is
 * then to be called again and again with the played share and the seconds left, since the view has
 * no timer. Both states go through SetProgress, which keeps the bar and the car together. The
 * close button is never hidden on its own, and what a press means is left to the action given to
 * the constructor.
 */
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
    private readonly UiImage _icon;
    private readonly UiImage _car;
    private readonly UiText _name;
    private readonly UiText _tagline;
    private readonly UiText _status;
    private readonly UiSlider _progress;
    private readonly UiRect _carRect;
    private readonly OverlayElement _layout;
    /// <summary>
    /// The car's starting offsets from the layout, kept because SetProgress overwrites those of the
    /// rectangle. Each position is worked out from these, so no error builds up from call to call.
    /// </summary>
    private readonly Vector2 _carMin;
    private readonly Vector2 _carMax;
    private readonly float _carTravel;

    public RewardedVideoView(SceneObject overlay, OverlayLayout layout, Action close)
    {
        var l = _layout = layout.RewardedVideo;
        Root = OverlayUi.Fill(overlay, "RewardedVideo");
        OverlayUi.Modal(Root);
        OverlayUi.Image(Root, l);
        OverlayUi.Image(OverlayUi.Rect(Root, "Sky", l["sky"]), l["sky"], blocksPointer: false);
        _icon = OverlayUi.Image(OverlayUi.Rect(Root, "Icon", l["icon"]), l["icon"], blocksPointer: false);
        _name = OverlayUi.Text(OverlayUi.Rect(Root, "Name", l["name"]), string.Empty, l["name"], bold: true);
        _tagline = OverlayUi.Text(OverlayUi.Rect(Root, "Tagline", l["tagline"]), string.Empty, l["tagline"]);
        var road = OverlayUi.Rect(Root, "Road", l["road"]);
        OverlayUi.Image(road, l["road"], blocksPointer: false);
        OverlayUi.Image(OverlayUi.Rect(road, "Line", l["road"]["line"]), l["road"]["line"], blocksPointer: false);
        var carLayout = l["car"];
        _carMin = carLayout.OffsetMinOrZero;
        _carMax = carLayout.OffsetMaxOrZero;
        _carTravel = carLayout.Travel ?? 0;
        var car = OverlayUi.Rect(Root, "Car", carLayout);
        // Not null here, because OverlayUi.Rect adds the UiRect to each object it makes.
        _carRect = car.GetComponent<UiRect>()!;
        _car = OverlayUi.Image(car, carLayout, blocksPointer: false);
        _status = OverlayUi.Text(OverlayUi.Rect(Root, "Status", l["status"]), string.Empty, l["status"], TextAlignment.Left, bold: true);
        OverlayUi.AdBadge(Root, layout.Badge, l["badge"]);
        var bar = OverlayUi.Rect(Root, "Progress", l["progress"]);
        _progress = bar.AddComponent<UiSlider>();
        _progress.FillColor = l["progress"].ColourOrWhite;
        _progress.BackgroundColor = l["progress"]["track"].ColourOrWhite;
        (Close, CloseButton) = OverlayUi.LabelButton(Root, "Close", l["close"], close);
        CloseButton.Shortcut = Key.Escape;
        Root.SetActive(false);
    }

    public SceneObject Root { get; }

    public SceneObject Close { get; }

    public UiButton CloseButton { get; }

    /// <summary>
    /// Read back from the bar itself, so it is the value on show.
    /// </summary>
    public float Progress => _progress.Value;

    public string Status => _status.Text;

    public void Show(HouseAd ad)
    {
        _icon.Sprite = ad.Game.Icon;
        _car.Sprite = ad.Game.Icon;
        _name.Text = ad.Game.Name;
        _tagline.Text = ad.Tagline;
        // Clears the progress and status left by the previous ad before the root becomes visible.
        ShowLoading();
        Root.SetActive(true);
    }

    public void ShowLoading()
    {
        _status.Text = _layout["loading"].Caption ?? string.Empty;
        SetProgress(0);
    }

    /// <summary>Shows how far the video has played (0 to 1) and the seconds left before the reward.</summary>
    public void ShowPlaying(float progress, double secondsLeft)
    {
        SetProgress(progress);
        // Rounds up and stops at 1, so 4.2 seconds reads as 5, and the text never promises the
        // reward in 0 seconds while the video still counts as playing.
        _status.Text = _layout["status"].CaptionWith(Math.Max(1, Math.Ceiling(secondsLeft)).ToString(CultureInfo.InvariantCulture));
    }

    public void Hide() => Root.SetActive(false);

    private void SetProgress(float progress)
    {
        _progress.Value = progress;
        // The car drives from its start until its front reaches the end of the road's travel.
        var width = _carMax.X - _carMin.X;
        // Travel counts from the car's left edge at the start to its front at the end, so the left
        // edge moves by the travel less the car's width. With the built-in layout that is 1000 -
        // 64 = 936: x is 140 at 0, 608 at 0.5 and 1076 at 1. It uses the slider's value, not the
        // argument, so the car agrees with the bar.
        var x = _carMin.X + (_carTravel - width) * _progress.Value;
        _carRect.OffsetMin = new Vector2(x, _carMin.Y);
        _carRect.OffsetMax = new Vector2(x + width, _carMax.Y);
    }
}
