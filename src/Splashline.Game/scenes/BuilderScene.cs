using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.BallPlay;
using Splashline.Game.Builder;
using Splashline.Game.Content;
using Splashline.Game.Frog;
using Splashline.Game.Level;
using Splashline.Game.Levels;
using Splashline.Game.Lines;
using Splashline.Game.Model;

namespace Splashline.Game.Scenes;

/// <summary>
/// The level builder ("Builder", index 3). The builder camera looks at the level's field from a little further
/// out, so that the settings sit in a frame around it: world, level and the file buttons on top, the colour
/// chances, time and special chance on the left, the backgrounds on the right, the three inventories below. Red
/// markers show where the level camera's view ends. S switches to the level camera and plays the level with the
/// real level play, spawner, frog and line drawer.
/// </summary>
public static class BuilderScene
{
    public const int Index = 3;
    public const string Name = "Builder";

    // ---- values set on the scene ----
    // builder camera   8 units up and down (9 across on a portrait screen), its centre 0.6 below the field's:
    //                  the field takes the middle 720 x 1280 reference pixels, with 248 above it and 392 below.
    // level camera     the level scene's own view (6 units across, centred on the origin).
    // level play       the level scene's values, and it never ends a level: a try must not pay out or save.
    // backgrounds      four buttons; a world with fewer pictures shows the rest greyed out.
    // default fields   world 1 level 1, chances 34/33/33 for the first three colours, 30 s, special 2 %.
    public const float BuilderViewHalfHeight = 8f;
    public static readonly Vector2 BuilderCameraPosition = new(0, -0.6f);
    public const int BackgroundButtons = 4;
    public static readonly string[] DefaultChances = { "34", "33", "33", "0", "0", "0" };
    // file field       a level's JSON file, relative to the folder the game was started in.
    // grid lines       every 0.5 units over the level's view while the grid is on (it snaps to 0.05).
    public const string DefaultLevelFile = "level.json";
    public const float GridLineEvery = 0.5f;
    public const string KeyLegend =
        "Right click\n  place\nWheel  size\nDelete\n  give back\nS  try\nG  grid\nArrows  nudge\n" +
        "Ctrl+D  copy\nCtrl+Z  undo\nCtrl+Y  redo\nCtrl+S  save";

    const float TopHeight = 248, BottomHeight = 392, SideWidth = 180;

    static readonly Color PanelColour = new(30, 26, 50, 235);
    static readonly Color FieldColour = new(250, 248, 255);
    static readonly Color Ink = Color.White;
    static readonly Color SoftInk = new(200, 192, 230);
    static readonly Color WarningInk = new(255, 190, 80);
    static readonly Color BorderColour = new(255, 70, 90, 210);
    static readonly Color GuideColour = new(80, 200, 255, 230);
    /// <summary>Where the alignment guide's knob starts: inside the level's view, at its top left.</summary>
    public static readonly Vector2 GuideKnob = new(-LevelScene.FieldHalfWidth + 0.4f, LevelScene.FieldTop - 0.4f);

