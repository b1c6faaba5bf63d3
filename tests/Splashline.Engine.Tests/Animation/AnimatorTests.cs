/*
 * Checks the engine's Animator by running small state machines in a test Runtime for an exact
 * number of frames, then reading the state, pose, events and log. Make builds a Runtime with one
 * animated object, and the callback it is given adds the renderers, children or EventEar the clips
 * act on. One frame advances an animation by 1/60 s, the first frame included, so a moment t in a
 * clip is reached on frame 60 × t. The expected frame numbers and poses rest on that rule. The
 * last two tests need no Runtime: they check the controller's definitions and the sampling of keys
 * directly.
 */
using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Engine.Tests;

/// <summary>Writes down every animation event with the frame it arrived in.</summary>
public sealed class EventEar : Component
{
    /// <summary>
    /// Events in order of arrival. Frames count from 1, so an event due at 0.3 s is noted with
    /// frame 18.
    /// </summary>
    public List<(string name, long frame)> heard = new();
    public Action<EventEar, string>? onEvent;
    protected internal override void OnAnimationEvent(string name)
    {
        // Noted before the handler is called, so an event whose handler throws is still in the
        // list.
        heard.Add((name, RT.Time.FrameCount));
        onEvent?.Invoke(this, name);
    }
}

public class AnimatorTests
{
    /// <summary>
    /// A sprite built in memory with an 8 by 8 rectangle, for tests that compare sprites and never
    /// draw them.
    /// </summary>
    static Sprite Pic(string name) => new(name, name, new Rectangle(0, 0, 8, 8));
    static List<Sprite> Pics(string name, int n) => Enumerable.Range(0, n).Select(i => Pic($"{name}_{i}")).ToList();

    /// <summary>A frog-like machine: Idle, Die on a flag, Stage states on an integer, a triggered Show that plays out.</summary>
    static AnimatorController Frog() => new AnimatorController("frog")
        .Trigger("show")
        .State("Idle", new AnimationClip("idle", loop: true, length: 1f))
        .State("Die", new AnimationClip("die", length: 0.5f))
        .State("Stage1", new AnimationClip("stage1", loop: true, length: 1f))
        .State("Show", new AnimationClip("show", length: 0.25f))
        .FromAnyState("Die", When.True("Dying"))
        .Transition("Die", "Idle", When.False("Dying"))
        .Transition("Idle", "Stage1", When.Equal("Stage", 1))
        .Transition("Stage1", "Idle", When.NotEqual("Stage", 1))
        .Transition("Idle", "Show", When.Trigger("show"))
        .TransitionOnExit("Show", "Idle");

    /// <summary>
    /// Builds a Runtime whose scene holds one object with an Animator. The dress callback runs
    /// before the Animator is added, so the components and children its clips refer to are already
    /// there. The animator is handed out through the captured variable, which relies on Create
    /// having run the callback by the time it returns. The caller disposes the Runtime.
    /// </summary>
    static (Runtime rt, Animator anim) Make(AnimatorController c, Action<GameObject>? dress = null)
    {
        Animator? a = null;
        var rt = TestRuntime.Create(s =>
        {
            var go = s.CreateObject("frog");
            dress?.Invoke(go);
            a = go.Add(new Animator { Controller = c });
        });
        return (rt, a!);
    }

