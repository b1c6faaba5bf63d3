using System.Collections;
using Microsoft.Xna.Framework;
using Splashline.Engine;
using Splashline.Game.Content;
using Splashline.Game.Level;
using Splashline.Game.Model;

namespace Splashline.Game.Lines;

/// <summary>
/// The player's tool: press, drag and release draws a straight line that turns solid on release and disappears
/// a few seconds later. There is at most one line; a new press removes the old one, and a pause removes it too.
/// </summary>
public sealed class DrawPhysicsLine : Component
{
    public const string LineName = "Line";
    public const string LineTag = "Line";
    public const string ColliderName = "Collider2D";
    public const int LineLayer = 1;
    public const string LineSortingLayer = "Balls";
    public const int LineSortingOrder = 150;

    // ---- set on the scene ----
    public LineMaterial? material;
    public PhysicsMaterial2D? material2d;
    public LineGradient lineGradient = LineGradient.Solid(Color.White);
    public float maxDistanse = 12;
    public float width = 1;
    public AudioClip? audioClip;
    public LinesSetting? settings;
    public float timeToDestroyLine;

    // ---- state ----
    public LineRenderer? line;
    public Vector2 mousePos;
    public Vector2 startPos;
    public Vector2 endPos;
    public float distanse;
    public bool startDrawing = true;

    /// <summary>The last part of a line's life in which it fades, so the player sees it is about to go.</summary>
    public const float FadeSeconds = 0.4f;
    /// <summary>While the finger is down the line is a see-through preview: it is not solid yet.</summary>
    public const float PreviewAlpha = 0.5f;
    /// <summary>On release a white flash runs over the band and dies away: the line has turned solid.</summary>
    public const float SolidFlashSeconds = 0.18f;
    /// <summary>Width of the darker rim a plain band (one without a picture) gets on each side.</summary>
    const float RimWidth = 0.03f;

    RoutineHandle? pendingRemoval;
    // Looks only: a darker rim under the band and a highlight along its top, like the rest of the art.
    LineRenderer? rim, shine, flash;
    Color bandStart, bandEnd, rimColour, shineColour;
    double releasedAt = -1;
    // A press that began on a control belongs to the UI until it is released.
    bool pressOnUI;

    /// <summary>The line's scene object while there is one.</summary>
    public GameObject? LineObject => line is { IsAlive: true } l ? l.GameObject : null;
    /// <summary>The solid part of the current line, once it was released.</summary>
    public BoxCollider2D? LineCollider => LineObject?.Transform.Find(ColliderName)?.GameObject.GetComponent<BoxCollider2D>();

    protected override void Start()
    {
        if (LevelManager.Instance is { } lm) timeToDestroyLine = lm.timeToDestroyLine;
        ApplyWorldStyle(NavigationServise.level);
    }

    /// <summary>Takes the line style of the level's world; an empty entry keeps this component's own.</summary>
    public void ApplyWorldStyle(int level)
    {
        var stage = settings?.ForLevel(level);
        if (stage == null) return;
        if (stage.material == null)
        {
            Log.Info("load line default setting");
            return;
        }
        material = stage.material;
        material2d = stage.physicsMaterial2D;
        maxDistanse = stage.sizeOfline;
        width = stage.width;
    }

    protected override void Update()
    {
        var lm = LevelManager.Instance;
        if (lm != null && lm.IsGamePaused)
        {
            if (LineObject != null) RemoveLine();
            return;
        }
        if (LineObject != null) Tint();

        var input = Input;
        if (input.PrimaryPressed)
        {
            pressOnUI = IsPointerOverUI();
            if (!pressOnUI) BeginStroke();
        }
        else if (input.PrimaryReleased)
        {
            if (!pressOnUI) EndStroke();
            pressOnUI = false;
        }
        else if (input.PrimaryHeld && !pressOnUI) Draw();
    }

    bool IsPointerOverUI() => EventSystem.IsPointerOverUIIn(RT);

    Camera? cam;