    public static void Compose(Scene scene)
    {
        var rt = scene.Runtime;
        StartedHere(rt);
        var sprites = rt.Sprites;
        var catalogue = BallCatalog.Build(rt);
        var worlds = WorldCatalog.Of(rt);
        var white = sprites.Get(Sprite.BuiltinWhite);

        // ---- cameras: the builder's first, so that it is the main one while building ----
        var builderCamObj = scene.CreateObject("BuilderCamera");
        builderCamObj.Tag = "MainCamera";
        builderCamObj.Transform.Position = BuilderCameraPosition;
        var builderCam = builderCamObj.Add(new Camera { OrthographicSize = BuilderViewHalfHeight, BackgroundColor = new Color(44, 40, 66) });
        var levelCamObj = scene.CreateObject("LevelCamera");
        levelCamObj.Tag = "MainCamera";
        var levelCam = levelCamObj.Add(new Camera { OrthographicSize = LevelScene.ViewHalfHeight, BackgroundColor = new Color(150, 214, 240) });
        levelCamObj.Add(new DemoCameraFit());
        levelCam.Enabled = false;

        // ---- the field, as the level scene has it ----
        var background = scene.CreateObject("Background").Add(new SpriteRenderer
        {
            Size = new Vector2(2 * LevelScene.FieldHalfWidth, 2 * LevelScene.ViewHalfHeight), SortingLayer = "Background",
        });
        var field = scene.CreateObject("Field");
        LevelScene.Wall(scene, field, "LeftWall", new Vector2(-LevelScene.FieldHalfWidth - 0.1f, 0), new Vector2(0.2f, 14f));
        LevelScene.Wall(scene, field, "RightWall", new Vector2(LevelScene.FieldHalfWidth + 0.1f, 0), new Vector2(0.2f, 14f));
        LevelScene.Wall(scene, field, "Lid", new Vector2(0, LevelScene.FieldTop + 0.1f), new Vector2(2 * LevelScene.FieldHalfWidth + 0.4f, 0.2f));
        var below = scene.CreateObject("DestroyBelow", field.Transform);
        below.Tag = "Destroy";
        below.Transform.Position = new Vector2(0, -LevelScene.ViewHalfHeight - 1f);
        below.Add(new BoxCollider2D { Size = new Vector2(12f, 1f), IsTrigger = true });
        LevelScene.Ledge(scene, field, LevelScene.FrogSpot, sprites);
        var ejector = scene.CreateObject("Ejector", field.Transform);
        ejector.Transform.Position = LevelScene.EjectorPosition;
        LevelScene.EjectorArt(scene, ejector, sprites);
        var placedParent = scene.CreateObject("InstansiatedObjects", field.Transform);

        // ---- the level play, tried by the simulation ----
        var level = scene.CreateObject("LevelManager").Add(new LevelManager
        {
            levelTotalTime = 30,
            frequencyOfGeneration = LevelScene.BallInterval,
            timeToDestroyLine = LevelScene.LineTime,
            percentOfBallsToWin = LevelScene.PercentToWin,
            pointsPerMatchingLiquid = LevelScene.PointsMatch,
            pointsPerLiquid = LevelScene.PointsOther,
            pointsPerFly = LevelScene.PointsFly,
            comboBonus = true,
            dontEndGame = true,
            garage = new GaraggeSetting(),
        });
        var spawner = scene.CreateObject("BallsManager").Add(new BallsManager
        {
            allBalls = catalogue,
            ejector = ejector,
            ballTemplate = LevelScene.BallTemplate(catalogue, sprites),
            ballsChances = new BallTypeIntDictionary(
                (BallType.GREEN, 34), (BallType.RED, 33), (BallType.BLUE, 33),
                (BallType.ORANGE, 0), (BallType.PURPLE, 0), (BallType.YELLOW, 0)),
            specialBallChanse = 2,
        });
        var hud = LevelHud.Build(scene, level, spawner, sprites);
        hud.Canvas.GameObject.SetActive(false);
        var frog = FrogSetup.Create(scene, LevelScene.FrogSpot);
        var eatingArea = frog.boxForEating;
        if (eatingArea != null) eatingArea.Enabled = false;
        LineSetup.Create(scene);

        // ---- the view's edges ----
        var borders = scene.CreateObject("Borders");
        GameObject Marker(string name, Vector2 size)
        {
            var m = scene.CreateObject(name, borders.Transform);
            m.Add(new SpriteRenderer { Sprite = white, Size = size, Color = BorderColour, SortingLayer = "Effects", SortingOrder = 500 });
            return m;
        }
        float h = 2 * LevelScene.ViewHalfHeight, w = 2 * LevelScene.FieldHalfWidth;
        borders.Add(new LbBorderShower
        {
            levelCamera = levelCam,
            rightBorder = Marker("RightBorder", new Vector2(0.04f, h)),
            leftBorder = Marker("LeftBorder", new Vector2(0.04f, h)),
            upBorder = Marker("UpBorder", new Vector2(w, 0.04f)),
            downBorder = Marker("DownBorder", new Vector2(w, 0.04f)),
        });

        // ---- an alignment guide: a knob at the view's top left with a line down the field, slid sideways ----
        var guide = scene.CreateObject("AlignGuide");
        guide.Transform.Position = GuideKnob;
        guide.Add(new SpriteRenderer { Sprite = sprites.Get(Sprite.BuiltinCircle), Size = new Vector2(0.36f), Color = GuideColour, SortingLayer = "Effects", SortingOrder = 502 });
        guide.Add(new CircleCollider2D { Radius = 0.22f, IsTrigger = true });
        guide.Add(new DragAndDrop());
        var guideLine = scene.CreateObject("Line", guide.Transform);
        guideLine.Transform.LocalPosition = new Vector2(0, -GuideKnob.Y);
        guideLine.Add(new SpriteRenderer { Sprite = white, Size = new Vector2(0.025f, h), Color = GuideColour * 0.6f, SortingLayer = "Effects", SortingOrder = 501 });

        // ---- the builder's controls ----
        var canvasObj = scene.CreateObject("BuilderCanvas");
        canvasObj.Add(new Canvas { SortingOrder = 10 });
        var top = Panel(canvasObj, "TopPanel", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, TopHeight));
        var left = Panel(canvasObj, "LeftPanel", new Vector2(0, 0), new Vector2(0, 1), new Vector2(SideWidth, -(TopHeight + BottomHeight)));
        left.Pivot = new Vector2(0, 0.5f); left.AnchoredPosition = new Vector2(0, (BottomHeight - TopHeight) / 2);
        var right = Panel(canvasObj, "RightPanel", new Vector2(1, 0), new Vector2(1, 1), new Vector2(SideWidth, -(TopHeight + BottomHeight)));
        right.Pivot = new Vector2(1, 0.5f); right.AnchoredPosition = new Vector2(0, (BottomHeight - TopHeight) / 2);
        var bottom = Panel(canvasObj, "BottomPanel", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, BottomHeight));

        // Top: world and level, the file buttons, the warning line and the keys.
        Label(top.GameObject, "WorldCaption", "World", new Vector2(20, -24), new Vector2(110, 70), 34, SoftInk);
        var worldField = Field(top.GameObject, "WorldInput", "1", new Vector2(130, -24), new Vector2(100, 76), 2);
        Label(top.GameObject, "LevelCaption", "Level", new Vector2(250, -24), new Vector2(100, 70), 34, SoftInk);
        var levelField = Field(top.GameObject, "LevelInput", "1", new Vector2(350, -24), new Vector2(100, 76), 2);

        var controller = scene.CreateObject("LbSettingsController").Add(new LbSettingsController
        {
            worldsSettings = worlds,
            backgroundSpriteRender = background,
            instansiatedObjectsParent = placedParent,
            worldInput = worldField.TextComponent,
            levelInput = levelField.TextComponent,
            ejectorSprite = ejector.Transform.Find("EjectorArt")?.GameObject.GetComponent<SpriteRenderer>(),
        });
        Button(top.GameObject, "LoadButton", "Load", new Vector2(480, -24), new Vector2(170, 76), new Color(72, 138, 226), controller.LoadSettings);
        Button(top.GameObject, "SaveButton", "Save", new Vector2(665, -24), new Vector2(170, 76), new Color(78, 186, 92), controller.SaveSettings);
        Button(top.GameObject, "ReloadButton", "Reload", new Vector2(850, -24), new Vector2(200, 76), new Color(240, 140, 52), controller.ReloadSettings);
        controller.warningText = Label(top.GameObject, "Warning", "", new Vector2(20, -112), new Vector2(1040, 50), 32, WarningInk);
        controller.warningText.BestFit = true;
        controller.warningText.MinSize = 18;
        // One level as one file: a path, written by Export, read by Import (or drop the file on the window).
        Label(top.GameObject, "FileCaption", "File", new Vector2(20, -166), new Vector2(80, 64), 32, SoftInk);
        var fileField = Field(top.GameObject, "FileInput", DefaultLevelFile, new Vector2(100, -166), new Vector2(580, 64), 260);
        fileField.ContentType = InputContentType.Standard;
        fileField.Text = DefaultLevelFile;
        if (fileField.TextComponent is { } fileText) { fileText.Alignment = TextAnchor.MiddleLeft; fileText.Wrap = false; fileText.FontSize = 30; }
        controller.fileInput = fileField;
        Button(top.GameObject, "ExportButton", "Export", new Vector2(700, -166), new Vector2(170, 64), new Color(120, 96, 200), controller.ExportLevel);
        Button(top.GameObject, "ImportButton", "Import", new Vector2(885, -166), new Vector2(170, 64), new Color(120, 96, 200), controller.ImportLevel);

        // Left: the six colour chances, the time and the special chance.
        Label(left.GameObject, "ChancesCaption", "Balls %", new Vector2(14, -14), new Vector2(160, 44), 32, SoftInk);
        for (int i = 0; i < BallKinds.LevelColours.Length; i++)
        {
            var kind = BallKinds.LevelColours[i];
            float y = -70 - i * 104;
            var dot = UIRect.Create(left.GameObject, "Ball" + kind.Name(), new Vector2(56, 56));
            dot.Anchor(new Vector2(0, 1), new Vector2(0, 1)); dot.AnchoredPosition = new Vector2(12, y - 12);
            var ball = catalogue.Has(kind) ? catalogue[kind] : null;
            dot.GameObject.Add(new Image { Sprite = ball?.sprite ?? UISprites.Disc, Color = ball?.tint ?? Color.White, PreserveAspect = true, RaycastTarget = false });
            controller.BallChoosers.Add(Field(left.GameObject, "Chance" + kind.Name(), DefaultChances[i], new Vector2(76, y), new Vector2(92, 80), 3));
        }
        Label(left.GameObject, "TimeCaption", "Time s", new Vector2(14, -700), new Vector2(160, 44), 32, SoftInk);
        controller.timeChoosers = Field(left.GameObject, "TimeInput", "30", new Vector2(14, -748), new Vector2(154, 80), 4);
        Label(left.GameObject, "SpecialCaption", "Special %", new Vector2(14, -850), new Vector2(160, 44), 32, SoftInk);
        controller.specialChoosers = Field(left.GameObject, "SpecialInput", "2", new Vector2(14, -898), new Vector2(154, 80), 3);

        // Right: the backgrounds, and the world's pictures of the level's screen.
        Label(right.GameObject, "BackgroundCaption", "Backdrop", new Vector2(14, -14), new Vector2(160, 44), 32, SoftInk);
        for (int b = 0; b < BackgroundButtons; b++)
        {
            var r = UIRect.Create(right.GameObject, "Background" + b, new Vector2(84, 150));
            r.Anchor(new Vector2(0, 1), new Vector2(0, 1));
            r.AnchoredPosition = new Vector2(b % 2 == 0 ? 4 : 92, -70 - b / 2 * 164);
            var image = r.GameObject.Add(new Image { Color = Color.White });
            var button = r.GameObject.AddComponent<Button>();
            button.Colors = ColorBlock.Default with { Disabled = new Color(90, 84, 110, 255) };
            controller.backgroundChoosers.Add(r.GameObject.Add(new LbBackgroundChooser { backgroundNum = b, image = image, button = button }));
        }
        Label(right.GameObject, "HudCaption", "Screen", new Vector2(14, -420), new Vector2(160, 44), 32, SoftInk);
        var monitor = UIRect.Create(right.GameObject, "Monitor", new Vector2(160, 90));
        monitor.Anchor(new Vector2(0, 1), new Vector2(0, 1)); monitor.AnchoredPosition = new Vector2(10, -470);
        controller.monitorImage = monitor.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Simple, PreserveAspect = true, RaycastTarget = false });
        var counter = UIRect.Create(right.GameObject, "Counter", new Vector2(160, 60));
        counter.Anchor(new Vector2(0, 1), new Vector2(0, 1)); counter.AnchoredPosition = new Vector2(10, -580);
        controller.counterImage = counter.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Simple, PreserveAspect = true, RaycastTarget = false });
        var gridLabel = Label(right.GameObject, "GridState", "Grid: off", new Vector2(14, -672), new Vector2(160, 40), 28, Ink);
        var keys = Label(right.GameObject, "Keys", KeyLegend, new Vector2(14, -720), new Vector2(160, 540), 22, SoftInk);
        keys.Wrap = true;
        keys.Alignment = TextAnchor.UpperLeft;

        // Bottom: the three inventories, one row each.
        var group = bottom.GameObject.Add(new ToggleGroup { AllowSwitchOff = true });
        // Vessels and animations share the first line, the elements (the longest list) have the rest.
        GameObject Row(string name, string caption, Vector2 at, Vector2 size)
        {
            Label(bottom.GameObject, name + "Caption", caption, at + new Vector2(4, 0), new Vector2(size.X, 30), 26, SoftInk);
            var r = UIRect.Create(bottom.GameObject, name, size);
            r.Anchor(new Vector2(0, 1), new Vector2(0, 1)); r.AnchoredPosition = at - new Vector2(0, 32);
            r.GameObject.Add(new LbInventoryRowFit { largest = 90, spacing = 6 });
            return r.GameObject;
        }
        scene.CreateObject("LbInventoryManager").Add(new LbInventoryManager
        {
            vesselsInventoryUI = Row("VesselsInventory", "Vessels", new Vector2(20, -8), new Vector2(760, 90)),
            animationsInventoryUI = Row("AnimationsInventory", "Animations", new Vector2(800, -8), new Vector2(260, 90)),
            elementsInventoryUI = Row("ElementsInventory", "Elements", new Vector2(20, -136), new Vector2(1040, 220)),
            ItemHolderUITemplate = SlotTemplate(group),
            ItemHolderWorldTemplate = HolderTemplate(),
        });

        // The gizmo last, over every panel.
        Gizmo(canvasObj);

        scene.CreateObject("LbEditTools").Add(new LbEditTools { gridLines = GridLines(scene, field, white), gridLabel = gridLabel });
        scene.CreateObject("LbHistory").Add(new LbHistory());

        scene.CreateObject("LbSimulation").Add(new LbSimulation
        {
            froggyEatingArea = eatingArea,
            levelCamera = levelCam,
            builderCamera = builderCam,
            builderCanvas = canvasObj,
            instantiatedObjectsParent = placedParent,
            simulationOnly = { hud.Canvas.GameObject },
            buildingOnly = { borders },
        });
    }

    /// <summary>Faint lines over the level's view, shown while the grid is on.</summary>
    static GameObject GridLines(Scene scene, GameObject field, Sprite white)
    {
        var lines = scene.CreateObject("GridLines", field.Transform);
        var colour = new Color(70, 90, 150, 90);
        float halfW = LevelScene.FieldHalfWidth, halfH = LevelScene.ViewHalfHeight;
        int n = 0;
        for (float x = -halfW; x <= halfW + 0.001f; x += GridLineEvery)
            Line(new Vector2(x, 0), new Vector2(0.03f, 2 * halfH));
        for (float y = -halfH; y <= halfH + 0.001f; y += GridLineEvery)
            Line(new Vector2(0, y), new Vector2(2 * halfW, 0.03f));
        lines.SetActive(false);
        return lines;

        void Line(Vector2 at, Vector2 size)
        {
            var line = scene.CreateObject("GridLine" + n++, lines.Transform);
            line.Transform.Position = at;
            line.Add(new SpriteRenderer { Sprite = white, Size = size, Color = colour, SortingLayer = "Effects", SortingOrder = 400 });
        }
    }

    sealed class DirectStart { }

    /// <summary>
    /// The builder is started from the command line, not through the menu that loads the save. A try starts the
    /// level's clocks, which save the game when the application quits: load the save once, so that the quit writes
    /// the player's own progress back and not a fresh one.
    /// </summary>
    static void StartedHere(Runtime rt)
    {
        if (rt.GetService<DirectStart>() != null) return;
        rt.SetService(new DirectStart());
        if (rt.GetService<Engine.Host.LaunchOptions>() is not { Scene: Name }) return;
        Progress.SavigProgresiion.Instance.LoadGame();
    }

    // ---- templates ----

    /// <summary>An inventory slot: a toggle with the item's icon, a frame while selected, and the count left.</summary>
    static GameObject SlotTemplate(ToggleGroup group)
    {
        var slot = new GameObject("ItemSlot");
        UIRect.Of(slot).SizeDelta = new Vector2(90, 90);
        slot.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = new Color(236, 232, 248), BorderScale = 0.4f });
        // The parts stretch with the slot, which the row sizes to fit.
        var frame = UIRect.Create(slot, "Selected").Stretch();
        var frameImage = frame.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = new Color(255, 206, 40), BorderScale = 0.4f, RaycastTarget = false });
        UIRect.Create(slot, "Back").Stretch(7, 7, 7, 7).GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = new Color(236, 232, 248), BorderScale = 0.35f, RaycastTarget = false });
        var iconImage = UIRect.Create(slot, "Icon").Stretch(10, 10, 10, 10).GameObject.Add(new Image { PreserveAspect = true, RaycastTarget = false });
        var count = UIRect.Create(slot, "Quantity", new Vector2(60, 30));
        count.Anchor(new Vector2(1, 0), new Vector2(1, 0)); count.AnchoredPosition = new Vector2(-6, 4);
        count.GameObject.Add(new Text { Value = "", FontSize = 26, Bold = true, Color = new Color(58, 40, 104), Alignment = TextAnchor.LowerRight });
        slot.Add(new Toggle { Graphic = frameImage, Group = group, TargetGraphic = iconImage });
        slot.Add(new LbItemHolder { iconImage = iconImage });
        return slot;
    }

    /// <summary>A placed item's holder: a small world canvas whose first child is the item's selection button.</summary>
    static GameObject HolderTemplate()
    {
        var holder = new GameObject("ItemHolder");
        var canvasObj = holder.CreateChild("Canvas");
        canvasObj.Transform.LocalScale = new Vector2(0.01f);
        canvasObj.Add(new Canvas { RenderMode = CanvasRenderMode.WorldSpace });
        UIRect.Of(canvasObj).SizeDelta = new Vector2(120, 120);
        var buttonRect = UIRect.Create(canvasObj, "SelectionButton", new Vector2(110, 110));
        buttonRect.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = new Color(255, 255, 255, 36), BorderScale = 0.4f });
        var button = buttonRect.GameObject.AddComponent<Button>();
        button.PressScale = 1f;
        holder.Add(new LbItemInWorldspace { selectionButton = button });
        return holder;
    }

    /// <summary>The selection gizmo: the move handle in the middle, the turns above, mirror and drawing order below.</summary>
    static void Gizmo(GameObject canvasObj)
    {
        var rect = UIRect.Create(canvasObj, LbSelectionGizmo.ObjectName, new Vector2(10, 10));
        rect.Anchor(Vector2.Zero, new Vector2(0.5f, 0.5f));
        var gizmo = rect.GameObject.Add(new LbSelectionGizmo());

        GameObject Knob(string name, string glyph, Vector2 at, Color colour, float size = 84)
        {
            var r = UIRect.Create(rect.GameObject, name, new Vector2(size, size), at);
            r.GameObject.Add(new Image { Sprite = UISprites.Disc, Color = colour });
            var label = UIRect.Create(r.GameObject, "Glyph", new Vector2(size, size));
            label.GameObject.Add(new Text { Value = glyph, FontSize = size * 0.55f, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleCenter, Wrap = false });
            return r.GameObject;
        }
        var move = Knob("Move", "✥", Vector2.Zero, new Color(40, 120, 220, 230), 96);
        move.Add(new GizmoDragHandle { gizmo = gizmo });
        var turnLeft = Knob("RotateLeft", "↺", new Vector2(-110, 110), new Color(120, 70, 200, 230));
        turnLeft.Add(new GizmoHoldButton { pressed = gizmo.StartRotatingLeft, released = gizmo.StopRotatingLeft });
        var turnRight = Knob("RotateRight", "↻", new Vector2(110, 110), new Color(120, 70, 200, 230));
        turnRight.Add(new GizmoHoldButton { pressed = gizmo.StartRotatingRight, released = gizmo.StopRotatingRight });
        Knob("Flip", "⇄", new Vector2(-120, -100), new Color(230, 120, 40, 230)).AddComponent<Button>().OnClick.AddListener(gizmo.FlipItem);
        Knob("LayerDown", "▼", new Vector2(0, -145), new Color(60, 160, 90, 230)).AddComponent<Button>().OnClick.AddListener(gizmo.LayerDown);
        Knob("LayerUp", "▲", new Vector2(120, -100), new Color(60, 160, 90, 230)).AddComponent<Button>().OnClick.AddListener(gizmo.LayerUp);
    }

    // ---- small UI pieces ----

    static UIRect Panel(GameObject canvas, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta)
    {
        var r = UIRect.Create(canvas, name);
        r.AnchorMin = anchorMin; r.AnchorMax = anchorMax;
        r.Pivot = new Vector2(0.5f, anchorMin.Y);
        r.SizeDelta = sizeDelta;
        r.AnchoredPosition = Vector2.Zero;
        r.GameObject.Add(new Image { Color = PanelColour });
        return r;
    }

    /// <summary>A label pinned by its top-left corner to the top-left of its parent.</summary>
    static Text Label(GameObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, Color colour)
    {
        var r = UIRect.Create(parent, name, size);
        r.Anchor(new Vector2(0, 1), new Vector2(0, 1)); r.AnchoredPosition = at;
        return r.GameObject.Add(new Text { Value = text, FontSize = fontSize, Color = colour, Alignment = TextAnchor.MiddleLeft, Wrap = false });
    }

    static InputField Field(GameObject parent, string name, string text, Vector2 at, Vector2 size, int limit)
    {
        var r = UIRect.Create(parent, name, size);
        r.Anchor(new Vector2(0, 1), new Vector2(0, 1)); r.AnchoredPosition = at;
        r.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = FieldColour, BorderScale = 0.4f });
        var label = UIRect.Create(r.GameObject, "Text").Stretch(8, 8, 4, 4);
        // "100" in a chance box: the digits shrink to fit rather than run under the box's edge.
        var shown = label.GameObject.Add(new Text { FontSize = size.Y * 0.55f, Bold = true, Color = new Color(40, 30, 70), Alignment = TextAnchor.MiddleCenter, BestFit = true, MinSize = 16 });
        var field = r.GameObject.Add(new InputField { TextComponent = shown, ContentType = InputContentType.IntegerNumber, CharacterLimit = limit });
        field.Text = text;
        return field;
    }

    static void Button(GameObject parent, string name, string caption, Vector2 at, Vector2 size, Color colour, Action onClick)
    {
        var r = UIRect.Create(parent, name, size);
        r.Anchor(new Vector2(0, 1), new Vector2(0, 1)); r.AnchoredPosition = at;
        r.GameObject.Add(new Image { Sprite = UISprites.Rounded, Type = ImageType.Sliced, Color = colour, BorderScale = 0.5f });
        var label = UIRect.Create(r.GameObject, "Caption").Stretch();
        label.GameObject.Add(new Text { Value = caption, FontSize = size.Y * 0.5f, Bold = true, Color = Ink, Alignment = TextAnchor.MiddleCenter, Wrap = false });
        r.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
    }
}
