/*
 * Checks the screens that spend and grant gold, energy and bonuses, and holds MenuFixture, the
 * menu scene they share. A test builds the fixture, adds a screen component, sets the static
 * NavigationServise values and then calls a method or runs a frame. Calls change the values at
 * once, while labels and buttons follow in the next frame, so tests of the display need RunFrames
 * first. Many theory rows sit on the edge of a price, because the screens differ in whether gold
 * equal to the price is enough.
 */
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.Model;
using Splashline.Game.Platform;
using Splashline.Game.Progress;

namespace Splashline.Game.Tests.Progress;

/// <summary>A menu scene with the save game and the energy clock, in a data folder of its own.</summary>
public sealed class MenuFixture : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("splashline-shop").FullName;
    public readonly Runtime rt;
    public readonly MemoryAnalytics analytics = new();
    public readonly ScriptedInput input = new();

    /// <summary>
    /// The reset comes first because NavigationServise is static and may hold another test's
    /// values. The frame at the end lets the save and clock components start, so values a test sets
    /// afterwards are not overwritten by loading.
    /// </summary>
    public MenuFixture(Action<Scene>? compose = null)
    {
        NavigationServise.ResetToProcessStart();
        rt = new Runtime(new RuntimeOptions { DataDir = dir, Input = input });
        rt.SetService<IAnalytics>(analytics);
        rt.Scenes.Register(0, "MainMenu", s =>
        {
            s.CreateObject("savingProgression").AddComponent<SavigProgresiion>();
            s.CreateObject("TimeManager").AddComponent<TimeManager>();
            compose?.Invoke(s);
        });
        rt.Scenes.Register(1, "Level", _ => { });
        rt.Scenes.LoadSceneImmediate(0);
        rt.RunFrames(1);
    }

    public string SavePath => Path.Combine(dir, SaveFileFormat.FileName);

    /// <summary>
    /// Takes a component built by the caller, so its fields can be filled in before it joins the
    /// scene; AddComponent would create it there before they could be set.
    /// </summary>
    public T Add<T>(T component) where T : Component
    {
        var go = rt.Scenes.ActiveScene.CreateObject(typeof(T).Name);
        go.Add(component);
        return component;
    }

    public static Text Label(Scene s, string name) => s.CreateObject(name).AddComponent<Text>();
    public Text Label(string name) => Label(rt.Scenes.ActiveScene, name);

    public Button NewButton(string name) => rt.Scenes.ActiveScene.CreateObject(name).AddComponent<Button>();

    /// <summary>
    /// The runtime goes first, before the shared state it uses is reset and its folder removed. A
    /// folder that cannot be deleted may raise an IOException, which is ignored so that cleanup
    /// does not fail the test.
    /// </summary>
    public void Dispose()
    {
        rt.Dispose();
        NavigationServise.ResetToProcessStart();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

public class GoldShowTests : IDisposable
{
    readonly MenuFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Gold equal to the price is enough: 30 for 30 leaves 0 and gives five of the bonus, while 29
    /// changes nothing.
    /// </summary>
    [Theory]
    // gold, price, bonus (0 hearts, 1 time, 2 gum), gold after, bonus after
    [InlineData(30, 30, 0, 0, 5)]
    [InlineData(29, 30, 0, 29, 0)]
    [InlineData(100, 40, 1, 60, 5)]
    [InlineData(10, 40, 2, 10, 0)]
    [InlineData(40, 40, 2, 0, 5)]
    public void A_single_purchase_takes_its_price_when_held(int gold, int price, int bonus, int goldAfter, int bonusAfter)
    {
        var g = f.Add(new GoldShow());
        NavigationServise.gold = gold;
        (bonus switch { 0 => (Action<int>)g.BuyHearts, 1 => g.BuyTime, _ => g.BuyGum })(price);
        Assert.Equal(goldAfter, NavigationServise.gold);
        Assert.Equal(bonusAfter, NavigationServise.bonuses[bonus]);
        // The sum less the bought kind must be 0, so the other two bonuses are untouched.
        Assert.Equal(0, NavigationServise.bonuses.Sum() - NavigationServise.bonuses[bonus]);
    }

    /// <summary>
    /// Unlike single purchases, exact gold is refused: 100 for 100 changes nothing, while 101
    /// leaves 1 and gives five of each bonus.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100, 0)]
    [InlineData(101, 100, 1, 5)]
    public void The_bundle_needs_strictly_more_than_its_price(int gold, int price, int goldAfter, int each)
    {
        var g = f.Add(new GoldShow());
        NavigationServise.gold = gold;
        g.BuyAll(price);
        Assert.Equal(goldAfter, NavigationServise.gold);
        Assert.Equal(new[] { each, each, each }, NavigationServise.bonuses);
    }

    [Fact]
    public void The_counter_follows_the_gold_and_purchases_do_not_save()
    {
        var label = f.Label("gold");
        var g = f.Add(new GoldShow { goldText = label });
        // The save left by the fixture's first run. After 0 + 250 - 50 = 200 the bytes must be the
        // same, so buying changes memory only.
        byte[] before = File.ReadAllBytes(f.SavePath);
        g.AddGold(250);
        g.BuyHearts(50);
        f.rt.RunFrames(1);
        Assert.Equal("200", label.Value);
        Assert.Equal(before, File.ReadAllBytes(f.SavePath));
    }
}

public class ShopManagerTests : IDisposable
{
    readonly MenuFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// RemoveGold is strict as well: taking 99 of 100 leaves 1, but taking all 100 does nothing.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 100)]
    [InlineData(100, 99, 1)]
    [InlineData(0, 0, 0)]
    public void RemoveGold_takes_only_less_than_is_held(int gold, int amount, int after)
    {
        var shop = f.Add(new ShopManager());
        NavigationServise.gold = gold;
        shop.RemoveGold(amount);
        Assert.Equal(after, NavigationServise.gold);
    }

    [Fact]
    public void Grants_raise_gold_and_the_energy_cap_and_report_a_buy()
    {
        var shop = f.Add(new ShopManager());
        Assert.Equal((5, 5), (NavigationServise.energy, NavigationServise.maxEnergy));
        // Raises the cap and fills the new unit too, so 5 of 5 becomes 6 of 6.
        shop.AddMaxEnergy(1);
        Assert.Equal((6, 6), (NavigationServise.energy, NavigationServise.maxEnergy));
        shop.AddGold(500);
        Assert.Equal(500, NavigationServise.gold);
        // Both calls report the same event name, so AddMaxEnergy counts as a buy as much as
        // AddGold does.
        Assert.Equal(new[] { "ShopBuy", "ShopBuy" }, f.analytics.Events.Select(e => e.Name));
        Assert.True(f.rt.Log.Contains("ShopBuy"));
    }

    [Fact]
    public void Counters_show_gold_and_bonuses_and_the_back_key_returns_to_the_menu()
    {
        var s = f.rt.Scenes.ActiveScene;
        var menu = s.CreateObject("menu");
        menu.SetActive(false);
        var shopGo = s.CreateObject("shop");
        var shop = shopGo.Add(new ShopManager
        {
            goldText = f.Label("g"), heartText = f.Label("h"), timeText = f.Label("t"), gumText = f.Label("u"), mainMenu = menu,
        });
        NavigationServise.gold = 77;
        NavigationServise.bonuses = [1, 2, 3];
        shop.ShopGAopen();
        f.rt.RunFrames(1);
        Assert.Equal(("77", "1", "2", "3"), (shop.goldText!.Value, shop.heartText!.Value, shop.timeText!.Value, shop.gumText!.Value));

        f.input.Key(Keys.Escape);
        f.rt.RunFrames(2);
        Assert.False(shopGo.ActiveSelf);
        Assert.True(menu.ActiveSelf);
        // Opening and closing are each reported once and in this order, even though two frames run
        // after the key press.
        Assert.Equal(new[] { "ShopOpen", "ShopClose" }, f.analytics.Events.Select(e => e.Name));
        Assert.All(f.analytics.Events, e => Assert.Equal("design", e.Kind));
    }

    [Fact]
    public void A_shop_without_bonus_labels_or_menu_still_counts_gold_and_closes()
    {
        var shop = f.Add(new ShopManager { goldText = f.Label("g") });
        NavigationServise.gold = 5;
        f.rt.RunFrames(1);
        Assert.Equal("5", shop.goldText!.Value);
        shop.BackButton();
        Assert.False(shop.GameObject.ActiveSelf);
    }
}

public class LifeSummenuTests : IDisposable
{
    readonly MenuFixture f = new();
    public void Dispose() => f.Dispose();

    LifeSummenu Menu() => f.Add(new LifeSummenu
    {
        subMenuButton = f.NewButton("open"), buyButton = f.NewButton("buy"), adsButton = f.NewButton("ads"),
        lifeSubMenu = f.rt.Scenes.ActiveScene.CreateObject("sub"), textButton = f.Label("caption"),
    });

    /// <summary>
    /// All three buttons need energy below the cap of 5. Buying also needs more than 50 gold, and
    /// the ad button needs an ad left but no gold. The last row has plenty of both, yet full energy
    /// locks everything.
    /// </summary>
    [Theory]
    // gold, energy, ads left -> open, buy, ads pressable
    [InlineData(50, 3, 5, true, false, true)]
    [InlineData(51, 3, 5, true, true, true)]
    [InlineData(51, 3, 0, true, true, false)]
    [InlineData(500, 5, 5, false, false, false)]
    public void Buttons_follow_gold_energy_and_the_ad_allowance(int gold, int energy, int ads, bool open, bool buy, bool ad)
    {
        var m = Menu();
        NavigationServise.gold = gold;
        NavigationServise.energy = energy;
        NavigationServise.adsPerDay = ads;
        f.rt.RunFrames(1);
        Assert.Equal((open, buy, ad), (m.subMenuButton!.Interactable, m.buyButton!.Interactable, m.adsButton!.Interactable));
    }

    [Fact]
    public void A_negative_allowance_is_shown_and_kept_as_zero()
    {
        var m = Menu();
        // The frame writes the corrected 0 back to NavigationServise, not just to the caption.
        NavigationServise.adsPerDay = -1;
        f.rt.RunFrames(1);
        Assert.Equal(0, NavigationServise.adsPerDay);
        Assert.Equal("Today ads limts is 0/5", m.textButton!.Value);
    }

    [Theory]
    [InlineData(50, 50, 3)]
    [InlineData(51, 1, 4)]
    public void BuyLife_needs_more_than_fifty_gold(int gold, int goldAfter, int energyAfter)
    {
        var m = Menu();
        NavigationServise.gold = gold;
        NavigationServise.energy = 3;
        m.BuyLife();
        Assert.Equal((goldAfter, energyAfter), (NavigationServise.gold, NavigationServise.energy));
    }

    [Fact]
    public void A_bought_life_is_saved_and_back_hides_the_sub_menu()
    {
        var m = Menu();
        // 80 - 50 = 30 is read from the file, so BuyLife saves by itself, unlike the purchases in
        // GoldShow.
        NavigationServise.gold = 80;
        NavigationServise.energy = 2;
        m.BuyLife();
        Assert.Equal(30, SaveFileFormat.Read(File.ReadAllBytes(f.SavePath))!.gold);
        m.BakcButton();
        Assert.False(m.lifeSubMenu!.ActiveSelf);
    }

    [Fact]
    public void At_full_energy_BuyLife_takes_the_gold_and_keeps_the_cap()
    {
        var m = Menu();
        // Energy is left at its starting 5, which is the cap. The price is still taken: 60 - 50 =
        // 10.
        NavigationServise.gold = 60;
        m.BuyLife();
        Assert.Equal((10, 5), (NavigationServise.gold, NavigationServise.energy));
    }
}

public class ConninueTests : IDisposable
{
    readonly MenuFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(100, true)]
    [InlineData(99, false)]
    [InlineData(0, false)]
    public void The_offer_shows_from_a_hundred_gold(int gold, bool offer)
    {
        var s = f.rt.Scenes.ActiveScene;
        var c = f.Add(new Conninue { goldCanvas = s.CreateObject("offer"), goldCanvasBlock = s.CreateObject("blocked") });
        NavigationServise.gold = gold;
        f.rt.RunFrames(1);
        Assert.Equal((offer, !offer), (c.goldCanvas!.ActiveSelf, c.goldCanvasBlock!.ActiveSelf));
        // Moves the gold to the other side of 100, so each row also checks that a later frame
        // swaps the two canvases.
        NavigationServise.gold = offer ? 99 : 100;
        f.rt.RunFrames(1);
        Assert.Equal((!offer, offer), (c.goldCanvas.ActiveSelf, c.goldCanvasBlock.ActiveSelf));
    }
}
