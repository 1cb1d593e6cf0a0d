using RampRush.Engine.Core;
using RampRush.Engine.Logging;
using RampRush.Engine.UI;

namespace RampRush.Game.ads;

/// <summary>
/// Shows the maker's other games one at a time, as a banner (icon and name) or as a framed icon,
/// and opens the store page of the game on show when tapped. The list is loaded once per game
/// by the first component that starts, from that component's <see cref="Developr"/>; every later
/// component shows that list from its own first game. The card is filled with its first game at
/// start, so it is never seen blank while the rotation's first step (1 s later) is due, and it is
/// hidden when there is no game to show at all. The list is the game's (<see cref="CrossPromotionList"/>).
/// </summary>
public sealed class QRB_CrossPromotion : Component
{
    /// <summary>Store product page address; the game's bundle identifier follows it.</summary>
    public const string DefaultStorePageAddress = "https://play.google.com/store/apps/details?id=";

    /// <summary>Interval used when the scene sets a rotation interval that is not a positive number.</summary>
    public const float DefaultRepeatRate = 5f;

    /// <summary>The list has been loaded in the game running now.</summary>
    public static bool Initialized
    {
        get => CrossPromotionList.Of(GameRuntime.Current).Initialized;
        set => CrossPromotionList.Of(GameRuntime.Current).Initialized = value;
    }

    /// <summary>The loaded list, shared by every cross promotion of the game running now.</summary>
    public static List<Games> PromoGames
    {
        get => CrossPromotionList.Of(GameRuntime.Current).Games;
        set => CrossPromotionList.Of(GameRuntime.Current).Games = value;
    }

    public bool EnabePromotion;
    public Developers Developr;
    public Promo PromoType;

    /// <summary>Seconds between two games.</summary>
    public float RepeatRate = DefaultRepeatRate;

    /// <summary>The whole promotion area.</summary>
    public SceneObject? PromotionPanel;

    public SceneObject? BannerPanel;
    public SceneObject? FramePanel;
    public UiImage? Icon_banner;
    public UiImage? Icon_frame;
    public UiText? Name_banner;

    /// <summary>Text of the developer file this component loaded (set by the component).</summary>
    public string? DeveloperFile;

    /// <summary>Store product page address of the promoted games (a setting).</summary>
    public string StorePageAddress = DefaultStorePageAddress;

    /// <summary>Product page address of the game last shown; empty until the first rotation.</summary>
    public string promoLink = string.Empty;

    /// <summary>Name of the game last shown.</summary>
    public string promoName = string.Empty;

    /// <summary>Position of the next game to show.</summary>
    public int index;

    private CrossPromotionList Shared => CrossPromotionList.Of(Runtime);

    public void Start()
    {
        if (!Shared.Initialized && !GetGames())
        {
            // Without a list the card could only show an empty icon and no name.
            PromotionPanel?.SetActive(false);
            return;
        }

        if (!EnabePromotion)
        {
            PromotionPanel?.SetActive(false);
            return;
        }

        if (Shared.Games.Count == 0)
        {
            // The list is loaded once per game, so an empty one stays empty: nothing to rotate.
            Log.Warning($"The cross promotion on {Object.Path} has no game to show; it stays hidden.");
            PromotionPanel?.SetActive(false);
            return;
        }

        var rate = RepeatRate;
        if (!(rate > 0f) || float.IsInfinity(rate))
        {
            Log.Warning($"The cross promotion on {Object.Path} has the rotation interval {RepeatRate}, which is not a positive number of seconds; {DefaultRepeatRate} s is used.");
            rate = DefaultRepeatRate;
        }

        CallRepeating(RepeatPromo, 1f, rate);
        PromotionPanel?.SetActive(true);
        switch (PromoType)
        {
            case Promo.Frame:
                FramePanel?.SetActive(true);
                BannerPanel?.SetActive(false);
                break;
            case Promo.Banner:
                BannerPanel?.SetActive(true);
                FramePanel?.SetActive(false);
                break;
        }

        // The first rotation step is a second away; until then the card shows the game that step
        // will show, instead of the prefab's blank icon and empty name. The step shows it again and
        // moves on, so the rotation's order and times stay as they are.
        if (index < 0 || index >= Shared.Games.Count)
        {
            index = 0;
        }

        Present(Shared.Games[index]);
    }

    /// <summary>Loads <see cref="PromoGames"/> from the file of <see cref="Developr"/>; false when the file is missing or not XML.</summary>
    public bool GetGames()
    {
        var games = CrossPromotionLists.Read(Developr, out var text);
        DeveloperFile = text;
        if (games is null)
        {
            return false;
        }

        Shared.Games.AddRange(games);
        Shared.Initialized = true;
        return true;
    }

    /// <summary>Shows the next game of the list (nothing when the list is empty or the promotion is not active).</summary>
    public void RepeatPromo()
    {
        if (Shared.Games.Count == 0 || !Object.ActiveInHierarchy)
        {
            return;
        }

        if (index < 0 || index >= Shared.Games.Count)
        {
            index = 0;
        }

        Present(Shared.Games[index]);
        index = index + 1 >= Shared.Games.Count ? 0 : index + 1;
    }

    /// <summary>Opens the store page of the game on show (http and https addresses only); nothing while no game has been put on the card.</summary>
    public void OpenPromoGame()
    {
        if (string.IsNullOrEmpty(promoLink))
        {
            return;
        }

        Runtime.App.OpenUrl(promoLink);
    }

    /// <summary>Puts <paramref name="game"/> on the card of the presentation in use and makes a tap open it.</summary>
    private void Present(Games game)
    {
        switch (PromoType)
        {
            case Promo.Banner:
                ShowIcon(Icon_banner, game.Icon);
                if (Name_banner is not null)
                {
                    Name_banner.Text = game.Name;
                }

                promoName = game.Name;
                break;
            case Promo.Frame:
                ShowIcon(Icon_frame, game.Icon);
                promoName = game.Name;
                break;
        }

        promoLink = StorePageAddress + game.BundleID;
    }

    /// <summary>
    /// A game without a picture shows no icon at all rather than a blank tile (unless the image sits
    /// on a panel of the promotion itself, which must stay visible).
    /// </summary>
    private void ShowIcon(UiImage? image, Sprite? icon)
    {
        if (image is null)
        {
            return;
        }

        image.Sprite = icon;
        var holder = image.Object;
        if (!image.IsDestroyed && holder != Object && holder != PromotionPanel && holder != BannerPanel && holder != FramePanel)
        {
            holder.SetActive(icon is not null);
        }
    }

    protected override void OnStart() => Start();
}
