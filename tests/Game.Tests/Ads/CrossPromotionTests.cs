/*
 * Tests QRB_CrossPromotion from reading its XML list to opening a store page, with content written
 * to a temporary folder. A test writes lists and icons, creates an AdsFixture on that folder,
 * builds a card with Make and runs frames of 0.1 seconds. The first frame starts the component,
 * the first rotation step follows one second later, and further steps follow at the repeat rate,
 * so frame counts such as 11 or 21 are chosen to land on a step. The game list and its Initialized
 * flag are static and shared by all cards of one game.
 */
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.ads;

namespace RampRush.Game.Tests.Ads;

public sealed class CrossPromotionTests : IDisposable
{
    /// <summary>
    /// Each entry holds name, bundle identifier and app id, in the order the list helpers take
    /// them. Three games are enough to tell the next game from a wrap back to the first.
    /// </summary>
    private static readonly (string, string, string)[] ThreeGames =
    [
        ("Alpha Rally", "com.test.alpha", "101"),
        ("Beta Bikes", "com.test.beta", "102"),
        ("Gamma Jets", "com.test.gamma", "103"),
    ];

    /// <summary>
    /// The test framework creates a new instance of this class for each test, so no list or icon
    /// carries over to the next one.
    /// </summary>
    private readonly PromoContent _content = new();

    public void Dispose() => _content.Dispose();

    private sealed record Promotion(QRB_CrossPromotion Promo, SceneObject Area, SceneObject Banner, SceneObject Frame, UiImage IconBanner, UiImage IconFrame, UiText NameBanner);

    /// <summary>A promotion set up as a scene would hold it; it starts with the next frame.</summary>
    private static Promotion Make(Developers developer, Promo type, float repeatRate = 2f, bool enabled = true, string name = "Promo")
    {
        var root = new SceneObject(name);
        // The root stays inactive until its fields are filled; otherwise the component could start
        // with no panels and default settings.
        root.SetActive(false);
        var area = new SceneObject("Area", root);
        var banner = new SceneObject("Banner", area);
        var frame = new SceneObject("Frame", area);
        var iconBanner = new SceneObject("Icon", banner).AddComponent<UiImage>();
        var nameBanner = new SceneObject("Name", banner).AddComponent<UiText>();
        var iconFrame = new SceneObject("Icon", frame).AddComponent<UiImage>();
        var promo = root.AddComponent<QRB_CrossPromotion>();
        promo.EnabePromotion = enabled;
        promo.Developr = developer;
        promo.PromoType = type;
        promo.RepeatRate = repeatRate;
        promo.PromotionPanel = area;
        promo.BannerPanel = banner;
        promo.FramePanel = frame;
        promo.Icon_banner = iconBanner;
        promo.Icon_frame = iconFrame;
        promo.Name_banner = nameBanner;
        // Activation comes last. The component then starts within the next frame, which leaves the
        // test room to change texts or panels beforehand.
        root.SetActive(true);
        return new Promotion(promo, area, banner, frame, iconBanner, iconFrame, nameBanner);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> and returns (seconds since the start frame, game name) for every rotation step.</summary>
    private static List<(double At, string Name)> Rotations(AdsFixture f, QRB_CrossPromotion promo, double startTime, double seconds)
    {
        var steps = new List<(double, string)>();
        // Steps are noticed by a change of index, checked once per frame, so the interval must be
        // longer than one frame for each step to be seen.
        var lastIndex = promo.index;
        var end = f.Runtime.Clock.Time + seconds;
        // The small tolerance stops rounding in the summed clock from adding one more frame.
        while (f.Runtime.Clock.Time < end - 1e-6)
        {
            f.Runtime.RunFrame(AdsFixture.Dt);
            if (promo.index != lastIndex)
            {
                // Rounding to three digits removes the drift of adding 0.1 many times, so times
                // can be compared exactly.
                steps.Add((Math.Round(f.Runtime.Clock.Time - startTime, 3), promo.promoName));
                lastIndex = promo.index;
            }
        }

        return steps;
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.5f)]
    [InlineData(5f)]
    public void The_banner_shows_games_in_order_at_one_second_then_every_repeat_rate_and_wraps_around(float rate)
    {
        _content.WriteListWithIcons(Developers.Venmora, ThreeGames);
        using var f = new AdsFixture(contentRoot: _content.Root);
        var p = Make(Developers.Venmora, Promo.Banner, rate);
        // The component starts in this frame, so times are measured from its end and not from
        // zero.
        f.Runtime.RunFrame(AdsFixture.Dt);
        var start = f.Runtime.Clock.Time;

        // Long enough for five steps and no sixth: at a rate of 2 they fall at 1, 3, 5, 7 and 9
        // seconds, and the run stops just after 9.05.
        var steps = Rotations(f, p.Promo, start, 1 + 4 * rate + 0.05);

        // The first step shows the first game, not the second, and the fourth step is back at the
        // start of the list.
        var expected = new[] { "Alpha Rally", "Beta Bikes", "Gamma Jets", "Alpha Rally", "Beta Bikes" }
            .Select((n, i) => (Math.Round(1.0 + i * rate, 3), n)).ToList();
        Assert.Equal(expected, steps);
    }

