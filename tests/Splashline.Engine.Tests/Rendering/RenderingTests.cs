/*
 * Checks what the engine decides before anything is drawn: which renderers and overlays are
 * registered and in what order, how lines and particles work out their segments and counts, which
 * camera is the main one, and which pictures a scene needs. Where a test needs objects from the
 * start, it builds them in the callback given to TestRuntime.Create, then changes them and reads
 * the result from the runtime. Activation and Enabled are expected to count at once, while after
 * Destroy the tests run one frame before looking. The particle numbers rest on a fixed seed and on
 * sixty frames to a second.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Splashline.Engine;

namespace Splashline.Engine.Tests;

public class RenderRegistryTests
{
    static RenderRegistry Registry(Runtime rt) => RenderRegistry.Of(rt);

    [Fact]
    public void Renderers_are_listed_while_enabled_and_active_only()
    {
        GameObject? a = null, b = null;
        // Create has to run this callback before it returns, since a and b are used right
        // afterwards without a null check.
        using var rt = TestRuntime.Create(s =>
        {
            a = s.CreateObject("a"); a.Add(new SpriteRenderer());
            b = s.CreateObject("b"); b.Add(new LineRenderer());
        });
        var reg = Registry(rt);
        Assert.Equal(2, reg.RendererCount);

        // The two ways of switching off are tried on different objects: deactivating the object
        // takes the count from 2 to 1, disabling the component from 1 to 0. Undoing both must give
        // 2 again, so nothing is lost or listed twice.
        a!.SetActive(false);
        Assert.Equal(1, reg.RendererCount);
        b!.GetComponent<LineRenderer>()!.Enabled = false;
        Assert.Equal(0, reg.RendererCount);

        a.SetActive(true);
        b.GetComponent<LineRenderer>()!.Enabled = true;
        Assert.Equal(2, reg.RendererCount);

        a.Destroy();
        rt.RunFrames(1);
        Assert.Equal(1, reg.RendererCount);
        // The survivor has to be at index 0, so a removal leaves no gap at the front of the list.
        Assert.Same(b.GetComponent<LineRenderer>(), reg.renderers[0]);
    }

    [Fact]
    public void Copies_register_on_their_own_and_templates_not_at_all()
    {
        // An object made with new belongs to no scene, so its renderer must not reach the
        // registry; only Instantiate brings a copy in.
        var template = new GameObject("ball");
        template.Add(new SpriteRenderer());
        using var rt = TestRuntime.Create();
        var reg = Registry(rt);
        Assert.Equal(0, reg.RendererCount);

        var one = rt.Scenes.ActiveScene.Instantiate(template);
        // This copies a live, already registered object. The copy needs an entry of its own and
        // must not inherit the registration of its source.
        var two = rt.Scenes.ActiveScene.Instantiate(one);
        Assert.Equal(2, reg.RendererCount);
        Assert.NotSame(reg.renderers[0], reg.renderers[1]);

        one.Destroy();
        rt.RunFrames(1);
        Assert.Same(two.GetComponent<SpriteRenderer>(), Assert.Single(reg.renderers));
    }

    /// <summary>
    /// A stand-alone overlay that draws nothing, as the test only reads the sequence. Order has a
    /// setter so that it can change after registration.
    /// </summary>
    sealed class Overlay(int order, string name) : IOverlayRenderer
    {
        public int Order { get; set; } = order;
        public string Name => name;
        public void Draw(SpriteBatch batch, Runtime rt, RenderContext ctx) { }
    }

    [Fact]
    public void Overlays_draw_by_order_then_registration_and_follow_order_changes()
    {
        using var rt = TestRuntime.Create();
        var reg = Registry(rt);
        var world = new Overlay(0, "world-ui");
        var hud = new Overlay(10, "hud");
        var popup = new Overlay(0, "popup");
        var debug = new Overlay(-5, "debug");
        reg.AddOverlay(world); reg.AddOverlay(hud); reg.AddOverlay(popup); reg.AddOverlay(debug);
        reg.AddOverlay(hud);   // twice is once

        // An empty buffer makes the registry supply a larger one through the ref. Only the first n
        // entries belong to the snapshot, hence Take(n) below: the array may be longer than the
        // count.
        IOverlayRenderer[] buf = Array.Empty<IOverlayRenderer>();
        int n = reg.SnapshotOverlays(ref buf);
        // Orders -5, 0, 0, 10: the two zeros keep the order in which they were added, world-ui
        // before popup.
        Assert.Equal(new[] { "debug", "world-ui", "popup", "hud" }, buf.Take(n).Select(o => ((Overlay)o).Name));

        // No call tells the registry about the new order, so the next snapshot has to notice it:
        // popup 0, hud 10, debug 20.
        debug.Order = 20;
        Assert.True(reg.RemoveOverlay(world));
        n = reg.SnapshotOverlays(ref buf);
        Assert.Equal(new[] { "popup", "hud", "debug" }, buf.Take(n).Select(o => ((Overlay)o).Name));
    }

    /// <summary>
    /// Worked for 1920 x 1080: the height limits, 1080 * 9 / 16 = 607.5 becomes 608, and the left
    /// bar is (1920 - 608) / 2 = 656. For 540 x 1200 the width limits: 540 * 16 / 9 = 960, leaving
    /// 120 above and below.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exact portrait
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape monitor: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // taller than 9:16: bars top and bottom
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1, 1, 0, 0, 1, 1)]              // a collapsed window never gives an empty viewport
    public void Viewport_is_the_largest_centred_portrait_area(int w, int h, int x, int y, int vw, int vh)
        => Assert.Equal(new Rectangle(x, y, vw, vh), SceneRenderer.FitPortrait(w, h));

    [Fact]
    public void Draw_order_is_layer_then_order_with_negative_orders_first()
    {
        using var rt = TestRuntime.Create();
        var s = rt.Scenes.ActiveScene;
        SpriteRenderer R(string layer, int order) => s.CreateObject("r").Add(new SpriteRenderer { SortingLayer = layer, SortingOrder = order });
        // Frog with int.MinValue shows that an extreme order cannot pull a renderer out of its
        // layer, and the unregistered name "Unknown" must sort after Default:1 yet before Balls
        // instead of failing.
        var list = new[] { R("Balls", 0), R("Background", 5), R("Balls", -3), R("Frog", int.MinValue), R("Unknown", 2), R("Default", 1) };
        var sorted = list.OrderBy(SceneRenderer.LayerOrderKey).Select(r => $"{r.SortingLayer}:{r.SortingOrder}").ToArray();
        Assert.Equal(new[] { "Background:5", "Default:1", "Unknown:2", "Balls:-3", "Balls:0", $"Frog:{int.MinValue}" }, sorted);
    }
}

public class LineRendererTests
{
    /// <summary>
    /// Builds a line of even width on an object outside any scene; the segment count and world
    /// points are computed on request and need no runtime.
    /// </summary>
    static LineRenderer Line(Vector2 a, Vector2 b, float width, Sprite? tex, LineTextureMode mode, float tile = 0)
    {
        var go = new GameObject("line");
        return go.Add(new LineRenderer { StartPoint = a, EndPoint = b, StartWidth = width, EndWidth = width, Texture = tex, TextureMode = mode, TileLength = tile });
    }

    /// <summary>
    /// In Tile mode the count is the length divided by the tile length, rounded up: 3.05 / 1 gives
    /// 4. With tile length 0 the tile takes its size from the width, so 3 / 0.2 gives 15. The last
    /// row would need a million tiles and stops at 512.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.2f, 0f, LineTextureMode.Tile, 15)]     // square picture: one tile per width
    [InlineData(3f, 0.2f, 1f, LineTextureMode.Tile, 3)]
    [InlineData(3.05f, 0.2f, 1f, LineTextureMode.Tile, 4)]   // a partial last tile
    [InlineData(3f, 0.2f, 1f, LineTextureMode.Stretch, 1)]
    [InlineData(10000f, 0.2f, 0.01f, LineTextureMode.Tile, 512)] // capped
    public void Tiles_follow_the_length(float length, float width, float tile, LineTextureMode mode, int segments)
    {
        var tex = new Sprite("t", "t", new Rectangle(0, 0, 64, 64));
        Assert.Equal(segments, Line(Vector2.Zero, new Vector2(length, 0), width, tex, mode, tile).SegmentCount);
    }

    [Fact]
    public void Local_points_follow_the_transform()
    {
        var l = Line(new Vector2(1, 0), new Vector2(2, 0), 0.2f, null, LineTextureMode.Stretch);
        l.UseWorldSpace = false;
        l.Transform.Position = new Vector2(0, 3);
        l.Transform.Rotation = 90;
        // Rotation is in degrees and applied before the position: (1, 0) turns to (0, 1) and moves
        // to (0, 4), while (2, 0) ends at (0, 5). X is compared to 4 decimals because the turn
        // leaves a rounding error.
        Assert.Equal(0f, l.WorldStart.X, 4);
        Assert.Equal(4f, l.WorldStart.Y, 4);
        Assert.Equal(5f, l.WorldEnd.Y, 4);
        // A line has just the points 0 and 1, so index 2 is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => l.SetPosition(2, Vector2.One));
    }
}

public class ParticleSystemTests
{
    /// <summary>
    /// Returns a runtime with one particle system in its scene. The caller owns the runtime and
    /// must dispose it.
    /// </summary>
    static (Runtime rt, ParticleSystem ps) Make(int seed, Action<ParticleSystem> setup)
    {
        ParticleSystem? ps = null;
        var rt = TestRuntime.Create(s =>
        {
            var p = new ParticleSystem();
            // Settings go in before the component is added, so that a burst already uses them when
            // the system comes alive.
            setup(p);
            ps = s.CreateObject("fx").Add(p);
        }, seed);
        return (rt, ps!);
    }

    [Fact]
    public void Same_seed_gives_the_same_particles()
    {
        string Run(int seed)
        {
            var (rt, ps) = Make(seed, p => { p.EmissionRate = 30; p.BurstCount = 5; p.Gravity = 5; p.LifetimeMin = 0.5f; p.LifetimeMax = 1.5f; });
            using (rt)
            {
                rt.RunFrames(50);
                // The next random number is part of the result: two seeds may well give the same
                // particle count, but the generator's state tells them apart and also reveals a
                // differing number of draws.
                return $"{ps.ParticleCount} {rt.Random.NextUInt()}";
            }
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void Burst_lives_its_lifetime_then_the_object_goes()
    {
        // Emission ends after 0.1 s and particles live 0.5 s. At 20 frames (0.33 s) the system has
        // stopped but all 12 remain; at 40 frames (0.67 s) they have expired and DestroyWhenDone
        // has removed the system.
        var (rt, ps) = Make(1, p => { p.EmissionRate = 0; p.BurstCount = 12; p.Loop = false; p.Duration = 0.1f; p.LifetimeMin = p.LifetimeMax = 0.5f; p.DestroyWhenDone = true; });
        using (rt)
        {
            Assert.Equal(12, ps.ParticleCount);
            rt.RunFrames(20);
            Assert.Equal(12, ps.ParticleCount);
            Assert.False(ps.IsPlaying);
            rt.RunFrames(20);
            Assert.Equal(0, ps.ParticleCount);
            Assert.True(ps.IsDestroyed);
        }
    }

    [Fact]
    public void Continuous_emission_keeps_its_rate_and_respects_the_cap()
    {
        // A lifetime of 10 s outlasts the 3 s of this test, so the count depends on emission
        // alone: 30 after one second, give or take one for rounding.
        var (rt, ps) = Make(1, p => { p.EmissionRate = 30; p.LifetimeMin = p.LifetimeMax = 10; p.MaxParticles = 1000; });
        using (rt)
        {
            rt.RunFrames(60);
            Assert.InRange(ps.ParticleCount, 29, 31);
            // The cap is lowered while running, to a value above the living count. Two more
            // seconds would bring about 90 particles, so 40 is the cap at work.
            ps.MaxParticles = 40;
            rt.RunFrames(120);
            Assert.Equal(40, ps.ParticleCount);
        }
    }

    [Fact]
    public void Paused_time_freezes_particles()
    {
        var (rt, ps) = Make(1, p => { p.EmissionRate = 30; p.LifetimeMin = p.LifetimeMax = 0.2f; });
        using (rt)
        {
            rt.RunFrames(10);
            int n = ps.ParticleCount;
            // At TimeScale 0 the frames still run but game time stands still. Those 60 frames
            // would otherwise be 1 s, five whole lifetimes, with emission going on.
            rt.Time.TimeScale = 0;
            rt.RunFrames(60);
            Assert.Equal(n, ps.ParticleCount);
        }
    }
}

public class MainCameraTests
{
    [Fact]
    public void The_main_camera_follows_tags_activation_and_removal()
    {
        GameObject? tagged = null, other = null;
        using var rt = TestRuntime.Create(s =>
        {
            other = s.CreateObject("other"); other.Add(new Camera());
            tagged = s.CreateObject("main"); tagged.Tag = "MainCamera"; tagged.Add(new Camera());
        });
        Assert.Same(tagged!.GetComponent<Camera>(), rt.MainCamera);       // the tagged one, though it came second
        // From here each step removes the current answer and checks the next choice: tagged, then
        // any enabled camera, then null, and back again.
        tagged.SetActive(false);
        Assert.Same(other!.GetComponent<Camera>(), rt.MainCamera);        // else the first enabled one
        other.GetComponent<Camera>()!.Enabled = false;
        Assert.Null(rt.MainCamera);
        tagged.SetActive(true);
        Assert.Same(tagged.GetComponent<Camera>(), rt.MainCamera);
        tagged.Destroy();
        rt.RunFrames(1);
        Assert.Null(rt.MainCamera);
        other.GetComponent<Camera>()!.Enabled = true;
        Assert.Same(other.GetComponent<Camera>(), rt.MainCamera);
    }
}

public class ScenePicturesTests
{
    [Fact]
    public void A_scene_s_pictures_include_what_buttons_swap_in_or_out_and_animators_show_but_not_hidden_panels()
    {
        static Sprite Pic(string name) => new(name, name, new Rectangle(0, 0, 4, 4));
        using var rt = TestRuntime.Create(s =>
        {
            var go = s.CreateObject("button");
            go.Add(new Image { Sprite = Pic("ui/up") });
            // The pressed and highlighted pictures are not on screen yet; they must be collected
            // so that the first press finds them loaded.
            go.Add(new Button { Transition = SelectableTransition.SpriteSwap, PressedSprite = Pic("ui/down"), HighlightedSprite = Pic("ui/lit") });
            var anim = s.CreateObject("anim");
            anim.Add(new SpriteRenderer());
            anim.Add(new Animator { Controller = new AnimatorController().State("idle", AnimationClip.Frames("idle", new[] { Pic("fx/a"), Pic("fx/b") })) });
            var off = s.CreateObject("disabled");
            off.Add(new Image { Sprite = Pic("ui/face") });
            off.Add(new Button { Transition = SelectableTransition.SpriteSwap, DisabledSprite = Pic("ui/grey"), Interactable = false });
            var hidden = s.CreateObject("panel");
            hidden.Add(new SpriteRenderer { Sprite = Pic("ui/panel") });
            hidden.SetActive(false);
        });
        rt.RunFrames(2);   // the disabled button has put its face aside for the grey one, and shows it once enabled
        var names = ScenePictures.Collect(rt);
        // A superset check, so further pictures in the set do not fail the test.
        Assert.Superset(new HashSet<string> { "ui/up", "ui/down", "ui/lit", "fx/a", "fx/b", "ui/grey", "ui/face" }, names);
        Assert.DoesNotContain("ui/panel", names);
        Assert.Contains("ui/panel", ScenePictures.Collect(rt, includeInactive: true));
    }

    /// <summary>
    /// A script with pictures in a plain field, in a list and in a marked array, the three cases
    /// the collector has to tell apart.
    /// </summary>
    sealed class Swapper : Component
    {
        public Sprite? now;
        public List<Sprite> frames = new();
        [WarmedWhenShown] public Sprite?[] later = Array.Empty<Sprite?>();
    }

    [Fact]
    public void A_script_s_pictures_are_warmed_with_the_scene_unless_it_warms_them_itself_when_shown()
    {
        static Sprite Pic(string name) => new(name, name, new Rectangle(0, 0, 4, 4));
        using var rt = TestRuntime.Create(s => s.CreateObject("s").Add(new Swapper
        {
            now = Pic("a/now"), frames = { Pic("a/f0"), Pic("a/f1") }, later = new Sprite?[] { Pic("a/later0"), null },
        }));
        var names = ScenePictures.Collect(rt);
        Assert.Superset(new HashSet<string> { "a/now", "a/f0", "a/f1" }, names);
        // The attribute on the field keeps its pictures out, although the object itself is active.
        Assert.DoesNotContain("a/later0", names);
    }
}
