using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Game.BallPlay;
using Splashline.Game.Frog;
using Splashline.Game.Level;
using Splashline.Game.Lines;
using Splashline.Game.Model;
using Splashline.Game.UI;

namespace Splashline.Game.Autoplay;

/// <summary>
/// The built-in player (--autoplay). It plays only through what a player has: pointer strokes and presses fed to
/// the engine's input source. For every new ball it picks, from strokes tried on a copy of the static field, the
/// line that takes the ball where it is worth most (a golden fly, the vessel of its colour, the frog for time and
/// hearts), draws it, and watches where the ball really goes so that a stroke that misleads it is not used again.
/// It buys a continue when a level fails and the gold is there. Everything it does follows from the game's own
/// seeded state, so a run with the same seed plays the same.
/// </summary>
public sealed class AutoPlayer : Component
{
    /// <summary>How well it plays: how many frames late it reacts to a new ball, how far (world units) its line's
    /// ends stray from where it aims, and how many of its candidate strokes it weighs per ball (0: all).</summary>
    public sealed record Skill(int ReactFrames, float AimNoise, int Candidates)
    {
        public static readonly Skill Expert = new(0, 0f, 0);
        /// <summary>A new player: a third of a second late, a fifth of a unit off, a couple of dozen strokes in mind.</summary>
        public static readonly Skill Novice = new(18, 0.2f, 25);
    }

    public Skill skill = Skill.Expert;
    // The player's own dice, apart from the game's, so that how it aims never changes what the game draws.
    System.Random dice = new(1);

    /// <summary>Frames from seeing a new ball to its line being solid: press, one held frame, release, a step.</summary>
    const int StrokeFrames = 1;
    const float LineFromSeconds = 5 * FieldSim.Dt;
    const float Radius = 0.25f;

    readonly ScriptedInput input = new();
    IInputSource? previous;
    StrokePlanner? planner;
    // A planner set aside to be set up again, and a copy of the field no planner holds: copies of the field are
    // taken again and again, and their hundreds of candidates were most of a level's garbage.
    readonly List<StrokePlanner> spares = new(2);
    // Copies of the field no planner holds. A copy's grid is sized by its first field (tens of kilobytes), so copies
    // are kept and used again rather than dropped.
    readonly List<FieldSim> freeSims = new(4);

    FieldSim TakeSim()
    {
        if (freeSims.Count == 0) return new FieldSim();
        var s = freeSims[^1];
        freeSims.RemoveAt(freeSims.Count - 1);
        return s;
    }

    void Free(FieldSim sim)
    {
        if (freeSims.Count < 4 && !freeSims.Contains(sim)) freeSims.Add(sim);
    }
    readonly List<Collider2D> colliders = new();
    int solidCount = -1;
    int fieldKey;
    DrawPhysicsLine? drawer;
    ContinueOffer? offer;
    int continuesTaken;

    sealed class Tracked
    {
        public BallController Ball = null!;
        public StrokePlanner.Candidate? Plan;
        /// <summary>The planner's setting-up the plan belongs to; a later one has its own candidates.</summary>
        public int Generation;
        public FieldSim.Result Expected;
        public int Material;
        public Vector2 Last;
        public int PointsBefore;
    }
    readonly List<Tracked> tracked = new();
    readonly HashSet<BallController> seen = new();

    /// <summary>How many balls the player holds on to (those it has looked at and those it follows).</summary>
    internal int Remembered => seen.Count + tracked.Count;

    /// <summary>Puts the player into a level scene when the command line asks for it.</summary>
    public static AutoPlayer? AttachIfWanted(Scene scene)
    {
        if (scene.Runtime.GetService<LaunchOptions>() is not { Autoplay: true } launch) return null;
        var player = scene.CreateObject("AutoPlayer").AddComponent<AutoPlayer>();
        if (launch.Novice) player.skill = Skill.Novice;
        player.dice = new System.Random(launch.Seed);
        return player;
    }