    [Fact]
    public void A_banner_step_writes_icon_name_and_link_of_the_game_on_show()
    {
        _content.WriteListWithIcons(Developers.Ardentix, ThreeGames);
        using var f = new AdsFixture(contentRoot: _content.Root);
        var p = Make(Developers.Ardentix, Promo.Banner);
        // One frame to start and ten more make one second, which is exactly the first step.
        f.Runtime.RunFrames(11, AdsFixture.Dt);

        Assert.Equal("Alpha Rally", p.NameBanner.Text);
        Assert.Equal("Alpha Rally", p.Promo.promoName);
        Assert.Equal("CrossPromotion/Icons/Ardentix/com.test.alpha", p.IconBanner.Sprite?.Id);
        Assert.Equal(QRB_CrossPromotion.DefaultStorePageAddress + "com.test.alpha", p.Promo.promoLink);
        // A banner card leaves the icon of the unused frame presentation alone.
        Assert.Null(p.IconFrame.Sprite);
        // After a step the index already points at the game that comes next, while the texts and
        // link belong to the one on show.
        Assert.Equal(1, p.Promo.index);
    }

    [Fact]
    public void The_frame_never_writes_the_banner_name_but_follows_the_game_on_show()
    {
        _content.WriteListWithIcons(Developers.Kolbrite, ThreeGames);
        using var f = new AdsFixture(contentRoot: _content.Root);
        var p = Make(Developers.Kolbrite, Promo.Frame, repeatRate: 1f);
        p.NameBanner.Text = "untouched";
        f.Runtime.RunFrame(AdsFixture.Dt);

        // Two seconds at a rate of 1 give two steps, at 1 and 2 seconds, so the second game is on
        // show.
        f.Runtime.RunFrames(20, AdsFixture.Dt);

        Assert.Equal("untouched", p.NameBanner.Text);
        Assert.Equal("Beta Bikes", p.Promo.promoName);
        Assert.Equal("CrossPromotion/Icons/Kolbrite/com.test.beta", p.IconFrame.Sprite?.Id);
        Assert.Null(p.IconBanner.Sprite);
        Assert.EndsWith("com.test.beta", p.Promo.promoLink);
    }

    [Theory]
    [InlineData(Promo.Banner, true, false)]
    [InlineData(Promo.Frame, false, true)]
    public void Start_shows_the_area_and_the_chosen_presentation_only(Promo type, bool banner, bool frame)
    {
        _content.WriteListWithIcons(Developers.Talquist, ThreeGames);
        using var f = new AdsFixture(contentRoot: _content.Root);
        var p = Make(Developers.Talquist, type);
        // Switched off to prove that the start turns it on. The component sits on the root above,
        // so it still runs.
        p.Area.SetActive(false);

        f.Runtime.RunFrame(AdsFixture.Dt);

        Assert.True(p.Area.ActiveSelf);
        Assert.Equal((banner, frame), (p.Banner.ActiveSelf, p.Frame.ActiveSelf));
    }

    [Fact]
    public void Another_presentation_value_leaves_both_panels_as_they_are_and_still_rotates()
    {
        _content.WriteListWithIcons(Developers.Talquist, ThreeGames);
        using var f = new AdsFixture(contentRoot: _content.Root);
        // The value 7 is no defined presentation, which takes the path that belongs to neither
        // banner nor frame.
        var p = Make(Developers.Talquist, (Promo)7);
        // Giving the two panels different states makes it visible if either of them is touched.
        p.Banner.SetActive(false);

        f.Runtime.RunFrames(11, AdsFixture.Dt);

        Assert.Equal((false, true), (p.Banner.ActiveSelf, p.Frame.ActiveSelf));
        // The name is written only by the two known presentations, while the link is set for any
        // value.
        Assert.Equal(string.Empty, p.Promo.promoName);
        Assert.EndsWith("com.test.alpha", p.Promo.promoLink);
    }

