/*
 * Checks the real cross-promotion content instead of made-up data: the fixture is built without a
 * content root of its own, so lists, icons and the prefab come from the game's default content.
 * Two tests read the lists of every Developers value directly through CrossPromotionLists. The
 * third places the banner prefab in a temporary scene and runs it up to a click that opens a store
 * address.
 */
using RampRush.Engine.Core;
using RampRush.Engine.UI;
using RampRush.Game.ads;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Ads;

/// <summary>The cross-promotion lists, icons and prefab that ship with the game.</summary>
public sealed class CrossPromotionContentTests
{
    /// <summary>
    /// Built from the enum, so a new Developers value is tested at once and fails until its list
    /// and icons exist.
    /// </summary>
    public static TheoryData<Developers> EveryDeveloper => new(Enum.GetValues<Developers>());

    [Theory]
    [MemberData(nameof(EveryDeveloper))]
    public void Every_account_ships_three_to_six_games_each_with_its_icon(Developers developer)
    {
        using var f = new AdsFixture();

        var games = CrossPromotionLists.Read(developer, out var text);

        Assert.NotNull(text);
        Assert.NotNull(games);
        Assert.InRange(games.Count, 3, 6);
        Assert.All(games, g =>
        {
            Assert.False(string.IsNullOrWhiteSpace(g.Name));
            Assert.False(string.IsNullOrWhiteSpace(g.AppID));
            Assert.NotNull(g.Icon);
            // Shipped icons have to be exactly 256 by 256 pixels.
            Assert.Equal((256, 256), (g.Icon.Width, g.Icon.Height));
            Assert.True(File.Exists(g.Icon.Source));
        });
        // Problems such as a missing icon are reported as warnings, so an empty list confirms that
        // the content was read without any.
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void Bundle_identifiers_are_unique_across_the_accounts()
    {
        using var f = new AdsFixture();

        // The lists of all accounts are joined before comparing, so a repeat within one account
        // and a repeat between two accounts both fail.
        var ids = Enum.GetValues<Developers>().SelectMany(d => CrossPromotionLists.Read(d, out _)!).Select(g => g.BundleID).ToList();

        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    [Fact]
    public void The_main_menu_banner_prefab_binds_rotates_and_opens_the_game_on_show()
    {
        using var f = new AdsFixture();
        // The random part of the name keeps runs at the same time from sharing a folder.
        var dir = Path.Combine(Path.GetTempPath(), "ramprush-prefab-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Only the scene file lives outside the content folder and is registered by its full
            // path; the prefab it names still comes from the game's content.
            var file = Path.Combine(dir, "Menu.scene.json");
            File.WriteAllText(file, """
                { "objects": [ { "name": "Canvas", "components": [ { "type": "UiCanvas" } ],
                  "children": [ { "prefab": "prefabs/ui/cross-promotion-banner" } ] } ] }
                """);
            GameSetup.Register(f.Runtime);
            f.Runtime.Scenes.Register("Menu", file);
            // The scene data is checked before loading, so a wrong name in the prefab fails here
            // and not as a missing component later.
            Assert.Empty(f.Runtime.Scenes.Check("Menu"));
            f.Runtime.Scenes.Load("Menu");
            var root = f.Runtime.Find("Canvas/CrossPromotion")!;
            var promo = root.GetComponent<QRB_CrossPromotion>()!;

            // The first frame starts the component and ten more bring it to its first rotation
            // step at one second, which still shows game 0.
            f.Runtime.RunFrames(11, AdsFixture.Dt);
            Assert.True(root.Find("Banner")!.GetComponent<UiButton>()!.Click());

            var first = QRB_CrossPromotion.PromoGames[0];
            Assert.Equal(first.Name, root.Find("Banner/Name")!.GetComponent<UiText>()!.Text);
            Assert.Same(first.Icon, root.Find("Banner/Icon")!.GetComponent<UiImage>()!.Sprite);
            Assert.False(root.Find("Frame")!.ActiveSelf);
            Assert.Equal([QRB_CrossPromotion.DefaultStorePageAddress + first.BundleID], f.Urls.Opened);
            // The card spans 864 to 1264, which leaves 16 on the right of a 1280 wide window, the
            // same as the gap above it.
            Assert.Equal(new UiBox(864, 16, 400, 100), root.GetComponent<UiRect>()!.Layout());
            Assert.Equal(Developers.Ardentix, promo.Developr);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