    protected override void Start()
    {
        previous = RT.InputSource;
        RT.InputSource = input;
        if (skill.Candidates > 0 || !planAhead) return;
        // While the level warms up: the threads, the candidates, and the first copy of the field with its trials.
        TrialThreads.StartThreads();
        if (LevelManager.Instance is { } lm && BallsManager.Instance is { } spawner)
        {
            drawer ??= RT.FindObjectOfType<DrawPhysicsLine>();
            // Two: the one in use and the one taken ahead.
            var setup = SetupNow(spawner, lm);
            spares.Add(new StrokePlanner(new FieldSim(), setup));
            spares.Add(new StrokePlanner(new FieldSim(), setup));
            // The looks of a ball's planning, once, so that their first-use costs fall here.
            SolidCount();
            PieceRules.FieldKey(RT);
            PieceRules.TapPoint(RT, lm);
            TakeAhead(spawner, lm, spawner.nextBall is { } next ? StrokePlanner.MaterialOf(next.type) : 0);
            // Every copy the player will go round with, its grid sized now.
            foreach (var sp in spares) sp.Sim.CopyWithoutGone(ahead!.Sim);
            for (int i = 0; i < 2; i++)
            {
                var sim = new FieldSim();
                sim.CopyWithoutGone(ahead!.Sim);
                Free(sim);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (previous != null && RT.InputSource == input) RT.InputSource = previous;
        planner?.Trials.Cancel();
        DropAhead();
    }

    protected override void Update()
    {
        var lm = LevelManager.Instance;
        if (lm == null) return;
        if (input.Pending > 0) return;
        if (TakeContinue(lm)) return;
        if (lm.IsGamePaused) return;
        if (UseBonuses(lm)) return;
        if (TapPiece(lm)) return;

        drawer ??= RT.FindObjectOfType<DrawPhysicsLine>();
        var balls = BallRegistry.Of(RT).Live;
        Watch(balls, lm);
        if (OpenTrapdoors(balls)) return;
        // Balls that are gone are forgotten, or a long run would hold every ball it ever saw.
        if (seen.Count > balls.Count + 32) seen.RemoveWhere(static b => !b.IsAlive);

        for (int i = 0; i < balls.Count; i++)
        {
            var b = balls[i];
            if (!seen.Add(b)) continue;
            Plan(b, lm);
            // One stroke at a time; later balls are looked at once it is drawn.
            if (input.Pending > 0) break;
        }
        PlanAhead(lm);
    }

    // ---- trapdoors ----

    List<(Field.AnimateAndOpen door, BoxCollider2D area)>? trapdoors;
    readonly Dictionary<BallController, int> resting = new();

    /// <summary>
    /// A ball that has come to rest on a trapdoor is let through with a tap beside it: the trapdoor's vessel waits
    /// below. A late player taps as late as it draws.
    /// </summary>
    bool OpenTrapdoors(IReadOnlyList<BallController> balls)
    {
        trapdoors ??= RT.FindObjectsOfType<Field.AnimateAndOpen>()
            .Select(d => (d, d.GetComponent<BoxCollider2D>()))
            .Where(x => x.Item2 is { IsTrigger: true }).Select(x => (x.d, x.Item2!)).ToList();
        if (trapdoors.Count == 0) return false;
        var cam = RT.MainCamera;
        if (cam == null) return false;
        for (int i = 0; i < balls.Count; i++)
        {
            var b = balls[i];
            var body = b.GetComponent<Rigidbody2D>();
            bool still = body != null && body.Velocity.LengthSquared() < 0.04f;
            var on = still ? TrapdoorUnder(b.Transform.Position) : default;
            if (on.door == null) { resting.Remove(b); continue; }
            resting[b] = resting.GetValueOrDefault(b) + 1;
            if (resting[b] < 15 + skill.ReactFrames) continue;
            resting.Remove(b);
            var where = on.area.Transform.Position + new Vector2(Radius * 1.8f, -0.05f);
            Log.Info("AutoPlayer: opening a trapdoor");
            input.Tap(cam.WorldToScreenPoint(where)).Wait(2);
            return true;
        }
        return false;
    }

    (Field.AnimateAndOpen door, BoxCollider2D area) TrapdoorUnder(Vector2 ball)
    {
        foreach (var t in trapdoors!)
            if (t.door.IsActiveAndEnabled && FieldSim.ShapeOf(t.area, look) is { } s && FieldSim.Distance(s, ball, out _) < Radius + 0.05f)
                return t;
        return default;
    }

    // Where a trapdoor is, looked at every frame a ball rests: made in one shape kept for it.
    readonly FieldSim.Shape look = new();

    // ---- continues ----

    const int MaxContinues = 3;
    double nextContinueTap;

    /// <summary>
    /// True while a failed level shows the continue offer and the player has the gold for it: the run is not over
    /// yet, the continue is about to be bought.
    /// </summary>
    public bool WantsContinue
    {
        get
        {
            var lm = LevelManager.Instance;
            if (lm == null || lm.ScoreResult != ScoreResult.Failed || continuesTaken >= MaxContinues) return false;
            offer ??= RT.FindObjectOfType<ContinueOffer>(includeInactive: true);
            return offer != null && offer.GameObject.ActiveInHierarchy && NavigationServise.gold >= offer.price
                && offer.buyButton != null && offer.buyButton.GetComponent<UIRect>() != null;
        }
    }

    bool TakeContinue(LevelManager lm)
    {
        if (!WantsContinue) return false;
        // Presses reach the panel once it is fully shown.
        var done = CanvasManager.Instance?.levelDoneScreen?.canvasGroup;
        if (done != null && !done.Touchable) return true;
        var button = offer!.buyButton!;
        if (!button.GameObject.ActiveInHierarchy || Time.UnscaledTime < nextContinueTap) return true;
        nextContinueTap = Time.UnscaledTime + 1;
        continuesTaken++;
        Log.Info("AutoPlayer: buying a continue");
        input.Tap(button.GetComponent<UIRect>()!.ScreenRect.Center).Wait(2);
        return true;
    }

    // ---- bonuses ----

    bool timeUsed;
    double nextBonusLook;

    /// <summary>
    /// Spends bonuses the player holds, through the HUD's buttons: a heart when the stomach is nearly full, gum when
    /// it is and no heart is left, extra time once, near the end of the clock, when it buys more balls. Without the
    /// bonus in hand the button would open the shop, so it is never pressed then.
    /// </summary>
    bool UseBonuses(LevelManager lm)
    {
        if (Time.Time < nextBonusLook) return false;
        nextBonusLook = Time.Time + 0.25;
        var b = NavigationServise.bonuses;
        if (b == null || b.Length < 3) return false;
        var frog = FrogController.Instance;
        int lives = frog?.lives ?? 0;
        string? want = null;
        if (frog != null && !lm.froogyIsdying && lives >= 5)
        {
            if (b[0] > 0) want = "heart";
            else if (b[2] > 0 && frog.boxForEating is { Enabled: true }) want = "gum";
        }
        if (want == null && !timeUsed && b[1] > 0 && lm.LeftTime > 2 && lm.LeftTime < 8) { want = "time"; timeUsed = true; }
        if (want == null) return false;
        var button = FindBonusButton(want);
        if (button == null || button.GetComponent<UIRect>() is not { } rect) return false;
        Log.Info($"AutoPlayer: using the {want} bonus");
        input.Tap(rect.ScreenRect.Center).Wait(1);
        return true;
    }

    readonly List<Button> buttons = new();

    Button? FindBonusButton(string word)
    {
        RT.FindObjectsOfType(buttons);
        foreach (var button in buttons)
        {
            if (!button.IsActiveAndEnabled || !button.Interactable) continue;
            // The HUD's "UseHeart", "UseTime" and "UseGum", or any button named for its bonus.
            var name = button.GameObject.Name;
            var parent = button.Transform.Parent?.GameObject.Name ?? "";
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase)
                && (name.StartsWith("Use", StringComparison.OrdinalIgnoreCase) || name.Contains("bonus", StringComparison.OrdinalIgnoreCase)
                    || parent.Contains("bonus", StringComparison.OrdinalIgnoreCase)))
                return button;
        }
        return null;
    }

