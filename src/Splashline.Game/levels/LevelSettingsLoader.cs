using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Levels;

/// <summary>
/// Turns the current level of the progress state into the field: reads the level data, replaces the scene's
/// placeholder items with the level's own, dresses the scene in the world's pictures, hands the chances and the
/// time on, starts the game and sets the world's gravity. A level, background or world that isn't there is
/// logged and played with what the scene has, so a bad file never stops the game.
/// </summary>
public sealed class LevelSettingsLoader : Component
{
    public WorldsSettings? worldsSettings;
    public BallsManager? ballsSettings;
    public SpriteRenderer? backgroundSpriteRender;
    public SpriteRenderer? ejectorSprite;
    public SpriteRenderer? froggySprite;
    /// <summary>The frog's ledge, which the scene keeps on every level; it wears the world's board.</summary>
    public SpriteRenderer? ledgeSprite;
    public Image? counterImage;
    public Image? monitorImage;
    public Image? upTutorialImage, downTutorialImage, lineTutorial;
    public Image? indicatorlevelImage, indicatorPauseImage;
    public Image? goalScoreTextBackgound, indicatorPauseBonusImage, indicatorDoneBonusImage, bonusesImage, conntinueCanvas;
    public GameObject? vesselsParent, elementsParent;
    public int currentWorldNum;
    public int currentLevelNum;
    public Text? debugloger;
    public bool test;
    public float gravity = 0.5f;

    public const float NormalGravity = -9.8f;
    public const float SpaceGravity = -3.92f;

    /// <summary>The world record the loaded level was dressed from (world 1's when its own is missing).</summary>
    public WorldSettings? CurrentWorld { get; private set; }

    protected override void Start()
    {
        RT.Resources.UnloadUnusedAssets();
        Log.Info("LevelSettingsLoader: loading level " + NavigationServise.level);
        LoadLevel(NavigationServise.level);
        if (LevelManager.Instance is { } lm) lm.NewGame();
        Gravity(gravity);
    }

    public void LoadLevel(int levelNum)
    {
        currentLevelNum = levelNum % 9;
        currentWorldNum = levelNum / 9 + 1;
        if (currentLevelNum == 0)
        {
            currentLevelNum = 9;
            currentWorldNum = levelNum / 9;
        }
        Log.Info($"Loading level {levelNum}: world {currentWorldNum} level {currentLevelNum} (maxLevel {NavigationServise.maxLevel}, level {NavigationServise.level})");
        CurrentWorld = WorldRecord();

        var data = GetSaveObject();
        if (data == null)
        {
            Log.Error("No settings file found!");
            DressScene();
            return;
        }
        var entries = data.saveData;
        if (entries == null || levelNum < 1 || levelNum >= entries.Length || entries[levelNum] is not { } level)
        {
            // Nothing stored for this number: the scene's own field is still a level one can play.
            Log.Error($"Level {levelNum} has no entry in the level data; playing the scene's own field");
            DressScene();
            return;
        }

        if (!test)
        {
            Clear(vesselsParent);
            Clear(elementsParent);
            if (level.itemsData != null)
                foreach (var item in level.itemsData)
                    if (item != null) SpawnLoadedItem(item);
        }
        SetBackgroundSprite(level.backgroundNum);
        DressScene();

        if (ballsSettings != null)
        {
            var p = level.ballsProbability;
            for (int i = 0; i < 6; i++)
                ballsSettings.ballsChances[(BallType)i] = p != null && i < p.Length ? p[i] : 0;
            if (level.specialChanse != 0) ballsSettings.specialBallChanse = level.specialChanse;
        }
        var play = LevelManager.Instance;
        if (level.time == 0 || test)
        {
            if (ballsSettings != null) ballsSettings.specialBallChanse = 15;
            if (play != null) play.levelTotalTime = 999;
        }
        else if (play != null)
        {
            // A negative time would end the level before it starts, a huge one overflows the clock; `levels check` reports both.
            play.levelTotalTime = LevelValueRules.PlayableTime(level.time);
        }
    }

    WorldSettings? WorldRecord()
    {
        if (worldsSettings == null || worldsSettings.Count == 0)
        {
            Log.Error("No world catalogue; the scene keeps its own pictures and items");
            return null;
        }
        if (worldsSettings.World(currentWorldNum) is { } own) return own;
        Log.Error($"World {currentWorldNum} has no record in the catalogue; dressing the level as world 1");
        return worldsSettings.World(1);
    }