    [Theory]
    [InlineData("bool")]
    [InlineData("int")]
    [InlineData("trigger")]
    public void Parameters_drive_transitions_and_back(string kind)
    {
        // Only the trigger is declared in Frog; "Dying" and "Stage" are known from the conditions
        // that name them.
        var (rt, a) = Make(Frog());
        using var _ = rt;
        rt.RunFrames(2);
        Assert.Equal("Idle", a.CurrentStateName);
        switch (kind)
        {
            case "bool":
                a.SetBool("Dying", true);
                rt.RunFrames(1);
                Assert.True(a.IsInState("Die"));
                // Sixty more frames are about a second, twice the length of the 0.5 s clip. The
                // time of a finished clip goes on counting past 1, which shows that the state
                // wasn't entered again each frame while the flag stayed true.
                rt.RunFrames(60);
                Assert.True(a.IsInState("Die"));                 // any-state doesn't restart the state it leads to
                Assert.True(a.NormalizedTime > 1f);
                a.SetBool("Dying", false);
                rt.RunFrames(1);
                Assert.True(a.IsInState("Idle"));
                break;
            case "int":
                // No transition asks for 2, so the machine stays in Idle although the value has
                // changed.
                a.SetInteger("Stage", 2);
                rt.RunFrames(3);
                Assert.True(a.IsInState("Idle"));
                a.SetInteger("Stage", 1);
                rt.RunFrames(1);
                Assert.True(a.IsInState("Stage1"));
                Assert.Equal(1, a.GetInteger("Stage"));
                a.SetInteger("Stage", 0);
                rt.RunFrames(1);
                Assert.True(a.IsInState("Idle"));
                break;
            case "trigger":
                a.SetTrigger("show");
                a.ResetTrigger("show");
                rt.RunFrames(3);
                Assert.True(a.IsInState("Idle"));            // a reset trigger fires nothing
                a.SetTrigger("show");
                rt.RunFrames(1);
                Assert.True(a.IsInState("Show"));
                Assert.False(a.IsTriggerSet("show"));        // taking the transition used it up
                // The frame that entered Show already counted 1/60 s. Fourteen more bring it to
                // 0.25 s and the fifteenth takes the exit transition.
                rt.RunFrames(15);                            // 0.25 s clip, then its exit transition
                Assert.True(a.IsInState("Idle"));
                rt.RunFrames(30);
                Assert.True(a.IsInState("Idle"));            // and it doesn't come back by itself
                break;
        }
        Assert.Equal(0, rt.Log.ExceptionCount);
    }

    /// <summary>
    /// A trigger that no transition out of the current state tests stays set, here through ten
    /// frames of Stage1, and is used once the machine is back in a state that can take it.
    /// </summary>
    [Fact]
    public void A_trigger_waits_until_a_transition_can_use_it()
    {
        var (rt, a) = Make(Frog());
        using var _ = rt;
        a.SetInteger("Stage", 1);
        rt.RunFrames(2);
        Assert.True(a.IsInState("Stage1"));
        a.SetTrigger("show");                                  // no transition from Stage1 tests it
        rt.RunFrames(10);
        Assert.True(a.IsTriggerSet("show"));
        a.SetInteger("Stage", 0);
        rt.RunFrames(2);                                       // back to Idle, then on to Show
        Assert.True(a.IsInState("Show"));
    }

    [Fact]
    public void Play_switches_at_once_and_an_unknown_state_is_only_logged()
    {
        // No length is given, so the last key, at 1 s, sets it. Starting at the normalized time
        // 0.5 therefore gives a height of half of 4, which is 2.
        var clip = new AnimationClip("jump").Position((0, new Vector2(0, 0)), (1, new Vector2(0, 4)));
        var c = new AnimatorController().State("Idle", null).State("JumpHight", clip);
        var (rt, a) = Make(c);
        using var _ = rt;
        rt.RunFrames(1);
        a.Play("JumpHight", 0.5f);
        Assert.True(a.IsInState("JumpHight"));
        Assert.Equal(2f, a.Transform.LocalPosition.Y, 3);     // pose written without waiting for a frame
        // "Jump" is the beginning of an existing state's name, but names must match in full. The
        // current state is left alone and the failure goes to the log.
        a.Play("Jump");
        Assert.True(a.IsInState("JumpHight"));
        Assert.True(rt.Log.Contains("no state 'Jump'"));
        a.SetBool("Nope", true);
        Assert.False(a.GetBool("Nope"));
        // The set and the get above both name the missing parameter, yet it is logged once.
        Assert.Equal(1, rt.Log.CountOf("parameter 'Nope' does not exist"));
        Assert.Equal(0, rt.Log.ExceptionCount);
    }