    // ---- pieces that want a press ----

    double nextPieceTap;

    /// <summary>
    /// Presses a boss or set piece that wants it now (the bird to open it), at most once a second. The pieces are
    /// looked at five times a second, not every frame: a look searches the scene.
    /// </summary>
    bool TapPiece(LevelManager lm)
    {
        if (Time.Time < nextPieceTap) return false;
        nextPieceTap = Time.Time + 0.2;
        if (PieceRules.TapPoint(RT, lm) is not { } at || RT.MainCamera is not { } cam) return false;
        nextPieceTap = Time.Time + 1;
        Log.Info($"AutoPlayer: pressing the piece at {at}");
        input.Tap(cam.WorldToScreenPoint(at)).Wait(1);
        return true;
    }

    // ---- planning ----

    StrokePlanner? Planner(BallsManager spawner, LevelManager lm)
    {
        // Rebuilt when the field's pieces change (a fly taken, an element gone).
        planner?.Trials.Finish();
        bool stale = planner == null;
        if (!stale) planner!.DropGoneTriggers();
        if (!stale)
        {
            stale = SolidCount() != solidCount || PieceRules.FieldKey(RT) != fieldKey;
        }
        if (!stale)
        {
            // Trials run ahead on this very copy (without a fly taken since) are this copy's trials.
            if (ahead != null && planner!.TakeOutcomes(ahead) > 0) PlannedAhead++;
            return planner;
        }
        var fresh = CopyField();
        solidCount = SolidCount();
        fieldKey = PieceRules.FieldKey(RT);
        var setup = SetupNow(spawner, lm);
        if (ahead != null && ahead.SetUpWith.SameAs(setup))
        {
            // The copy taken ahead is this one, or nearly: its trials are this copy's, but for those that met what
            // has changed since.
            ahead.Trials.Finish();
            PlannedAhead++;
            if (ahead.Sim.SameAs(fresh)) Free(fresh);
            else
            {
                var taken = ahead.Sim;
                ahead.Rebase(fresh);
                Free(taken);
            }
            Retire(planner);
            planner = ahead;
            ahead = null;
        }
        else if (planner != null && planner.SetUpWith.SameAs(setup))
        {
            DropAhead();
            var old = planner.Sim;
            planner.Rebase(fresh);
            Free(old);
        }
        else
        {
            DropAhead();
            Retire(planner);
            planner = Make(fresh, setup);
        }
        StrikeStrokesOnControls(planner);
        return planner;
    }

