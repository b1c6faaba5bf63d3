using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Splashline.Engine;
using Splashline.Game.Builder;
using Splashline.Game.Levels;
using Splashline.Game.Model;
using Splashline.Game.Scenes;

namespace Splashline.Game.Tests.Builder;

/// <summary>
/// The real builder scene, headless, over a data folder of its own: the pictures are the repository's (linked in),
/// the "Resources" folder that the builder writes is a fresh temporary one. Helpers script the mouse in world
/// coordinates of the builder camera.
/// </summary>
public sealed class BuilderFixture : IDisposable
{
    public readonly Runtime Rt;
    public readonly ScriptedInput Input = new();
    public readonly string Root = Directory.CreateTempSubdirectory("splashline-builder").FullName;
    public string AssetsDir => Path.Combine(Root, "assets");
    public string DataDir => Path.Combine(Root, "data");
    public string FilePath => Path.Combine(AssetsDir, "Resources", LevelDataFile.FileName);

    /// <param name="catalogue">A world catalogue of the test's own, set before the builder's first frame.</param>
    public BuilderFixture(WorldsSettings? catalogue = null, byte[]? file = null, Action<Runtime>? beforeLoad = null)
    {
        NavigationServise.ResetToProcessStart();
        Directory.CreateDirectory(Path.Combine(AssetsDir, "Resources"));
        var real = AppPaths.FindAssets() ?? throw new InvalidOperationException("no assets folder");
        foreach (var dir in new[] { "sprites", "fonts", "sounds", "music" })
            if (Directory.Exists(Path.Combine(real, dir)))
                Directory.CreateSymbolicLink(Path.Combine(AssetsDir, dir), Path.Combine(real, dir));
        if (file != null) File.WriteAllBytes(FilePath, file);
        Rt = new Runtime(new RuntimeOptions { Input = Input, DataDir = Path.Combine(Root, "data"), AssetsDir = AssetsDir });
        SceneRegistry.RegisterAll(Rt);
        beforeLoad?.Invoke(Rt);
        Rt.Scenes.LoadSceneImmediate(BuilderScene.Name);
        if (catalogue != null) Settings.worldsSettings = catalogue;
        Rt.RunFrames(1);
    }

    public LbSettingsController Settings => LbSettingsController.Instance ?? throw new InvalidOperationException("no settings controller");
    public LbInventoryManager Inventory => LbInventoryManager.Instance ?? throw new InvalidOperationException("no inventory");
    public LbSimulation Simulation => Rt.FindObjectOfType<LbSimulation>()!;
    public LbSelectionGizmo Gizmo => LbSelectionGizmo.Of(Rt)!;
    public Camera Camera => Rt.MainCamera!;
    public Transform Placed => Settings.InstansiatedObjectsParent!.Transform;

    public List<LbItemInWorldspace> Items()
    {
        var list = new List<LbItemInWorldspace>();
        for (int i = 0; i < Placed.ChildCount; i++)
            if (Placed.GetChild(i).GameObject.GetComponent<LbItemInWorldspace>() is { IsDeleted: false } item) list.Add(item);
        return list;
    }

    public Vector2 ToScreen(Vector2 world) => Camera.WorldToScreenPoint(world);

    public void Frames(int n) => Rt.RunFrames(n);

    /// <summary>Picks an inventory entry by a click on its slot (unless it is picked already), then right-clicks
    /// the field at a world point.</summary>
    public LbItemInWorldspace Place(LbItemInInventory entry, Vector2 world)
    {
        if (Inventory.InventorySelectedItem != entry) ClickSlot(entry);
        RightClick(world);
        return Inventory.WorldSelectedItem ?? throw new InvalidOperationException("nothing placed");
    }

    public void ClickSlot(LbItemInInventory entry) => Click(Centre(entry.ItemHolder!.GameObject));

    public static Vector2 Centre(GameObject go) => UIRect.Of(go).ScreenRect.Center;

    public void RightClick(Vector2 world)
    {
        var at = ToScreen(world);
        Input.Frame(at, false, right: true).Frame(at, false);
        Rt.RunFrames(2);
    }

    public void Key(Keys k)
    {
        Input.Key(k);
        Rt.RunFrames(2);
    }

    /// <summary>Keys pressed together for a frame and let go (Ctrl+Z and the like).</summary>
    public void Chord(params Keys[] keys)
    {
        var at = Rt.Input.PointerPosition;
        Input.Frame(at, false, keys).Frame(at, false);
        Rt.RunFrames(2);
    }

    /// <summary>A key held for the given frames, then let go.</summary>
    public void HoldKey(Keys k, int frames)
    {
        var at = Rt.Input.PointerPosition;
        for (int i = 0; i < frames; i++) Input.Frame(at, false, new[] { k });
        Input.Frame(at, false);
        Rt.RunFrames(frames + 1);
    }

    public void Scroll(float notches)
    {
        Input.Frame(Vector2.Zero, false, scroll: notches);
        Rt.RunFrames(1);
    }

    /// <summary>A left click at a screen point.</summary>
    public void Click(Vector2 screen)
    {
        Input.Tap(screen).Wait();
        Rt.RunFrames(3);
    }

    /// <summary>Types into a field as the designer would: press it (which selects what it holds), type, Enter.</summary>
    public void Type(InputField field, string text)
    {
        Click(Centre(field.GameObject));
        Input.Type(text);
        Rt.RunFrames(1);
        Key(Keys.Enter);
    }

    public void SetLevel(int world, int level)
    {
        Field("WorldInput").Text = world.ToString();
        Field("LevelInput").Text = level.ToString();
    }

    public InputField Field(string name) => Rt.Find(name)!.GetComponent<InputField>()!;

    /// <summary>A click on a button of the builder's panels.</summary>
    public void Press(string buttonName) => Click(Centre(Rt.Find(buttonName)!));

    public LevelSettings? ReadFile() => File.Exists(FilePath) ? LevelDataFile.Read(File.ReadAllBytes(FilePath)) : null;

    public void Dispose()
    {
        Rt.Dispose();
        NavigationServise.ResetToProcessStart();
        // The links first, so that nothing can reach through them into the repository's pictures.
        foreach (var link in Directory.GetDirectories(AssetsDir))
            if (new DirectoryInfo(link).LinkTarget != null) Directory.Delete(link);
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