    [Fact]
    public void Events_fire_once_per_pass_in_the_frame_they_are_due()
    {
        // Four pictures at 12 fps last 1/3 s, or 20 frames, and the event at 0.3 s falls on frame
        // 18. As the clip doesn't loop and is left for good, that event is heard once in 60
        // frames.
        var eat = AnimationClip.Frames("eat", Pics("frog/eat", 4), fps: 12, loop: false).Event(0.3f, "Swallow");
        var lick = new AnimationClip("lick", loop: true, length: 0.5f).Event(0f, "Start").Event(0.25f, "Mid");
        var c = new AnimatorController().State("Eat", eat).State("Lick", lick).TransitionOnExit("Eat", "Lick");
        EventEar? ear = null;
        var (rt, a) = Make(c, go => ear = go.Add(new EventEar()));
        using var _ = rt;
        rt.RunFrames(60);
        Assert.Equal(new[] { ("Swallow", 18L) }, ear!.heard.Where(h => h.name == "Swallow"));
        // "eat" ends at 20 frames; the exit transition is taken on frame 21, which is Lick's first frame.
        var lickEvents = ear.heard.Where(h => h.name != "Swallow").ToList();
        // Frame 21 is the first 1/60 s of Lick, so its event at 0 fires there. Frame 35 is its
        // fifteenth, 0.25 s, and frame 50 its thirtieth, 0.5 s, where the clip wraps and the event
        // at 0 starts the next pass.
        Assert.Equal(new[] { ("Start", 21L), ("Mid", 35L), ("Start", 50L) }, lickEvents);
    }

    [Fact]
    public void An_event_handler_that_throws_is_logged_and_the_animator_goes_on()
    {
        var clip = new AnimationClip("a", loop: true, length: 0.25f).Event(0.1f, "Boom");
        EventEar? ear = null;
        var (rt, a) = Make(new AnimatorController().State("A", clip),
            go => ear = go.Add(new EventEar { onEvent = (_, _) => throw new InvalidOperationException("boom") }));
        using var _ = rt;
        // The clip lasts 15 frames and the event is due on the sixth, so it fires on frames 6 and
        // 21; the next would be 36. Each throws, giving two exceptions. The time of a looping clip
        // counts whole passes: 31 / 15 is about 2.07.
        rt.RunFrames(31);
        Assert.Equal(2, ear!.heard.Count);
        Assert.Equal(2, rt.Log.ExceptionCount);
        Assert.True(a.NormalizedTime > 1.9f);
    }

    [Fact]
    public void An_event_can_play_another_state()
    {
        // Both events are due at the same moment, on frame 30, and fire in the order they were
        // added. The first one's handler changes the state, so "After" belongs to a state that has
        // been left.
        var die = new AnimationClip("die", length: 0.5f).Event(0.5f, "EndLevelFromAnim").Event(0.5f, "After");
        var c = new AnimatorController().State("Die", die).State("Idle", null);
        EventEar? ear = null;
        var (rt, a) = Make(c, go => ear = go.Add(new EventEar { onEvent = (e, n) => { if (n == "EndLevelFromAnim") e.GetComponent<Animator>()!.Play("Idle"); } }));
        using var _ = rt;
        rt.RunFrames(40);
        Assert.True(a.IsInState("Idle"));
        Assert.Equal(new[] { "EndLevelFromAnim" }, ear!.heard.Select(h => h.name));  // the rest of that pass is dropped
    }

    /// <summary>
    /// The event and the last key share the time 0.5 s, frame 30. The pose must be the one of that
    /// key even though the handler disables the animator in the same frame, and the frame after it
    /// must not move the object.
    /// </summary>
    [Fact]
    public void A_handler_that_switches_the_animator_off_keeps_the_pose_of_that_frame()
    {
        var jump = new AnimationClip("jump").Position((0, Vector2.Zero), (0.5f, new Vector2(1, 3))).Event(0.5f, "JumpToBucketFase1");
        var (rt, a) = Make(new AnimatorController().State("JumpHight", jump),
            go => go.Add(new EventEar { onEvent = (e, _) => e.GetComponent<Animator>()!.Enabled = false }));
        using var _ = rt;
        rt.RunFrames(31);
        Assert.False(a.Enabled);
        Assert.Equal(new Vector2(1, 3), a.Transform.LocalPosition);
    }