    FieldSim CopyField()
    {
        var sim = TakeSim();
        FieldSim.FromScene(RT, sim, colliders);
        PieceRules.AddGoals(sim, RT);
        return sim;
    }

    StrokePlanner.Setup SetupNow(BallsManager spawner, LevelManager lm)
    {
        var ejector = spawner.ejector != null ? spawner.ejector.Transform.Position : new Vector2(0, 2.85f);
        var mat = drawer?.material2d;
        float life = lm.timeToDestroyLine > 0 ? lm.timeToDestroyLine : 3f;
        float ballLife = spawner.ballLivingTime > 0 ? spawner.ballLivingTime : lm.frequencyOfGeneration + 1;
        var cam = RT.MainCamera;
        float bottom = cam != null ? cam.Transform.Position.Y - cam.OrthographicSize : -5.3f;
        return new StrokePlanner.Setup(ejector, Radius, drawer?.maxDistanse ?? 3f, drawer?.width ?? 0.3f,
            drawer?.SolidThickness ?? 0.3f, mat?.Friction ?? 0.4f, mat?.Bounciness ?? 0f,
            LineFromSeconds, life - 0.1f, ballLife - 0.1f, bottom, ejector.Y);
    }

    /// <summary>A planner for this copy: the spare one set up again, or a new one.</summary>
    StrokePlanner Make(FieldSim sim, in StrokePlanner.Setup setup)
    {
        if (spares.Count == 0) return new StrokePlanner(sim, setup);
        var p = spares[^1];
        spares.RemoveAt(spares.Count - 1);
        var old = p.Sim;
        p.Reuse(sim, setup);
        Free(old);
        return p;
    }