    bool ReadPointer()
    {
        // The lookup walks the scene; a stroke reads the pointer every frame.
        if (cam == null || !cam.IsActiveAndEnabled) cam = RT.MainCamera;
        if (cam == null) return false;
        mousePos = cam.ScreenToWorldPoint(Input.PointerPosition);
        return true;
    }

    void BeginStroke()
    {
        if (!ReadPointer()) return;
        startPos = endPos = mousePos;
        // A new stroke always owns the removal timer: an older timer must never take the new line.
        CancelRemoval();
        if (LineObject != null) DestroyLineObject();
        CreateLine();
        var p = LineGeometry.HalfWidth(startPos, width);
        SetPoints(p, p);
    }

    void CreateLine()
    {
        var scene = GameObject.Scene ?? RT.Scenes.ActiveScene;
        var go = scene.CreateObject(LineName);
        go.Tag = LineTag;
        go.Layer = LineLayer;
        var lr = go.AddComponent<LineRenderer>();
        lr.UseWorldSpace = true;
        var tint = material?.tint ?? Color.White;
        bandStart = Multiply(lineGradient.start, tint);
        bandEnd = Multiply(lineGradient.end, tint);
        lr.StartColor = bandStart;
        lr.EndColor = bandEnd;
        lr.SortingLayer = LineSortingLayer;
        lr.SortingOrder = LineSortingOrder;
        lr.Width = width;
        lr.TextureMode = LineTextureMode.Tile;
        if (material != null)
        {
            lr.Texture = material.texture;
            lr.TileLength = material.tileLength;
        }
        line = lr;
        startDrawing = true;
        releasedAt = -1;
        flash = null;

        // A picture brings its own rim and shine; a plain band gets them drawn.
        rim = shine = null;
        if (lr.Texture == null)
        {
            rimColour = Multiply(tint, new Color(0.55f, 0.5f, 0.55f, 1f));
            shineColour = new Color(255, 255, 255, 80);
            lr.Width = BandWidth;
            rim = go.AddComponent<LineRenderer>();
            rim.StartColor = rim.EndColor = rimColour;
            rim.SortingLayer = LineSortingLayer;
            rim.SortingOrder = LineSortingOrder - 1;
            shine = go.AddComponent<LineRenderer>();
            shine.StartColor = shine.EndColor = shineColour;
            shine.SortingLayer = LineSortingLayer;
            shine.SortingOrder = LineSortingOrder + 1;
        }
    }

    /// <summary>
    /// The thickness of the band's picture, which the solid box matches: the picture's filled rows, or for a plain
    /// band its width with the rim.
    /// </summary>
    public float SolidThickness => material?.texture != null ? width * material.bandShare : width;

    // A plain band is drawn inside its rim, so that rim and band together are `width` thick.
    float BandWidth => rim != null || (line != null && line.Texture == null) ? width - 2 * RimWidth : width;

    /// <summary>The line's look for its state: a see-through preview, a flash on turning solid, the fade at its end.</summary>
    void Tint()
    {
        float a;
        if (releasedAt < 0) a = PreviewAlpha;
        else
        {
            float left = (float)(releasedAt + timeToDestroyLine - Time.Time);
            a = Math.Clamp(left / FadeSeconds, 0f, 1f);
            if (flash != null)
            {
                float f = 1f - (float)(Time.Time - releasedAt) / SolidFlashSeconds;
                if (f <= 0f)
                {
                    flash.DestroyComponent();
                    flash = null;
                }
                else flash.StartColor = flash.EndColor = new Color(255, 255, 255, (int)(200 * f));
            }
        }
        line!.StartColor = Faded(bandStart, a);
        line.EndColor = Faded(bandEnd, a);
        if (rim != null) rim.StartColor = rim.EndColor = Faded(rimColour, a);
        if (shine != null) shine.StartColor = shine.EndColor = Faded(shineColour, a);
    }