    static void Clear(GameObject? parent)
    {
        if (parent == null) return;
        var t = parent.Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i).GameObject;
            // Hidden at once so that nothing of the placeholder plays for the rest of this frame.
            child.SetActive(false);
            child.Destroy();
        }
    }

    public GameObject? SpawnLoadedItem(ItemData iData)
    {
        var entry = CurrentWorld?.worldItems.Find(iData.itemId);
        if (entry?.template == null)
        {
            Log.Error("Loading settings - can't find item with id" + iData.itemId);
            return null;
        }
        if (LevelValueRules.ItemFault(iData) is { } fault)
        {
            Log.Error($"Loading settings - item with id {iData.itemId} skipped: {fault}");
            return null;
        }
        var go = GameObject.Scene!.Instantiate(entry.template, new Vector2(iData.posX, iData.posY), 0);
        var parent = entry.isVessel ? vesselsParent : elementsParent;
        if (parent != null) go.Transform.SetParent(parent.Transform, true);
        go.Transform.LocalScale = new Vector2(iData.scaleX, iData.scaleY);
        // The quaternion (0, 0, z, w) of a turn about the field's normal: the angle is 2 atan2(z, w).
        go.Transform.Rotation = MathHelper.ToDegrees(2f * MathF.Atan2(iData.rotationZ, iData.rotationW));
        if (iData.layerModifier != 0)
            foreach (var r in go.GetComponentsInChildren<SpriteRenderer>())
                if (r.GameObject.ActiveInHierarchy) r.SortingOrder += iData.layerModifier;
        return go;
    }

    public void SetBackgroundSprite(int num)
    {
        var list = CurrentWorld?.worldBackgrounds.sprites;
        if (list == null || list.Count == 0 || backgroundSpriteRender == null) return;
        if (num < 0 || num >= list.Count)
        {
            Log.Error($"Background {num} is not in world {currentWorldNum}'s list of {list.Count}; showing background 0");
            num = 0;
        }
        backgroundSpriteRender.Sprite = list[num];
    }

    void DressScene()
    {
        var w = CurrentWorld;
        if (w == null) return;
        if (ejectorSprite != null && w.ejectorSprite != null)
        {
            ejectorSprite.Sprite = w.ejectorSprite;
            if (ejectorSprite.GetComponent<Animator>() is { } anim && w.ejectorFrames.Count > 1)
                anim.Controller = new AnimatorController("Ejector").State("Run", AnimationClip.Frames("Run", w.ejectorFrames, fps: 12, loop: true));
        }
        if (RT.MainCamera is { } cam && backgroundSpriteRender != null) cam.BackgroundColor = w.palette.sky;
        if (ledgeSprite != null && w.ledgeSprite != null)
        {
            // Drawn a little taller than the collider, as the world's boards are.
            var size = ledgeSprite.LocalSize;
            ledgeSprite.Sprite = w.ledgeSprite;
            ledgeSprite.Color = Microsoft.Xna.Framework.Color.White;
            ledgeSprite.Size = new Vector2(size.X, size.Y * 1.6f);
            foreach (var r in ledgeSprite.GameObject.GetComponentsInChildren<SpriteRenderer>())
                if (r != ledgeSprite) r.Enabled = false;
        }
        Set(monitorImage, w.monitorSprite);
        Set(counterImage, w.counterSprite);
        Set(upTutorialImage, w.upTutorialImage);
        Set(downTutorialImage, w.downTutorialImage);
        Set(lineTutorial, w.lineTut);
        Set(indicatorlevelImage, w.scoreSprite);
        Set(indicatorPauseImage, w.scoreSprite);
        Set(goalScoreTextBackgound, w.goalScoreImage);
        Set(indicatorPauseBonusImage, w.goalScoreImage);
        Set(indicatorDoneBonusImage, w.goalScoreImage);
        Set(bonusesImage, w.goalScoreImage);
        Set(conntinueCanvas, w.goalScoreImage);
    }

    static void Set(Image? image, Sprite? sprite)
    {
        if (image == null || sprite == null) return;
        // The world's picture is shown as drawn: no stand-in tint stays on it.
        image.Sprite = sprite;
        image.Color = Microsoft.Xna.Framework.Color.White;
    }

    public void Gravity(float gravityScale)
    {
        var physics = RT.Physics;
        physics.Gravity = new Vector2(0, NormalGravity);
        if (currentWorldNum == 2)
        {
            physics.Gravity = new Vector2(0, NormalGravity * gravityScale);
            Log.Info("Gravity now " + physics.Gravity.Y);
        }
        if (currentWorldNum == 8 && currentLevelNum != 1)
        {
            physics.Gravity = new Vector2(0, SpaceGravity);
            Log.Info("Gravity now " + physics.Gravity.Y);
        }
    }

    /// <summary>The shipped level data, with a level given by `--level-file` in its place.</summary>
    public LevelSettings? GetSaveObject() =>
        LevelFileOverride.Apply(RT, LevelDataFile.Read(RT.Resources.LoadBytes(LevelDataFile.ResourceName)));
}

/// <summary>Keeps the visible width of the field the same on every screen shape (only while <see cref="start"/> is set).</summary>
public sealed class FixedWidthCamera : Component
{
    /// <summary>The wanted view width in hundredths of a world unit.</summary>
    public float screenWidth = 600;
    public Camera? cameraMain;
    public float size, ratio, screenHeight;
    public bool start;

    protected override void Update()
    {
        if (!start) return;
        cameraMain = GetComponent<Camera>();
        if (cameraMain == null) return;
        var screen = RT.Screen;
        if (screen.X <= 0 || screen.Y <= 0) return;
        ratio = (float)screen.Y / screen.X;
        screenHeight = screenWidth * ratio;
        size = screenHeight / 200f;
        cameraMain.OrthographicSize = size;
    }
}

/// <summary>Holds the field's side walls; they keep the places the scene gives them.</summary>
public sealed class WallsPositioner : Component
{
    public GameObject? rightWall;
    public GameObject? leftWall;
}
