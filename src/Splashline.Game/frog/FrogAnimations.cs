using Microsoft.Xna.Framework;
using Splashline.Engine;

namespace Splashline.Game.Frog;

/// <summary>
/// The frog's animation set: the drawn frames of each mood, with squash and stretch on the body's transform
/// laid over them, and the events the game listens for (the death sound and the end of the level, the end of
/// the jumps). States "Idle" and "JumpHight" are played by name from outside.
/// </summary>
public static class FrogAnimations
{
    public const string Dying = "Dying", Split = "Split", Scratch = "Scratch", Jump = "Jump";
    public const string Underwater = "Underwater", SnowScarf = "SnowScarf";
    /// <summary>Set by a catch: the frog opens wide and gulps.</summary>
    public const string Catch = "Catch";

    public const string IdleState = "Idle", EatState = "Eat", ChewState = "Chew", ScratchState = "Scratch";
    public const string JumpState = "Jump", JumpHightState = "JumpHight", DyingState = "Dying";

    /// <summary>Raised at the end of a scratch; the fidget clears the flag there.</summary>
    public const string ScratchEnd = "ScratchEnd";

    /// <summary>Path of the animated body under the frog's object.</summary>
    public const string Body = "Body";

    /// <summary>Seconds the death takes before the level ends.</summary>
    public const float DyingLength = 12 / 10f + 0.5f;
    public const float JumpHightLength = 1.1f;

    static readonly Vector2 One = Vector2.One;

