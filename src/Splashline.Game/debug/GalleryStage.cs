using Splashline.Engine;
using Splashline.Engine.Host;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Debugging;

/// <summary>
/// Puts up a named screen for a screenshot (`--stage`): a list of steps, comma-separated, run one every
/// <see cref="StepSeconds"/> after the scene has settled. A step presses the first shown button whose name (or
/// the end of whose path) it names, as a finger would reach it, or is one of the few states no button gives
/// at once: "win" and "fail" end the level on full or no points, "popup" scores a fly, "shop" opens the level's
/// shop, "wait" lets a step's time pass, "all-levels" opens every level, "gold=N" and "energy=N" set what the player holds.
/// </summary>
public sealed class GalleryStage : Component
{
    public const float FirstStepSeconds = 1.0f, StepSeconds = 0.6f;

    public string[] steps = Array.Empty<string>();
    int next;
    double startedAt = -1;

    /// <summary>Joins a scene when the command line names a stage; the stage's steps run in every scene it reaches.</summary>
    public static void AttachIfWanted(Scene scene)
    {
        if (scene.Runtime.GetService<LaunchOptions>()?.Stage is not { Length: > 0 } stage) return;
        var pending = scene.Runtime.GetService<GalleryStageSteps>();
        if (pending == null)
        {
            pending = new GalleryStageSteps(stage.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            scene.Runtime.SetService(pending);
            // What the player holds is set before anything starts, as if the save had it: screens that count from
            // the start (the gold won on the result card) then see no change.
            while (pending.Done < pending.Steps.Length && SetsHoldings(pending.Steps[pending.Done])) pending.Done++;
        }
        scene.CreateObject("GalleryStage").Add(new GalleryStage { steps = pending.Steps, next = pending.Done });
    }

    protected override void Update()
    {
        if (startedAt < 0) startedAt = Time.UnscaledTime;
        if (next >= steps.Length) return;
        if (Time.UnscaledTime - startedAt < FirstStepSeconds + next * StepSeconds) return;
        var step = steps[next++];
        // "?STEP" may find nothing to do: a screen that shows only to a player at the window.
        bool optional = step.StartsWith('?');
        if (optional) step = step[1..];
        // A step that changes the scene carries on in the next one.
        if (RT.GetService<GalleryStageSteps>() is { } pending) pending.Done = next;
        if (!Run(step) && !optional) Log.Warning($"Gallery stage: nothing to do for step '{step}'");
    }

    bool Run(string step)
    {
        var lm = LevelManager.Instance;
        switch (step)
        {
            case "win" when lm != null:
                lm.Points = (int)Math.Ceiling(lm.pointsGetNow * 1.1f);
                lm.EndOfLevel();
                return true;
            case "fail" when lm != null:
                lm.Points = 0;
                lm.EndOfLevel();
                return true;
            case "wait":
                return true;
            case "popup" when lm != null:
                lm.AddPoints(CollisionType.Fly);
                return true;
            case "shop" when UI.CanvasManager.Instance is { } cm:
                cm.ToggleShop();
                return true;
            case "all-levels":
                // The scene opens its pages from the save: stored, then the scene starts again.
                NavigationServise.SetmaxLevel(NavigationServise.MaxOpenLevel);
                Progress.SavigProgresiion.Instance?.SaveGame();
                RT.Scenes.LoadSceneAsync(GameObject.Scene!.Name);
                // The rest of the steps run in the scene that comes.
                next = steps.Length;
                return true;
        }
        if (SetsHoldings(step)) return true;
        foreach (var b in RT.FindObjectsOfType<Button>())
        {
            if (!b.IsInteractable() || !Named(b.GameObject, step)) continue;
            b.Press();
            return true;
        }
        return false;
    }

    static bool SetsHoldings(string step)
    {
        if (step.StartsWith("gold=", StringComparison.Ordinal) && int.TryParse(step[5..], out int gold))
            NavigationServise.gold = gold;
        else if (step.StartsWith("energy=", StringComparison.Ordinal) && int.TryParse(step[7..], out int energy))
            NavigationServise.energy = energy;
        else return false;
        return true;
    }

    static bool Named(GameObject go, string path)
    {
        var parts = path.Split('/');
        var t = go.Transform;
        for (int i = parts.Length - 1; i >= 0; i--, t = t.Parent!)
            if (t == null || t.GameObject.Name != parts[i]) return false;
        return true;
    }
}

/// <summary>The stage's steps and how many ran, kept across scene changes.</summary>
public sealed class GalleryStageSteps(string[] steps)
{
    public string[] Steps { get; } = steps;
    public int Done { get; set; }
}