    [Fact]
    public void A_second_component_with_another_account_shows_the_first_list_from_its_first_game()
    {
        _content.WriteListWithIcons(Developers.Ardentix, ThreeGames);
        _content.WriteListWithIcons(Developers.Orrinfold, ("Other Game", "com.other.game", "9"));
        using var f = new AdsFixture(contentRoot: _content.Root);
        var first = Make(Developers.Ardentix, Promo.Banner, repeatRate: 1f, name: "First");
        // One start frame and two seconds: the steps at 1 and 2 seconds bring the first card to
        // its second game.
        f.Runtime.RunFrames(21, AdsFixture.Dt);
        Assert.Equal("Beta Bikes", first.Promo.promoName);

        var second = Make(Developers.Orrinfold, Promo.Banner, repeatRate: 1f, name: "Second");
        // The second card starts in the first of these frames and makes its first step in the
        // last. The first card is then 3.1 seconds old and has made a third step.
        f.Runtime.RunFrames(11, AdsFixture.Dt);

        Assert.Equal("Alpha Rally", second.Promo.promoName);
        // The static list was already loaded, so the second card never reads its own account's
        // file and shows the first account's games.
        Assert.Null(second.Promo.DeveloperFile);
        Assert.Equal(3, QRB_CrossPromotion.PromoGames.Count);
        // Each card keeps its own index into the shared list, so the new card does not disturb
        // this one.
        Assert.Equal("Gamma Jets", first.Promo.promoName);
    }

    [Fact]
    public void A_disabled_promotion_hides_the_whole_area_loads_the_list_and_never_rotates()
    {
        _content.WriteListWithIcons(Developers.Venmora, ThreeGames);
        using var f = new AdsFixture(contentRoot: _content.Root);
        var p = Make(Developers.Venmora, Promo.Banner, enabled: false);

        // At the default rate of 2 an enabled card would have made steps at 1 and 3 seconds within
        // this time.
        f.Runtime.RunFrames(50, AdsFixture.Dt);

        Assert.False(p.Area.ActiveSelf);
        // The list is loaded even though nothing is shown, so a later card finds it ready.
        Assert.True(QRB_CrossPromotion.Initialized);
        Assert.Equal(["Alpha Rally", "Beta Bikes", "Gamma Jets"], QRB_CrossPromotion.PromoGames.Select(g => g.Name));
        Assert.Equal(string.Empty, p.Promo.promoLink);
        Assert.Contains("<bundleid>com.test.alpha</bundleid>", p.Promo.DeveloperFile);
    }

