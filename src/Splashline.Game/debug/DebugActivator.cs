using Splashline.Engine;

namespace Splashline.Game.Debugging;

/// <summary>
/// The hidden switch of the debug menu: from the sixth press on, every press turns the menu on or off, and the
/// choice is kept in the settings store for later menu starts.
/// </summary>
public sealed class DebugActivator : Component
{
    public const string KeyDebug = "Debug";
    public const int PressesBeforeSwitch = 5;

    public GameObject? debug;
    /// <summary>Presses so far in this menu scene.</summary>
    public int count;

    protected override void Start()
    {
        if (RT.Settings.GetInt(KeyDebug) == 1) debug?.SetActive(true);
    }

    public void DebugON()
    {
        count += 1;
        if (count <= PressesBeforeSwitch) return;
        Log.Info("debug");
        if (debug == null) return;
        bool shown = debug.ActiveSelf;
        RT.Settings.SetInt(KeyDebug, shown ? 0 : 1);
        RT.Settings.Flush();
        debug.SetActive(!shown);
    }
}

/// <summary>A control that only says it was pressed.</summary>
public sealed class DebugScript : Component
{
    public void Debuging() => Log.Info("BUTTON PRESED");

    /// <summary>
    /// Starts the menu scene again. The level selection opens levels and worlds only as the menu starts, so a
    /// step that changes the levels in the save shows its effect at once this way.
    /// </summary>
    public void ReopenMenu() => RT.Scenes.LoadSceneAsync(GameObject.Scene!.Name);
}

/// <summary>
/// Keeps the debug menu clear of the controls under it: over the world card's picture on the level selection, over
/// the frog at the foot of the splash, and unseen, letting presses through, on the other screens (the options, the
/// shops, the garage), whose controls it would cover.
/// </summary>
public sealed class DebugMenuPlace : Component
{
    public GameObject? splash, selection;
    public Microsoft.Xna.Framework.Vector2 overSelection, overSplash;
    CanvasGroup? group;

    protected override void LateUpdate()
    {
        if (splash == null && selection == null) return;
        group ??= GetComponent<CanvasGroup>() ?? GameObject.Add(new CanvasGroup());
        bool onSplash = splash is { ActiveInHierarchy: true }, onSelection = selection is { ActiveInHierarchy: true };
        UIRect.Of(GameObject).AnchoredPosition = onSplash ? overSplash : overSelection;
        bool shown = onSplash || onSelection;
        group.Alpha = shown ? 1 : 0;
        group.BlocksRaycasts = shown;
        group.Interactable = shown;
    }
}