    void Retire(StrokePlanner? p)
    {
        if (p == null) return;
        p.Trials.Cancel();
        if (spares.Count < 2) spares.Add(p);
    }

    // ---- planning ahead ----

    // A new copy of the field has some six hundred trials to run at once: a stall of a frame or two in the window.
    // Shortly before a ball comes out, the copy it will need is taken and its trials run on the other cores. When
    // the ball comes and the copy it takes is the same to the bit, the trials are done; otherwise they are dropped
    // and run then, as they always were. Either way the ball is played the same.
    StrokePlanner? ahead;
    int aheadFor = -1;
    /// <summary>Off, every copy is taken and tried when its ball comes (the player plays the same either way).</summary>
    internal bool planAhead = true;
    /// <summary>Balls whose copy of the field had been taken and tried ahead.</summary>
    internal int PlannedAhead { get; private set; }
    const float AheadSeconds = 0.15f;

    void PlanAhead(LevelManager lm)
    {
        // A new player weighs a couple of dozen strokes, which cost nothing to run on the spot.
        if (skill.Candidates > 0 || !planAhead) return;
        if (BallsManager.Instance is not { nextBall: { } next } spawner) return;
        if (spawner.timeLeftToNextBall > AheadSeconds || aheadFor == spawner.BallsEjected) return;
        aheadFor = spawner.BallsEjected;
        int material = StrokePlanner.MaterialOf(next.type);
        if (planner != null && SolidCount() == solidCount && PieceRules.FieldKey(RT) == fieldKey)
        {
            // The copy holds. A fly taken since leaves it when the ball comes: the trials that ended there are run
            // now on a copy without it. Otherwise what this material has not tried yet is tried now.
            var sim = TakeSim();
            if (sim.CopyWithoutGone(planner.Sim))
            {
                DropAhead();
                ahead = Make(sim, planner.SetUpWith);
                ahead.CarryFrom(planner);
                ahead.Trials.Start(ahead, ahead.Candidates, material);
            }
            else
            {
                Free(sim);
                if (!planner.Trials.Running) planner.Trials.Start(planner, planner.Candidates, material);
            }
            return;
        }
        TakeAhead(spawner, lm, material);
    }

    /// <summary>Takes a copy of the field now and starts its trials, unless the copy taken ahead before is this one.</summary>
    void TakeAhead(BallsManager spawner, LevelManager lm, int material)
    {
        var sim = CopyField();
        var setup = SetupNow(spawner, lm);
        if (ahead != null && ahead.Sim.SameAs(sim) && ahead.SetUpWith.SameAs(setup))
        {
            Free(sim);
            // Its trials run on; a ball of another material has its own to run.
            if (!ahead.Trials.Running) ahead.Trials.Start(ahead, ahead.Candidates, material);
            return;
        }
        DropAhead();
        ahead = Make(sim, setup);
        // What the change since the copy in use cannot have touched is known already.
        if (planner != null) ahead.CarryFrom(planner);
        ahead.Trials.Start(ahead, ahead.Candidates, material);
    }

    void DropAhead()
    {
        if (ahead == null) return;
        Retire(ahead);
        ahead = null;
    }