    [Fact]
    public void Games_keep_the_file_order_and_all_four_fields()
    {
        _content.WriteListWithIcons(Developers.Ardentix, ThreeGames);
        using var f = new AdsFixture(contentRoot: _content.Root);
        Make(Developers.Ardentix, Promo.Banner);

        f.Runtime.RunFrame(AdsFixture.Dt);

        // The icon id is built from the account name and the bundle identifier. The cast makes
        // both sides tuples with a nullable last item, since a game may have no icon.
        Assert.Equal(
            ThreeGames.Select(g => (g.Item1, g.Item2, g.Item3, (string?)("CrossPromotion/Icons/Ardentix/" + g.Item2))),
            QRB_CrossPromotion.PromoGames.Select(g => (g.Name, g.BundleID, g.AppID, g.Icon?.Id)));
        Assert.All(QRB_CrossPromotion.PromoGames, g => Assert.Equal((4, 4), (g.Icon!.Width, g.Icon.Height)));
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void Inner_text_of_an_element_joins_its_descendants()
    {
        // The root is called list and the entry g, so the reader goes by the three child elements
        // and not by the names around them. The nested tag checks that text is gathered from inner
        // elements as well.
        _content.WriteList(Developers.Ardentix, "<?xml version=\"1.0\"?><list><g><name>Big <b>Air</b> Cup</name><bundleid>com.x.air</bundleid><appid>7</appid></g></list>");
        using var f = new AdsFixture(contentRoot: _content.Root);
        Make(Developers.Ardentix, Promo.Banner);

        f.Runtime.RunFrame(AdsFixture.Dt);

        Assert.Equal("Big Air Cup", Assert.Single(QRB_CrossPromotion.PromoGames).Name);
    }

    /// <summary>
    /// The cases are no file at all, text that is not XML, and XML that breaks off in the middle.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("this is not xml")]
    [InlineData("<games><game><name>Open")]
    public void A_missing_or_broken_file_hides_the_card_schedules_nothing_and_lets_the_next_component_try_again(string? text)
    {
        if (text is not null)
        {
            _content.WriteList(Developers.Kolbrite, text);
        }

        _content.WriteListWithIcons(Developers.Venmora, ThreeGames);
        using var f = new AdsFixture(contentRoot: _content.Root);
        var broken = Make(Developers.Kolbrite, Promo.Frame, name: "Broken");
        Assert.True(broken.Area.ActiveSelf);

        f.Runtime.RunFrames(30, AdsFixture.Dt);

        // Unlike an empty list, a failed read leaves the flag unset, and that is what lets the
        // next card try its own file.
        Assert.False(QRB_CrossPromotion.Initialized);
        // Only the surrounding area is switched off. Both inner panels keep their flags although
        // the card is of the frame type, so the presentation is not chosen when loading fails.
        Assert.Equal((false, true, true), (broken.Area.ActiveSelf, broken.Banner.ActiveSelf, broken.Frame.ActiveSelf));
        Assert.Equal(string.Empty, broken.Promo.promoLink);
        Assert.Contains(f.Warnings, w => w.Contains("cross promotion list of Kolbrite", StringComparison.Ordinal));

        var next = Make(Developers.Venmora, Promo.Banner, name: "Next");
        f.Runtime.RunFrames(11, AdsFixture.Dt);

        Assert.True(QRB_CrossPromotion.Initialized);
        Assert.Equal("Alpha Rally", next.Promo.promoName);
        // The broken card stays idle even after another card has loaded a usable list.
        Assert.Equal(string.Empty, broken.Promo.promoLink);
    }

    [Theory]
    [InlineData("name")]
    [InlineData("bundleid")]
    [InlineData("appid")]
    public void A_game_without_one_of_its_elements_is_skipped_with_a_warning(string missing)
    {
        // Leaves out the one element under test and writes the other two normally.
        string Element(string tag, string value) => tag == missing ? string.Empty : $"<{tag}>{value}</{tag}>";
        _content.WriteList(
            Developers.Talquist,
            "<?xml version=\"1.0\"?><games>"
            + "<game><name>First</name><bundleid>com.t.first</bundleid><appid>1</appid></game>"
            + $"<game>{Element("name", "Broken")}{Element("bundleid", "com.t.broken")}{Element("appid", "2")}</game>"
            + "<game><name>Third</name><bundleid>com.t.third</bundleid><appid>3</appid></game></games>");
        _content.WriteIcon(Developers.Talquist, "com.t.first");
        // The broken game gets an icon too, so that the only warning can be the one about its
        // missing element.
        _content.WriteIcon(Developers.Talquist, "com.t.broken");
        _content.WriteIcon(Developers.Talquist, "com.t.third");
        using var f = new AdsFixture(contentRoot: _content.Root);
        Make(Developers.Talquist, Promo.Banner);

        f.Runtime.RunFrame(AdsFixture.Dt);

        Assert.Equal(["First", "Third"], QRB_CrossPromotion.PromoGames.Select(g => g.Name));
        // Games are counted from 1 in file order, and the count includes the skipped one.
        Assert.Equal([$"Game 2 of the cross promotion list of Talquist has no \"{missing}\" element and is skipped."], f.Warnings);
    }

    [Fact]
    public void A_game_without_an_icon_stays_in_the_list_with_an_empty_icon()
    {
        _content.WriteList(Developers.Orrinfold, PromoContent.ListOf(("Has Icon", "com.o.has", "1"), ("No Icon", "com.o.none", "2")));
        _content.WriteIcon(Developers.Orrinfold, "com.o.has");
        using var f = new AdsFixture(contentRoot: _content.Root);
        var p = Make(Developers.Orrinfold, Promo.Banner, repeatRate: 1f);
        // Two steps lead to the second game, so its missing icon has to replace the picture the
        // first game left behind.
        f.Runtime.RunFrames(21, AdsFixture.Dt);

        Assert.Equal("No Icon", p.NameBanner.Text);
        // The sprite is cleared; keeping the old one would show the picture of another game.
        Assert.Null(p.IconBanner.Sprite);
        Assert.Equal(["com.o.has", "com.o.none"], QRB_CrossPromotion.PromoGames.Select(g => g.BundleID));
        Assert.Equal(["The game com.o.none of Orrinfold has no icon picture (CrossPromotion/Icons/Orrinfold/com.o.none); it is shown without one."], f.Warnings);
    }

    [Fact]
    public void A_picture_that_is_not_a_png_counts_as_a_missing_icon()
    {
        _content.WriteList(Developers.Orrinfold, PromoContent.ListOf(("Odd", "com.o.odd", "1")));
        // The file is where the icon is looked up and has the right extension, so only its content
        // can give it away.
        _content.WriteBytes("CrossPromotion/Icons/Orrinfold/com.o.odd.png", "GIF89a not a png"u8.ToArray());
        using var f = new AdsFixture(contentRoot: _content.Root);
        Make(Developers.Orrinfold, Promo.Banner);

        f.Runtime.RunFrame(AdsFixture.Dt);

        // The entry itself survives and just has no icon.
        Assert.Null(Assert.Single(QRB_CrossPromotion.PromoGames).Icon);
        Assert.Contains(f.Warnings, w => w.Contains("is not a PNG picture", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_list_hides_the_card_rotates_nothing_and_leaves_its_content_alone()
    {
        _content.WriteList(Developers.Venmora, "<?xml version=\"1.0\"?><games></games>");
        using var f = new AdsFixture(contentRoot: _content.Root);
        var p = Make(Developers.Venmora, Promo.Banner);
        p.NameBanner.Text = "Last game";

        f.Runtime.RunFrames(60, AdsFixture.Dt);

        // A readable file without games counts as loaded, so later cards will not read another
        // one.
        Assert.True(QRB_CrossPromotion.Initialized);
        Assert.False(p.Area.ActiveSelf);
        Assert.Equal("Last game", p.NameBanner.Text);
        Assert.Equal((string.Empty, 0), (p.Promo.promoLink, p.Promo.index));
        // With nothing to rotate, no repeating call may be left in the scheduler.
        Assert.Equal(0, f.Runtime.Scheduler.CallCount);
        // The first warning comes from reading the list, the second from the card that wanted to
        // use it.
        Assert.Equal(["The cross promotion list of Venmora holds no games.", "The cross promotion on Promo has no game to show; it stays hidden."], f.Warnings);
    }

    [Theory]
    [InlineData(Promo.Banner)]
    [InlineData(Promo.Frame)]
    public void From_its_first_frame_the_card_shows_the_first_game_and_a_tap_opens_it(Promo type)
    {
        _content.WriteListWithIcons(Developers.Ardentix, ThreeGames);
        using var f = new AdsFixture(contentRoot: _content.Root);
        var p = Make(Developers.Ardentix, type, repeatRate: 3f);
        p.NameBanner.Text = "prefab text";

        // A single frame is far from the first step at one second, so what is checked here was put
        // up by the start itself.
        f.Runtime.RunFrame(AdsFixture.Dt);

        var icon = type == Promo.Banner ? p.IconBanner : p.IconFrame;
        Assert.True(p.Area.ActiveInHierarchy);
        Assert.True(icon.Object.ActiveInHierarchy);
        Assert.Equal("CrossPromotion/Icons/Ardentix/com.test.alpha", icon.Sprite?.Id);
        Assert.NotNull(icon.Sprite?.Pixels);
        // A frame card has no name to write, so the text set above must still be there.
        Assert.Equal(type == Promo.Banner ? "Alpha Rally" : "prefab text", p.NameBanner.Text);
        Assert.Equal("Alpha Rally", p.Promo.promoName);
        // Showing the first game at the start does not move the index, which is why the first step
        // shows that same game again.
        Assert.Equal(0, p.Promo.index);
        p.Promo.OpenPromoGame();
        Assert.Equal([QRB_CrossPromotion.DefaultStorePageAddress + "com.test.alpha"], f.Urls.Opened);
    }

    [Fact]
    public void A_tap_on_the_first_frame_opens_the_game_on_show_and_a_tap_just_after_a_change_opens_the_game_now_on_show()
    {
        _content.WriteListWithIcons(Developers.Ardentix, ThreeGames);
        using var f = new AdsFixture(contentRoot: _content.Root);
        var p = Make(Developers.Ardentix, Promo.Banner, repeatRate: 3f);
        f.Runtime.RunFrame(AdsFixture.Dt);

        p.Promo.OpenPromoGame();
        Assert.Equal([QRB_CrossPromotion.DefaultStorePageAddress + "com.test.alpha"], f.Urls.Opened);

        // Four seconds after the start: the step at 1 repeats the first game and the step at 4
        // falls on the last of these frames. The tap that follows therefore comes right after the
        // change.
        f.Runtime.RunFrames(40, AdsFixture.Dt);
        Assert.Equal("Beta Bikes", p.Promo.promoName);
        p.Promo.OpenPromoGame();

        Assert.Equal([QRB_CrossPromotion.DefaultStorePageAddress + "com.test.alpha", QRB_CrossPromotion.DefaultStorePageAddress + "com.test.beta"], f.Urls.Opened);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void A_game_without_a_picture_shows_no_blank_icon_and_the_next_game_brings_the_icon_back()
    {
        _content.WriteList(Developers.Orrinfold, PromoContent.ListOf(("No Icon", "com.o.none", "1"), ("Has Icon", "com.o.has", "2")));
        _content.WriteIcon(Developers.Orrinfold, "com.o.has");
        using var f = new AdsFixture(contentRoot: _content.Root);
        var p = Make(Developers.Orrinfold, Promo.Banner, repeatRate: 1f);

        f.Runtime.RunFrame(AdsFixture.Dt);
        Assert.Equal("No Icon", p.NameBanner.Text);
        // The icon's object is switched off as a whole, since an image without a sprite could
        // still draw as a blank box.
        Assert.False(p.IconBanner.Object.ActiveSelf);

        // The step at 1 second repeats the game without a picture; the one at 2 seconds brings the
        // next game and must switch the icon object on again.
        f.Runtime.RunFrames(20, AdsFixture.Dt);
        Assert.Equal("Has Icon", p.NameBanner.Text);
        Assert.True(p.IconBanner.Object.ActiveSelf);
        Assert.NotNull(p.IconBanner.Sprite);
    }

    [Theory]
    [InlineData("file:///home/player/")]
    [InlineData("javascript:alert(1)//")]
    [InlineData("ftp://store.example/")]
    [InlineData("not an address ")]
    public void Only_web_addresses_are_opened(string storePage)
    {
        _content.WriteListWithIcons(Developers.Ardentix, ThreeGames);
        using var f = new AdsFixture(contentRoot: _content.Root);
        var p = Make(Developers.Ardentix, Promo.Banner);
        // Set before the first frame, because the link is put together when a game is shown.
        p.Promo.StorePageAddress = storePage;
        f.Runtime.RunFrames(11, AdsFixture.Dt);

        p.Promo.OpenPromoGame();

        Assert.Empty(f.Urls.Opened);
        // A refusal is not silent: no address reaches the opener, and the log says why.
        Assert.Contains(f.Warnings, w => w.StartsWith("Refused to open", StringComparison.Ordinal));
    }

    /// <summary>
    /// The identifier becomes part of the icon's path, so separators, doubled, leading or trailing
    /// dots, and characters outside the plain set all drop the entry, as does an empty one.
    /// </summary>
    [Theory]
    [InlineData("../../Developers/Kolbrite")]
    [InlineData("com/evil/game")]
    [InlineData("com\\\\evil")]
    [InlineData("com..evil")]
    [InlineData(".com.evil")]
    [InlineData("com.evil.")]
    [InlineData("com.evil game")]
    [InlineData("com.evil-game")]
    [InlineData("com.évil")]
    [InlineData("")]
    [InlineData("%2e%2e")]
    public void Entries_whose_bundle_identifier_could_change_the_icon_path_are_skipped(string bundleId)
    {
        // Escaping keeps the file well-formed XML whatever the identifier holds, so the entry is
        // dropped for its identifier and not for a parse error.
        _content.WriteList(
            Developers.Ardentix,
            "<?xml version=\"1.0\"?><games>"
            + "<game><name>Good</name><bundleid>com.good.game</bundleid><appid>1</appid></game>"
            + $"<game><name>Bad</name><bundleid>{System.Security.SecurityElement.Escape(bundleId)}</bundleid><appid>2</appid></game></games>");
        _content.WriteIcon(Developers.Ardentix, "com.good.game");
        using var f = new AdsFixture(contentRoot: _content.Root);
        Make(Developers.Ardentix, Promo.Banner);

        f.Runtime.RunFrame(AdsFixture.Dt);

        Assert.Equal(["Good"], QRB_CrossPromotion.PromoGames.Select(g => g.Name));
        // Only one warning appears although the bad entry has no icon either, so it is dropped
        // before its icon is looked up.
        var warning = Assert.Single(f.Warnings);
        Assert.StartsWith("Game 2 (\"Bad\") of the cross promotion list of Ardentix has the bundle identifier", warning, StringComparison.Ordinal);
    }

    /// <summary>
    /// A dot is not required, as "A1" shows. The case ending in a line break matters because a
    /// pattern closed with $ would accept it, and null gives false without an exception.
    /// </summary>
    [Theory]
    [InlineData("com.maker.game_2", true)]
    [InlineData("A1", true)]
    [InlineData("_.x.Y9", true)]
    [InlineData("com.maker.game\n", false)]
    [InlineData("com.maker/..", false)]
    [InlineData(null, false)]
    public void Bundle_identifiers_are_dot_separated_letters_digits_and_underscores(string? bundleId, bool valid) =>
        Assert.Equal(valid, CrossPromotionLists.IsValidBundleId(bundleId));

    [Fact]
    public void The_rotation_stands_still_while_the_component_is_inactive_or_time_is_stopped()
    {
        _content.WriteListWithIcons(Developers.Venmora, ThreeGames);
        using var f = new AdsFixture(contentRoot: _content.Root);
        var p = Make(Developers.Venmora, Promo.Banner, repeatRate: 1f);
        f.Runtime.RunFrames(11, AdsFixture.Dt);
        Assert.Equal(1, p.Promo.index);

        // Three seconds inactive and three more with the time scale at zero are tried in turn; at
        // a rate of 1, either would add steps if the rotation kept going.
        p.Promo.Object.SetActive(false);
        f.Runtime.RunFrames(30, AdsFixture.Dt);
        p.Promo.Object.SetActive(true);
        f.Runtime.Clock.TimeScale = 0f;
        f.Runtime.RunFrames(30, AdsFixture.Dt);

        Assert.Equal(1, p.Promo.index);
        Assert.Equal("Alpha Rally", p.Promo.promoName);
    }

    [Fact]
    public void The_rotation_ends_with_the_component()
    {
        _content.WriteListWithIcons(Developers.Venmora, ThreeGames);
        using var f = new AdsFixture(contentRoot: _content.Root);
        var p = Make(Developers.Venmora, Promo.Banner, repeatRate: 1f);
        f.Runtime.RunFrames(11, AdsFixture.Dt);

        p.Promo.Object.Destroy();
        // Four more seconds would bring further steps if the repeating call outlived its
        // component.
        f.Runtime.RunFrames(40, AdsFixture.Dt);

        // The removed card's fields can still be read and hold the values of its last step.
        Assert.Equal((1, "Alpha Rally"), (p.Promo.index, p.NameBanner.Text));
        Assert.Equal(0, f.Runtime.Scheduler.CallCount);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a test for zero
    /// or less would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void A_rotation_interval_that_is_not_positive_falls_back_to_five_seconds(float rate)
    {
        _content.WriteListWithIcons(Developers.Venmora, ThreeGames);
        using var f = new AdsFixture(contentRoot: _content.Root);
        var p = Make(Developers.Venmora, Promo.Banner, repeatRate: rate);
        f.Runtime.RunFrame(AdsFixture.Dt);
        var start = f.Runtime.Clock.Time;

        // Steps are due at 1, 6 and 11 seconds: the first wait stays at one second, and only the
        // repeat uses the five-second fallback.
        var steps = Rotations(f, p.Promo, start, 11.05);

        Assert.Equal([(1.0, "Alpha Rally"), (6.0, "Beta Bikes"), (11.0, "Gamma Jets")], steps);
        // One warning for the whole run shows that the interval is judged once and not again at
        // each step.
        Assert.Single(f.Warnings);
    }
}
