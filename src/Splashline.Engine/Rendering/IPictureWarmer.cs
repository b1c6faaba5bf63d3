namespace Splashline.Engine;

/// <summary>
/// Decodes pictures ahead of their first draw, so a scene can load what it will show behind a loading screen.
/// The window host registers one as a runtime service; headless runs have none (they draw nothing).
/// </summary>
public interface IPictureWarmer
{
    /// <summary>Queues pictures (sprite texture names) to be made ready; those already held are skipped.</summary>
    void Warm(IEnumerable<string> names);
    /// <summary>True while queued pictures are not all ready.</summary>
    bool Warming { get; }
    /// <summary>0 to 1 over the pictures queued since the last batch finished.</summary>
    float WarmProgress { get; }
    /// <summary>True when a picture can be drawn without waiting: held, or with no file to wait for.</summary>
    bool IsReady(string name);
    /// <summary>
    /// Lets go of every file picture not named here, drawn lately or not: the screen about to come has nothing
    /// else on it (a loading screen over a hidden menu). Returns how many went.
    /// </summary>
    int KeepOnly(IEnumerable<string> names);
}

/// <summary>
/// On a component's field of sprites (a list of pictures it swaps in one of): its script warms the one it is about
/// to show, so the scene's walk leaves them out (eight worlds' loading screens, of which a level needs one).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class WarmedWhenShownAttribute : Attribute { }