    /// <summary>
    /// A stroke that would begin on a control (the HUD's bonus buttons) would be a press on the control: it is drawn
    /// from its other end instead, or, when both ends lie on the UI, not at all.
    /// </summary>
    void StrikeStrokesOnControls(StrokePlanner p)
    {
        var cam = RT.MainCamera;
        if (cam == null) return;
        var ui = EventSystem.For(RT);
        bool laidOut = false;
        foreach (var c in p.Candidates)
        {
            if (c.Box == null) continue;
            // What a press there would reach: a control, or the HUD's own pictures. The UI stands still while the
            // candidates are looked at, so it is laid out once for all of them.
            bool OnControl(Vector2 world)
            {
                var screen = cam.WorldToScreenPoint(world);
                var hit = laidOut ? ui.RaycastLaidOut(screen) : ui.Raycast(screen);
                laidOut = true;
                return hit != null;
            }
            if (!OnControl(c.From)) continue;
            if (OnControl(c.To)) Array.Fill(c.Struck, true);
            else StrokePlanner.Reverse(c);
        }
    }

    int SolidCount()
    {
        int n = 0;
        RT.FindObjectsOfType(colliders);
        foreach (var c in colliders) if (!c.IsTrigger && FieldSim.IsField(c)) n++;
        return n;
    }

    void Plan(BallController ball, LevelManager lm)
    {
        var spawner = BallsManager.Instance;
        if (spawner == null || ball.ball == null) return;
        // Only balls fresh from the ejector follow the trials.
        var pos = ball.Transform.Position;
        var ej = spawner.ejector != null ? spawner.ejector.Transform.Position : pos;
        if (Vector2.DistanceSquared(pos, ej) > 0.05f) return;
        var p = Planner(spawner, lm);
        if (p == null) return;
        var kind = ball.ball.type;
        int material = StrokePlanner.MaterialOf(kind);
        var frog = FrogController.Instance;
        int lives = frog?.lives ?? 0;
        bool frogOpen = frog?.boxForEating == null || frog.boxForEating.Enabled;

        StrokePlanner.Candidate? best = null;
        FieldSim.Result bestResult = default;
        float bestValue = float.MinValue;
        // Sorted once by value, the best few are tried again from nudged starts; the first that holds wins.
        var scored = this.scored;
        scored.Clear();
        var weighed = this.weighed;
        weighed.Clear();
        foreach (var c in p.Candidates)
        {
            if (c.Struck[material]) continue;
            // A new player thinks of a few strokes, not of all of them (doing nothing always comes to mind).
            if (skill.Candidates > 0 && c.Box != null && dice.Next(p.Candidates.Count) >= skill.Candidates) continue;
            weighed.Add(c);
        }
        p.Prepare(weighed, material);
        foreach (var c in weighed)
        {
            var r = p.Result(c, material);
            float v = Value(kind, r, lm, lives, frogOpen) + PieceRules.TouchValue(r.Touched?.Owner, kind, lm) - 0.02f * r.Time - (c.Box == null ? 0 : 0.05f);
            scored.Add((v, c, r));
        }
        scored.Sort(ByValueDescending);
        int tries = 0;
        foreach (var (v, c, r) in scored)
        {
            if (tries++ >= 12) break;
            if (c.Box != null && (r.Outcome == SimOutcome.Liquid || r.Outcome == SimOutcome.Fly) && !p.IsSteady(c, material)) continue;
            best = c; bestResult = r; bestValue = v;
            break;
        }
        if (best == null && scored.Count > 0) (bestValue, best, bestResult) = scored[0];
        if (best == null) return;

        tracked.Add(new Tracked { Ball = ball, Plan = best, Generation = p.Generation, Expected = bestResult, Material = material, Last = pos, PointsBefore = lm.points });
        Log.Info($"AutoPlayer: {kind} -> {bestResult.Outcome} {bestResult.Trigger?.Liquid} v={bestValue:0.0} t={bestResult.Time:0.00} line {best.From} {best.To} cands={scored.Count}");
        if (best.Box == null) return;
        var cam = RT.MainCamera;
        if (cam == null) return;
        var from = best.From + Stray();
        var to = best.To + Stray();
        if (skill.ReactFrames > 0) input.Wait(skill.ReactFrames);
        input.Stroke(cam.WorldToScreenPoint(from), cam.WorldToScreenPoint(to), StrokeFrames);
    }

