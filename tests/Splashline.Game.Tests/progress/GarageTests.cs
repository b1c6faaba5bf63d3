/*
 * Tests the garage, where collected parts are spent on carts that build a rocket, and the room
 * whose animals appear as the player gets further. Both screens are built by hand from bare
 * objects and read their progress from the static NavigationServise, so that state has to be set
 * before the frame in which the screen starts. Garage tests call Start first, then act through
 * BuyParts, AddParts or a key press, and read the outcome from the objects, the static progress or
 * the save file.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.Content;
using Splashline.Game.Model;
using Splashline.Game.Progress;

namespace Splashline.Game.Tests.Progress;

public class GarageTests : IDisposable
{
    /// <summary>
    /// Both fields are filled by Start, so each test must call it before anything else. Dispose
    /// needs the fixture too and would fail on null without that call.
    /// </summary>
    MenuFixture f = null!;
    GarageManager g = null!;
    readonly Sprite open = new("open", "t", new Rectangle(0, 0, 4, 4));
    readonly Sprite done = new("done", "t", new Rectangle(0, 0, 4, 4));
    readonly List<Sprite> partPics = Enumerable.Range(0, 10).Select(i => new Sprite("part" + i, "t", new Rectangle(0, 0, 4, 4))).ToList();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The callback runs after the fixture exists but before the manager is added, so the progress
    /// it sets is what the manager shows in its first frame.
    /// </summary>
    void Start(Action? before = null)
    {
        f = new MenuFixture();
        before?.Invoke();
        var s = f.rt.Scenes.ActiveScene;
        var screen = s.CreateObject("garage");
        var setting = new GaraggeSetting { cartSprite = [open, done], partSprite = partPics, stages = GaraggeSetting.DefaultStages() };
        var carts = new GameObject?[4];
        for (int c = 0; c < 4; c++)
        {
            // The order of these children matters: 0 is the frame, 1 the picture, 2 the part and 3
            // the amount. The Child helper finds them by index alone.
            var cart = s.CreateObject("cart" + c, screen.Transform);
            cart.CreateChild("frame").AddComponent<Image>();
            cart.CreateChild("picture").AddComponent<Image>();
            cart.CreateChild("part").AddComponent<Image>();
            cart.CreateChild("amount").AddComponent<Text>();
            carts[c] = cart;
        }
        // Twelve rocket pieces match the twelve carts to complete, in three rows of four, while
        // the ten labels match the ten kinds of part.
        var pieces = Enumerable.Range(0, 12).Select(i => (GameObject?)s.CreateObject("stage" + i, screen.Transform)).ToArray();
        var labels = Enumerable.Range(0, 10).Select(i => (Text?)f.Label("count" + i)).ToArray();
        g = screen.Add(new GarageManager { setting = setting, carts = carts, roketStages = pieces, myText = labels, mainMenuScreen = s.CreateObject("menu") });
        f.rt.RunFrames(1);
    }

    GameObject Child(int cart, int i) => g.carts[cart]!.Transform.GetChild(i).GameObject;
    bool[] Shown => g.roketStages.Select(p => p!.ActiveSelf).ToArray();
    /// <summary>
    /// Builds the twelve flags to compare with Shown: Only(0) is true for piece 0 alone, and Only()
    /// means that every piece is hidden.
    /// </summary>
    static bool[] Only(params int[] on) => Enumerable.Range(0, 12).Select(on.Contains).ToArray();

    [Fact]
    public void A_new_garage_shows_no_rocket_and_the_first_rows_recipes()
    {
        Start(() => NavigationServise.parts[0] = 3);
        Assert.Equal(Only(), Shown);
        Assert.Equal(0, g.stage);
        var recipes = GaraggeSetting.DefaultStages();
        for (int c = 0; c < 4; c++)
        {
            Assert.Same(open, Child(c, 1).GetComponent<Image>()!.Sprite);
            Assert.Same(partPics[recipes[c].type], Child(c, 2).GetComponent<Image>()!.Sprite);
            Assert.Equal(recipes[c].amount.ToString(), Child(c, 3).GetComponent<Text>()!.Value);
        }
        // Three common parts are enough for the first cart only.
        Assert.Equal(GarageManager.ReadyTint, Child(0, 0).GetComponent<Image>()!.Color);
        Assert.Equal(Color.White, Child(1, 0).GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Every_part_counter_has_the_small_x_before_the_count()
    {
        Start(() => NavigationServise.parts = [0, 1, 2, 3, 4, 5, 6, 7, 8, 12]);
        for (int i = 0; i < 10; i++)
            Assert.Equal("<size=0.7> x <size=1>" + NavigationServise.parts[i], g.myText[i]!.Value);
    }

    [Fact]
    public void A_short_cart_changes_nothing_but_still_saves()
    {
        Start();
        // The save is deleted first, so a file found afterwards can only have been written by the
        // failed purchase.
        File.Delete(f.SavePath);
        g.BuyParts(1);
        Assert.Equal(new int[12], NavigationServise.stagesComlpite);
        Assert.True(File.Exists(f.SavePath));
        Assert.Equal(Color.White, Child(1, 0).GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_completed_cart_spends_its_parts_once_and_shows_done()
    {
        // The first cart costs 3 common parts, so 7 leaves 4. The second purchase further down
        // must leave 4 as well, because a finished cart is not charged again.
        Start(() => NavigationServise.parts[0] = 7);
        g.BuyParts(0);
        Assert.Equal(1, NavigationServise.stagesComlpite[0]);
        Assert.Equal(4, NavigationServise.parts[0]);
        Assert.False(Child(0, 0).ActiveSelf);
        Assert.Same(done, Child(0, 1).GetComponent<Image>()!.Sprite);
        Assert.False(Child(0, 2).ActiveSelf || Child(0, 3).ActiveSelf);
        Assert.Equal(Only(0), Shown);
        Assert.True(f.rt.Log.Contains("build roket part 1"));
        g.BuyParts(0);
        Assert.Equal(4, NavigationServise.parts[0]);
        // Reads the saved bytes back instead of the static state, which proves that the purchase
        // reached the disk.
        Assert.Equal(1, SaveFileFormat.Read(File.ReadAllBytes(f.SavePath))!.stages![0]);
    }

    [Fact]
    public void The_fourth_cart_of_a_row_moves_to_the_next_row_at_once()
    {
        Start(() =>
        {
            NavigationServise.parts = [3, 1, 1, 1, 0, 0, 0, 0, 0, 0];
            // With three carts of the row already done, buying the fourth completes it. That must
            // redraw all four carts within the same call, as no frame is run afterwards.
            NavigationServise.stagesComlpite[0] = NavigationServise.stagesComlpite[1] = NavigationServise.stagesComlpite[2] = 1;
            NavigationServise.parts[0] = 0;
        });
        NavigationServise.parts[3] = 1;
        g.BuyParts(3);
        Assert.Equal(1, g.stage);
        // Piece 0, which is shown alone after the first cart, is no longer among the visible
        // pieces once the row is complete.
        Assert.Equal(Only(1, 2, 3), Shown);
        var recipes = GaraggeSetting.DefaultStages();
        for (int c = 0; c < 4; c++)
            Assert.Equal(recipes[4 + c].amount.ToString(), Child(c, 3).GetComponent<Text>()!.Value);
        // Recipes form one flat list with four to a row, so cart 1 of row 1 is entry 4 + 1 = 5.
        Assert.Same(partPics[recipes[5].type], Child(1, 2).GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void All_twelve_done_hides_the_carts_and_shows_the_top_of_the_rocket()
    {
        Start(() => Array.Fill(NavigationServise.stagesComlpite, 1));
        // Rows are numbered 0 to 2, so stage 3 means that no row is left to build.
        Assert.Equal(3, g.stage);
        Assert.All(g.carts, c => Assert.False(c!.ActiveSelf));
        Assert.Equal(Only(9, 10, 11), Shown);
    }

    [Fact]
    public void AddParts_gives_ten_of_each_and_back_returns_to_the_menu()
    {
        Start();
        g.AddParts();
        Assert.All(NavigationServise.parts, p => Assert.Equal(10, p));
        Assert.Equal(GarageManager.ReadyTint, Child(3, 0).GetComponent<Image>()!.Color);
        // The menu is hidden first, so finding it active later shows that the Escape key opened
        // it.
        g.mainMenuScreen!.SetActive(false);
        f.input.Key(Keys.Escape);
        f.rt.RunFrames(2);
        Assert.True(g.mainMenuScreen.ActiveSelf);
        Assert.False(g.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Covers which animals are visible for a given highest level, and the way back from the room to
/// the garage.
/// </summary>
public class MoveRoomTests : IDisposable
{
    readonly MenuFixture f = new();
    public void Dispose() => f.Dispose();

    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(19, true, false, false)]
    [InlineData(37, true, true, false)]
    [InlineData(57, true, true, true)]
    public void Animals_join_with_the_worlds_reached(int maxLevel, bool a0, bool a1, bool a2)
    {
        NavigationServise.maxLevel = maxLevel;
        var s = f.rt.Scenes.ActiveScene;
        // The animals start inactive, so any that are active after the frame were switched on by
        // the room. The fourth one is expected in every row, whatever the level.
        var animals = Enumerable.Range(0, 4).Select(i => { var a = s.CreateObject("animal" + i); a.SetActive(false); return (GameObject?)a; }).ToArray();
        var anim = animals[3]!.AddComponent<Animator>();
        anim.Controller = new AnimatorController().Int("Stage").State("idle", null);
        var garage = s.CreateObject("garage");
        var room = s.CreateObject("room").Add(new MoveRoom { animals = animals, garage = garage });
        f.rt.RunFrames(1);
        Assert.Equal((a0, a1, a2, true), (animals[0]!.ActiveSelf, animals[1]!.ActiveSelf, animals[2]!.ActiveSelf, animals[3]!.ActiveSelf));
        // The animator's Stage must be 2 in every row, so among these cases it does not vary with
        // the level reached.
        Assert.Equal(2, anim.GetInteger("Stage"));
        garage.SetActive(false);
        room.BackButton();
        Assert.True(garage.ActiveSelf);
        Assert.False(room.GameObject.ActiveSelf);
    }
}
