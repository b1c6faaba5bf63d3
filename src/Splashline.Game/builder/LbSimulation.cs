using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Field;
using Splashline.Game.Frog;
using Splashline.Game.Level;
using Splashline.Game.Levels;
using Splashline.Game.Model;

namespace Splashline.Game.Builder;

/// <summary>
/// The S key turns the builder into the running level and back: the level camera and the frog's eating area come
/// on, the builder's controls go, and the level play starts a new game with the settings typed in. Stopping puts
/// the field back as it was laid out: balls gone, every placed piece where the designer left it.
/// </summary>
public sealed class LbSimulation : Component
{
    public Collider2D? froggyEatingArea;
    public Camera? levelCamera;
    public Camera? builderCamera;
    public GameObject? builderCanvas;
    public GameObject? instantiatedObjectsParent;
    public bool isSimulationRunning;

    /// <summary>Shown only while the level runs (its clock and points), and only while building (the view's edges).</summary>
    public List<GameObject> simulationOnly = new();
    public List<GameObject> buildingOnly = new();

    // The layout as it was when the try started; the try may take flies, light lanterns and move pieces.
    LbLayoutState? kept;

    protected override void Update()
    {
        if (Input.GetKeyDown(Keys.S) && !LbEditTools.CtrlHeld(Input) && !EventSystem.For(RT).IsEditingText)
        {
            SwitchToSimulation(!isSimulationRunning);
            return;
        }
        // The frog's death would end the level, pay out and save the player's progress: in the builder the
        // try is over instead, and the frog is back for the next one.
        if (isSimulationRunning && LevelManager.Instance is { froogyIsdying: true })
        {
            Log.Info("Simulation: the frog died");
            SwitchToSimulation(false);
        }
    }

    public void SwitchToSimulation(bool start)
    {
        if (levelCamera != null) levelCamera.Enabled = start;
        if (builderCamera != null) builderCamera.Enabled = !start;
        if (froggyEatingArea != null) froggyEatingArea.Enabled = start;
        builderCanvas?.SetActive(!start);
        foreach (var go in simulationOnly) go.SetActive(start);
        foreach (var go in buildingOnly) go.SetActive(!start);

        var lm = LevelManager.Instance;
        if (start)
        {
            if (LbInventoryManager.Instance is { } inventory) inventory.WorldSelectedItem = null;
            kept = LbSettingsController.Instance?.CaptureState();
            SetPiecesMoving(true);
            ApplySettings(lm);
            lm?.NewGame();
        }
        else
        {
            lm?.StopGame();
            ClearField(lm);
        }
        isSimulationRunning = start;

        if (instantiatedObjectsParent == null) return;
        var parent = instantiatedObjectsParent.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            if (parent.GetChild(i).GameObject.GetComponent<LbItemInWorldspace>() is not { } item) continue;
            if (start) item.ShowSelection();
            else item.ShowDeselection();
            item.SelectionButtonObject?.SetActive(!start);
        }
    }

    /// <summary>The level play and the spawner take the builder's fields, read as the level loader reads a level.</summary>
    void ApplySettings(LevelManager? lm)
    {
        if (LbSettingsController.Instance is not { } settings) return;
        var level = settings.MakeEntry();
        if (BallsManager.Instance is { } spawner)
        {
            spawner.Enabled = true;
            var colours = BallKinds.LevelColours;
            for (int i = 0; i < colours.Length && i < level.ballsProbability!.Length; i++)
                spawner.ballsChances[colours[i]] = level.ballsProbability[i];
            if (level.specialChanse != 0) spawner.specialBallChanse = level.specialChanse;
            if (level.time == 0) spawner.specialBallChanse = 15;
        }
        if (lm != null) lm.levelTotalTime = level.time == 0 ? 999 : level.time;

        int global = settings.FieldsGlobalLevel();
        if (global <= 0) return;
        // The special balls the level may draw depend on how far in it is, and worlds 2 and 8 fall slower.
        if (BallsManager.Instance is { } s) s.currentLevel = global;
        RT.Physics.Gravity = new Vector2(0, GravityOf(global));
    }

    /// <summary>The world's gravity for a level, as the level loader sets it.</summary>
    public static float GravityOf(int global)
    {
        int world = (global - 1) / 9 + 1, levelInWorld = (global - 1) % 9 + 1;
        if (world == 2) return LevelSettingsLoader.NormalGravity * new LevelSettingsLoader().gravity;
        if (world == 8 && levelInWorld != 1) return LevelSettingsLoader.SpaceGravity;
        return LevelSettingsLoader.NormalGravity;
    }

    void ClearField(LevelManager? lm)
    {
        var balls = BallRegistry.Of(RT).Live;
        for (int i = balls.Count - 1; i >= 0; i--) balls[i].GameObject.Destroy();
        // Every piece is made again from its template where it stood: a fly taken, a lantern spent or a piece
        // knocked about during the try is back as it was laid out.
        if (kept != null) LbSettingsController.Instance?.RestoreState(kept, fields: false);
        kept = null;
        SetPiecesMoving(false);
        ReviveFrog(lm);
    }

    void SetPiecesMoving(bool moving)
    {
        if (instantiatedObjectsParent == null) return;
        foreach (var fly in instantiatedObjectsParent.GetComponentsInChildren<FlyMovment>(includeInactive: true))
        {
            // A fly hovers about where it is when the level starts, wherever the designer has put it since.
            if (moving) { fly._centre = fly.Transform.Position; fly._angle = 0; }
            fly.Enabled = moving;
        }
    }

    static void ReviveFrog(LevelManager? lm)
    {
        if (lm == null || !lm.froogyIsdying) return;
        lm.froogyIsdying = false;
        if (FrogController.Instance is { anim: { } anim })
        {
            anim.SetBool(FrogAnimations.Dying, false);
            anim.Play(FrogAnimations.IdleState);
        }
    }

    /// <summary>A piece just placed keeps still until the level runs: a hovering fly would drift off its spot.</summary>
    public static void HoldStill(GameObject placed)
    {
        foreach (var fly in placed.GetComponentsInChildren<FlyMovment>(includeInactive: true)) fly.Enabled = false;
    }
}