    Vector2 Stray() => skill.AimNoise <= 0 ? Vector2.Zero
        : new Vector2((float)(dice.NextDouble() * 2 - 1), (float)(dice.NextDouble() * 2 - 1)) * skill.AimNoise;

    // Kept between balls: a fresh list of some six hundred candidates per ball was most of a level's garbage.
    readonly List<(float v, StrokePlanner.Candidate c, FieldSim.Result r)> scored = new(1024);
    readonly List<StrokePlanner.Candidate> weighed = new(1024);
    static readonly Comparison<(float v, StrokePlanner.Candidate c, FieldSim.Result r)> ByValueDescending = (a, b) => b.v.CompareTo(a.v);

    /// <summary>What a ball of this kind ending this way is worth now, in points (or their equivalent).</summary>
    static float Value(BallType kind, FieldSim.Result r, LevelManager lm, int lives, bool frogOpen)
    {
        bool colour = (int)kind <= (int)BallType.DARK;
        switch (r.Outcome)
        {
            case SimOutcome.Liquid:
                if (r.KindChanged)
                {
                    // A new kind drawn from twelve: a light vessel takes it, any other matches one draw in twelve
                    // (and a bomb, half the time from a bomb teleporter, scores nothing).
                    float match = r.Trigger is { Liquid: BallType.LIGHT } ? 1f : 1f / 12f;
                    float worth = match * lm.pointsPerMatchingLiquid + (1 - match) * lm.pointsPerLiquid;
                    return r.MayBeBomb ? worth * 0.5f : worth;
                }
                if (r.Trigger != null && BallKinds.Matches(r.Trigger.Liquid, kind)) return lm.pointsPerMatchingLiquid;
                return lm.pointsPerLiquid;
            case SimOutcome.Fly:
                return lm.pointsPerFly + (colour ? 0 : 1);
            case SimOutcome.Target:
                return PieceRules.TargetValue(r.Trigger?.Owner, kind, lm, r);
            case SimOutcome.Frog:
                if (!frogOpen) return 0;
                switch (kind)
                {
                    case BallType.TIME:
                        // More time is more balls: worth a vessel or five while the clock runs.
                        return lm.LeftTime > 1 ? 15f / Math.Max(1, lm.frequencyOfGeneration) * lm.pointsPerMatchingLiquid * 0.8f : lm.pointsPerFly;
                    case BallType.HEART:
                        return lives >= 2 ? 12 : 2;
                    case BallType.GYM:
                        return 3;
                    default:
                        return lives >= 6 ? -1000 : -4 - lives;
                }
            default:
                return 0;
        }
    }

    // ---- watching ----

    void Watch(IReadOnlyList<BallController> live, LevelManager lm)
    {
        for (int i = tracked.Count - 1; i >= 0; i--)
        {
            var t = tracked[i];
            if (t.Ball.IsAlive)
            {
                t.Last = t.Ball.Transform.Position;
                continue;
            }
            tracked.RemoveAt(i);
            if (t.Plan == null || t.Expected.Trigger is not { } want) continue;
            if (t.Expected.Outcome == SimOutcome.Target && !PieceRules.EndShowsStroke(want.Owner)) continue;
            // Did it end where it was sent? A fly it took is gone; a liquid has the ball's last position in it.
            bool hit = t.Expected.Outcome switch
            {
                SimOutcome.Fly => want.Owner is not { IsAlive: true } || !want.Owner.ActiveInHierarchy,
                _ => FieldSim.Distance(want, t.Last, out _) < Radius + 0.25f,
            };
            if (!hit)
            {
                // A plan of an earlier copy of the field is struck off nowhere: that copy's candidates are gone.
                if (t.Generation == planner?.Generation) t.Plan.Struck[t.Material] = true;
                Log.Info($"AutoPlayer: a stroke missed its {t.Expected.Outcome}; struck off");
            }
        }
    }
}