    static Color Multiply(Color a, Color b) => new(a.ToVector4() * b.ToVector4());
    // Renderer colours are straight alpha: only the alpha fades.
    static Color Faded(Color c, float a) => new(c.R, c.G, c.B, (byte)(c.A * a));

    void Draw()
    {
        if (LineObject == null) return;
        if (startDrawing)
        {
            line!.Width = BandWidth;
            startDrawing = false;
        }
        if (!ReadPointer()) return;
        endPos = LineGeometry.ClampEnd(startPos, mousePos, maxDistanse, out distanse);
        SetPoints();
    }

    void SetPoints()
    {
        var (p0, p1) = LineGeometry.RendererPoints(startPos, endPos, width);
        SetPoints(p0, p1);
    }

    void SetPoints(Vector2 p0, Vector2 p1)
    {
        line!.SetPosition(0, p0);
        line.SetPosition(1, p1);
        if (flash != null)
        {
            flash.SetPosition(0, p0);
            flash.SetPosition(1, p1);
        }
        if (rim != null)
        {
            rim.Width = width;
            rim.SetPosition(0, p0);
            rim.SetPosition(1, p1);
        }
        if (shine != null)
        {
            // Along the upper part of the band, across the line's own direction.
            var d = p1 - p0;
            var n = d.LengthSquared() > 1e-8f ? Vector2.Normalize(new Vector2(-d.Y, d.X)) : Vector2.UnitY;
            if (n.Y < 0) n = -n;
            var up = n * (width * 0.2f);
            shine.Width = width * 0.22f;
            shine.SetPosition(0, p0 + up);
            shine.SetPosition(1, p1 + up);
        }
    }

    void EndStroke()
    {
        if (LineObject == null) return;
        // The line ends where the finger came up: the release frame's movement counts, or a quick flick would
        // leave the line at its start.
        if (ReadPointer()) endPos = LineGeometry.ClampEnd(startPos, mousePos, maxDistanse, out distanse);
        if (Vector2.DistanceSquared(mousePos, startPos) < 1e-10f || Vector2.DistanceSquared(endPos, startPos) < 1e-10f)
        {
            // A tap, a finger that came back to where it began, or nothing left after the length limit: no line.
            RemoveLine();
            return;
        }
        pendingRemoval = StartCoroutine(DestroyLine());
        releasedAt = Time.Time;
        AddFlash();
        SetPoints();
        AddColliderToLine();
        Tint();
    }

    void AddFlash()
    {
        flash = LineObject!.AddComponent<LineRenderer>();
        flash.Width = width;
        flash.SortingLayer = LineSortingLayer;
        flash.SortingOrder = LineSortingOrder + 2;
    }

    void AddColliderToLine()
    {
        var lineGo = LineObject!;
        var scene = lineGo.Scene ?? RT.Scenes.ActiveScene;
        var go = scene.CreateObject(ColliderName, lineGo.Transform);
        go.Layer = LineLayer;
        go.Transform.Position = LineGeometry.ColliderCenter(startPos, endPos, width);
        go.Transform.Rotation = LineGeometry.ColliderRotation(startPos, endPos);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = LineGeometry.ColliderSize(startPos, endPos, SolidThickness);
        box.Material = material2d;
        startPos = endPos = mousePos;
        var src = go.AddComponent<AudioSource>();
        src.Clip = audioClip;
        go.Add(new ColliderSound { audioSource = src, soundMutiplayer = 1 });
    }

    IEnumerator DestroyLine()
    {
        yield return new WaitForSeconds(timeToDestroyLine);
        pendingRemoval = null;
        if (LineObject != null) DestroyLineObject();
    }

    void CancelRemoval()
    {
        pendingRemoval?.Stop();
        pendingRemoval = null;
    }

    void RemoveLine()
    {
        CancelRemoval();
        DestroyLineObject();
    }

    void DestroyLineObject()
    {
        // Gone at once: the next press in the same frame must not find it, and balls must fall now.
        LineObject?.DestroyImmediate();
        line = rim = shine = flash = null;
        releasedAt = -1;
    }
}