    public static AnimatorController Build(FrogArt art)
    {
        var idle = art.Frames("idle");
        var blink = art.Frames("blink");
        var eat = art.Frames("eat");
        var chew = art.Frames("chew");
        var dying = art.Frames("dying");
        var jump = art.Frames("jump");
        var scratch = art.Frames("scratch");

        // Idle: two breaths, then a blink over the last pose.
        float breath = idle.Count / 12f;
        var idleClip = new AnimationClip("frog idle", loop: true)
            .Sprites(Body, new FrameKeys().Add(idle, 12).Add(idle, 12).Add(blink, 16).Hold(idle[0]).ToArray())
            .Scale(Body, (0, One), (breath * 0.5f, new Vector2(1.015f, 0.985f)), (breath, One), (breath * 1.5f, new Vector2(1.015f, 0.985f)), (2 * breath, One))
            .Position(Body, (0, Vector2.Zero))
            .Rotation(Body, (0, 0f))
            .WithLength(2 * breath + blink.Count / 16f + 0.35f);

        // Eat: the mouth opens while the tongue is out (0.2 s), then a big gulp squash.
        var eatClip = new AnimationClip("frog eat")
            .Sprites(Body, new FrameKeys().Add(eat, 30).At(0.2f, eat[^1]).At(0.26f, chew[0]).At(0.42f, idle[0]).ToArray())
            .Scale(Body,
                (0f, One), (0.08f, new Vector2(0.93f, 1.09f)), (0.2f, new Vector2(0.97f, 1.05f)),
                (0.27f, new Vector2(1.14f, 0.86f)), (0.36f, new Vector2(0.95f, 1.05f)), (0.44f, new Vector2(1.02f, 0.98f)), (0.5f, One))
            .Position(Body, (0, Vector2.Zero))
            .Rotation(Body, (0, 0f))
            .Event(0.26f, FrogVoice.Swallow)
            .WithLength(0.5f);

        // Chew: cheeks puff left and right; the body wobbles with each bite.
        float bite = 2 / 10f;
        var chewClip = new AnimationClip("frog chew", loop: true)
            .SpriteFrames(Body, chew, 10)
            .Scale(Body, (0, One), (bite * 0.5f, new Vector2(1.06f, 0.94f)), (bite, One), (bite * 1.5f, new Vector2(1.06f, 0.94f)),
                (bite * 2, One), (bite * 2.5f, new Vector2(1.06f, 0.94f)), (bite * 3, One), (bite * 3.5f, new Vector2(1.06f, 0.94f)), (bite * 4, One))
            .Rotation(Body, (0, 0f), (bite, 2.5f), (bite * 2, 0f), (bite * 3, -2.5f), (bite * 4, 0f))
            .Position(Body, (0, Vector2.Zero))
            .Event(0.05f, FrogVoice.Chew)
            .WithLength(chew.Count / 10f);

        var scratchClip = new AnimationClip("frog scratch")
            .SpriteFrames(Body, scratch, 12)
            .Rotation(Body, (0, 0f), (0.2f, -4f), (0.35f, -2f), (0.5f, -4f), (0.65f, -2f), (scratch.Count / 12f, 0f))
            .Scale(Body, (0, One))
            .Position(Body, (0, Vector2.Zero))
            .Event(0.1f, FrogVoice.Croak)
            .Event(scratch.Count / 12f, ScratchEnd);

        // The boss's hop: crouch, stretch into the air, squash on landing; its end hands the flag back.
        float jl = jump.Count / 20f;
        var jumpClip = new AnimationClip("frog jump")
            .SpriteFrames(Body, jump, 20)
            .Scale(Body, (0, One), (jl * 0.2f, new Vector2(1.12f, 0.86f)), (jl * 0.4f, new Vector2(0.88f, 1.16f)),
                (jl * 0.7f, new Vector2(0.96f, 1.05f)), (jl * 0.88f, new Vector2(1.14f, 0.87f)), (jl, One))
            .Position(Body, (0, Vector2.Zero), (jl * 0.3f, Vector2.Zero), (jl * 0.55f, new Vector2(0, 0.35f)), (jl * 0.85f, Vector2.Zero))
            .Rotation(Body, (0, 0f))
            .Event(jl * 0.3f, FrogVoice.Hop)
            .Event(jl, nameof(FrogController.JumpAnimate));

        // The winning leap towards the field: it ends high in the air, where the frog stays for the result panel.
        var leapFrames = jump.Take(Math.Max(1, jump.Count * 7 / 10)).ToList();
        var jumpHightClip = new AnimationClip("frog jump hight")
            .SpriteFrames(Body, leapFrames, 20)
            .Scale(Body, (0, One), (0.18f, new Vector2(1.16f, 0.82f)), (0.34f, new Vector2(0.84f, 1.2f)), (0.8f, new Vector2(0.95f, 1.06f)), (JumpHightLength, new Vector2(1.04f, 0.97f)))
            .Position(Body, (0, Vector2.Zero), (0.25f, new Vector2(0, -0.05f)), (0.6f, new Vector2(-0.9f, 1.6f)), (JumpHightLength, new Vector2(-1.3f, 2.0f)))
            .Rotation(Body, (0, 0f), (0.6f, 12f), (JumpHightLength, 18f))
            .Event(0.2f, FrogVoice.Hop)
            .Event(JumpHightLength, nameof(FrogController.JumpToBucketFase1))
            .WithLength(JumpHightLength);

        // Death: a shudder of shock, then the frog fades and flattens; the level ends when it has.
        float dl = dying.Count / 10f;
        var dyingClip = new AnimationClip("frog dying")
            .SpriteFrames(Body, dying, 10)
            .Rotation(Body, (0, 0f), (0.05f, 6f), (0.1f, -6f), (0.15f, 5f), (0.2f, -5f), (0.25f, 3f), (0.3f, 0f), (dl, 0f))
            .Scale(Body, (0, One), (0.12f, new Vector2(0.9f, 1.14f)), (0.3f, One), (dl * 0.8f, new Vector2(1.06f, 0.9f)), (dl, new Vector2(1.1f, 0.82f)))
            .Position(Body, (0, Vector2.Zero))
            .Event(0.02f, nameof(FrogController.DeathSound))
            .Event(DyingLength, nameof(FrogController.EndLevelFromAnim))
            .WithLength(DyingLength);

        var c = new AnimatorController("frog")
            .Bool(Dying).Bool(Split).Bool(Scratch).Bool(Jump).Bool(Underwater).Bool(SnowScarf).Trigger(Catch)
            .State(IdleState, idleClip)
            .State(EatState, eatClip)
            .State(ChewState, chewClip)
            .State(ScratchState, scratchClip)
            .State(JumpState, jumpClip)
            .State(JumpHightState, jumpHightClip)
            .State(DyingState, dyingClip)
            .Default(IdleState)
            .FromAnyState(DyingState, When.True(Dying))
            .Transition(DyingState, IdleState, When.False(Dying))
            // Catches, from the calm states only: a catch must never cut a jump short.
            .Transition(IdleState, EatState, When.Trigger(Catch))
            .Transition(ScratchState, EatState, When.Trigger(Catch))
            .Transition(EatState, EatState, When.Trigger(Catch))
            .TransitionOnExit(EatState, ChewState, 1f, When.True(Split))
            .TransitionOnExit(EatState, JumpState, 1f, When.True(Jump))
            .TransitionOnExit(EatState, IdleState, 1f)
            .Transition(IdleState, ChewState, When.True(Split))
            .Transition(ScratchState, ChewState, When.True(Split))
            .Transition(ChewState, IdleState, When.False(Split))
            .Transition(IdleState, JumpState, When.True(Jump))
            .Transition(ScratchState, JumpState, When.True(Jump))
            .Transition(ChewState, JumpState, When.True(Jump))
            .TransitionOnExit(JumpState, IdleState, 1f, When.False(Jump))
            .Transition(IdleState, ScratchState, When.True(Scratch))
            .TransitionOnExit(ScratchState, IdleState, 1f);
        return c;
    }

    /// <summary>Sprite keys laid one after another, so a clip has a single sprite track.</summary>
    sealed class FrameKeys
    {
        readonly List<(float, Sprite?)> keys = new();
        float t;

        public FrameKeys Add(IReadOnlyList<Sprite> frames, float fps)
        {
            foreach (var f in frames) { keys.Add((t, f)); t += 1f / fps; }
            return this;
        }

        public FrameKeys Hold(Sprite s) { keys.Add((t, s)); return this; }

        public FrameKeys At(float time, Sprite s)
        {
            keys.Add((time, s));
            t = Math.Max(t, time);
            return this;
        }

        // In the order given: the track sorts its keys by time, keeping keys of one time in this order.
        public (float, Sprite?)[] ToArray() => keys.ToArray();
    }

    /// <summary>States in which a catch shows as a gulp.</summary>
    public static bool CanShowCatch(string? state) => state is IdleState or ScratchState or EatState;
}