    [Fact]
    public void A_disabled_animator_freezes_and_resumes_where_it_was()
    {
        var clip = new AnimationClip("slide", loop: true)
            .Position((0, Vector2.Zero), (1, new Vector2(6, 0)))
            .Event(0.75f, "Tick");
        EventEar? ear = null;
        var (rt, a) = Make(new AnimatorController().State("Slide", clip), go => ear = go.Add(new EventEar()));
        using var _ = rt;
        // Thirty frames of a 1 s clip stop it halfway, before the event at 0.75 s.
        rt.RunFrames(30);
        a.Enabled = false;
        var frozen = a.Transform.LocalPosition;
        rt.RunFrames(60);
        Assert.Equal(frozen, a.Transform.LocalPosition);
        Assert.Equal(0.5f, a.NormalizedTime, 3);
        Assert.Empty(ear!.heard);
        a.Enabled = true;
        // The 60 frames spent disabled don't count: 30 + 15 frames make 0.75 s, so X is 0.75 × 6 =
        // 4.5. The event due at just that time fires once.
        rt.RunFrames(15);
        Assert.Equal(4.5f, a.Transform.LocalPosition.X, 3);
        Assert.Single(ear.heard);
    }

    [Fact]
    public void Sprite_frames_advance_at_their_fps_and_wrap()
    {
        var frames = Pics("frog/idle", 4);
        SpriteRenderer? sr = null;
        var (rt, a) = Make(new AnimatorController().State("Idle", AnimationClip.Frames("idle", frames, fps: 12)),
            go => sr = go.Add(new SpriteRenderer()));
        using var _ = rt;
        var seen = new List<int>();
        for (int f = 0; f < 25; f++) { rt.RunFrames(1); seen.Add(frames.IndexOf(sr!.Sprite!)); }
        // 12 fps at 60 frames a second: five frames per picture, the fifth picture is the first again.
        var expected = Enumerable.Range(1, 25).Select(n => n / 5 % 4).ToList();
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Frames_come_from_the_sprite_catalogue()
    {
        // Declared before the Runtime, so the temporary assets are disposed after the Runtime that
        // reads them.
        using var assets = new TempAssets();
        for (int i = 0; i < 3; i++) assets.Png($"frog/blink_{i}");
        SpriteRenderer? sr = null;
        Animator? a = null;
        using var rt = assets.Runtime(s =>
        {
            var go = s.CreateObject("frog");
            sr = go.Add(new SpriteRenderer());
            var clip = AnimationClip.Frames("blink", s.Runtime.Sprites.Frames("frog/blink"), fps: 6, loop: false);
            a = go.Add(new Animator { Controller = new AnimatorController().State("Blink", clip) });
        });
        // Three pictures at 6 fps take half a second, 30 frames, so the clip is long over after
        // 60.
        rt.RunFrames(60);
        Assert.Equal("frog/blink_2", sr!.Sprite!.Name);       // a clip that doesn't loop holds its last frame
        Assert.True(a!.IsFinished);
    }

    [Fact]
    public void Active_flag_track_switches_a_child_found_by_path()
    {
        // Paths start at the animator's own object. The flag holds its value until the next key,
        // while alpha blends between its keys.
        var clip = new AnimationClip("flap", loop: true, length: 1f)
            .Active("body/wings", (0, false), (0.5f, true))
            .Alpha("body", (0, 0f), (1, 1f));
        GameObject? wings = null;
        SpriteRenderer? body = null;
        var (rt, a) = Make(new AnimatorController().State("Flap", clip), go =>
        {
            var b = go.CreateChild("body");
            body = b.Add(new SpriteRenderer());
            wings = b.CreateChild("wings");
        });
        using var _ = rt;
        rt.RunFrames(1);
        Assert.False(wings!.ActiveSelf);
        // Frame 29 is 0.483 s, just short of the key that switches the child on.
        rt.RunFrames(28);
        Assert.False(wings.ActiveSelf);
        rt.RunFrames(1);                                       // frame 30: 0.5 s
        Assert.True(wings.ActiveSelf);
        // Halfway between alpha 0 and 1 is 127.5 of 255; the range leaves room for rounding either
        // way.
        Assert.InRange(body!.Color.A, 126, 129);
        // Frame 61 is 1/60 s into the second pass, where the key at 0 applies again. The child is
        // found and switched back although it was inactive at the start.
        rt.RunFrames(31);                                      // wrapped into the next pass
        Assert.False(wings.ActiveSelf);
        Assert.Equal(0, rt.Log.ExceptionCount);
    }

    [Fact]
    public void Transform_tracks_blend_linearly_or_step()
    {
        // Stepped applies to the scale track it follows; the position before it and the rotation
        // after it still blend.
        var clip = new AnimationClip("bob", loop: false)
            .Position((0, Vector2.Zero), (1, new Vector2(2, -2)))
            .Scale((0, Vector2.One), (1, new Vector2(3, 3))).Stepped()
            .Rotation((0, 0f), (0.5f, 90f))
            .Color("", (0, Color.White), (1, Color.Black));
        SpriteRenderer? sr = null;
        var (rt, a) = Make(new AnimatorController().State("Bob", clip), go => sr = go.Add(new SpriteRenderer()));
        using var _ = rt;
        // At 0.25 s the position is a quarter of the way, (0.5, -0.5), and the rotation is halfway
        // to its key at 0.5 s, 45 degrees. The stepped scale still has its first value, and red is
        // 255 × 0.75, about 191.
        rt.RunFrames(15);
        Assert.Equal(0.5f, a.Transform.LocalPosition.X, 3);
        Assert.Equal(-0.5f, a.Transform.LocalPosition.Y, 3);
        Assert.Equal(Vector2.One, a.Transform.LocalScale);
        Assert.Equal(45f, a.Transform.LocalRotation, 1);
        Assert.InRange(sr!.Color.R, 190, 192);
        // Now at 1.25 s, past the end: each track holds its last key, the rotation since 0.5 s.
        rt.RunFrames(60);
        Assert.Equal(new Vector2(3, 3), a.Transform.LocalScale);
        Assert.Equal(90f, a.Transform.LocalRotation);
        Assert.Equal(new Vector2(2, -2), a.Transform.LocalPosition);
    }

    [Fact]
    public void Speed_and_update_mode_choose_the_clock()
    {
        // The three animators share one controller, so it must not hold the current state or time
        // of any of them.
        var c = new AnimatorController().State("A", new AnimationClip("a", loop: true, length: 1f));
        Animator? scaled = null, unscaled = null, fast = null;
        using var rt = TestRuntime.Create(s =>
        {
            scaled = s.CreateObject("s").Add(new Animator { Controller = c });
            unscaled = s.CreateObject("u").Add(new Animator { Controller = c, UpdateMode = AnimatorUpdateMode.UnscaledTime });
            fast = s.CreateObject("f").Add(new Animator { Controller = c, Speed = 2f });
        });
        rt.RunFrames(30);
        // Half a second has passed on each clock. With the scale at 0, the scaled animators stop,
        // at 0.5 and, for double speed, 1.0, while the unscaled one runs on for another half
        // second to 1.0.
        rt.Time.TimeScale = 0;
        rt.RunFrames(30);
        Assert.Equal(0.5f, scaled!.NormalizedTime, 3);
        Assert.Equal(1.0f, unscaled!.NormalizedTime, 3);
        Assert.Equal(1.0f, fast!.NormalizedTime, 3);
    }

    [Fact]
    public void A_copy_has_its_own_parameters_and_its_own_children()
    {
        var clip = new AnimationClip("blink", loop: true, length: 1f).Active("eye", (0, true), (0.5f, false));
        var c = new AnimatorController().State("Idle", clip).State("Die", null).FromAnyState("Die", When.True("Dying"));
        using var rt = TestRuntime.Create();
        // The template is set up outside the scene, so its parameter is set before the animator
        // has run a frame.
        var template = new GameObject("frog");
        template.CreateChild("eye");
        var original = template.Add(new Animator { Controller = c });
        original.SetBool("Dying", true);                       // set on the template, carried into copies
        var copy1 = rt.Scenes.ActiveScene.Instantiate(template).GetComponent<Animator>()!;
        var template2 = new GameObject("frog2");
        template2.CreateChild("eye");
        template2.Add(new Animator { Controller = c });
        var live = rt.Scenes.ActiveScene.Instantiate(template2);
        // One frame lets the live animator start and find its child before it is copied. A copy
        // that kept those references would drive the first object's eye.
        rt.RunFrames(1);
        var copy2 = rt.Scenes.ActiveScene.Instantiate(live).GetComponent<Animator>()!;
        copy2.SetBool("Dying", true);
        // With the frame above, the live object is 41 frames in, past the key at 0.5 s that
        // switches its eye off.
        rt.RunFrames(40);
        Assert.True(copy1.IsInState("Die"));
        Assert.True(live.GetComponent<Animator>()!.IsInState("Idle"));
        Assert.True(copy2.IsInState("Die"));
        Assert.False(live.Transform.Find("eye")!.GameObject.ActiveSelf);  // its own eye, not the copy's
        Assert.Equal(0, rt.Log.ExceptionCount);
    }

    [Fact]
    public void Parameters_declared_after_binding_still_work()
    {
        var c = new AnimatorController().State("Idle", null).State("Open", null);
        var (rt, a) = Make(c);
        using var _ = rt;
        rt.RunFrames(1);
        // The controller grows after the animator has already run with it. The new integer's
        // default, 2, can be read at once, without a frame in between, and the new trigger and
        // transition work on the next frame.
        c.Trigger("Open").Int("Stage", 2).Transition("Idle", "Open", When.Trigger("Open"));
        Assert.Equal(2, a.GetInteger("Stage"));
        a.SetTrigger("Open");
        rt.RunFrames(1);
        Assert.True(a.IsInState("Open"));
        Assert.Equal(0, rt.Log.ExceptionCount);
    }

    [Fact]
    public void Definitions_reject_names_that_are_not_there()
    {
        // Mistakes show up while the controller is being defined, not when it runs: a target state
        // that doesn't exist, an integer test on a parameter declared as a bool, and a state name
        // used twice.
        var c = new AnimatorController().Bool("Dying").State("Idle", null);
        Assert.Throws<ArgumentException>(() => c.Transition("Idle", "Dead"));
        Assert.Throws<ArgumentException>(() => c.FromAnyState("Idle", When.Equal("Dying", 1)));
        Assert.Throws<ArgumentException>(() => c.State("Idle", null));
    }

    /// <summary>
    /// The key at -1 shows the rule for early keys: moved to 0, it gives 0.5 × 10 = 5 at 0.5 s,
    /// where blending from -1 would give 7.5. In the last case both keys at 1 s must keep their
    /// given order, 10 then 30, or the value at 1.5 s would be 20.
    /// </summary>
    [Theory]
    // Keys given out of order are sampled in time order; a key before 0 counts from 0; two keys at one time make
    // a jump, the later one given winning from then on.
    [InlineData(new[] { 1f, 0f, 2f }, new[] { 10f, 0f, 20f }, 0.5f, 5f)]
    [InlineData(new[] { 1f, 0f, 2f }, new[] { 10f, 0f, 20f }, 1.5f, 15f)]
    [InlineData(new[] { -1f, 1f }, new[] { 0f, 10f }, 0.5f, 5f)]
    [InlineData(new[] { 0f, 1f, 1f, 2f }, new[] { 0f, 10f, 30f, 30f }, 0.5f, 5f)]
    [InlineData(new[] { 0f, 1f, 1f, 2f }, new[] { 0f, 10f, 30f, 30f }, 1f, 30f)]
    [InlineData(new[] { 2f, 1f, 0f, 1f }, new[] { 30f, 10f, 0f, 30f }, 1.5f, 30f)]
    public void Track_keys_are_sampled_in_time_order(float[] times, float[] values, float at, float expected)
    {
        var keys = times.Select((t, i) => new Keyframe<float>(t, values[i]));
        // The track is sampled without an object to animate, so the setter does nothing and the
        // blend is a plain linear one.
        var track = new AnimationTrack<float>("", keys, (_, _) => { }, (a, b, f) => a + (b - a) * f);
        Assert.Equal(expected, track.Evaluate(at), 3);
    }
}
