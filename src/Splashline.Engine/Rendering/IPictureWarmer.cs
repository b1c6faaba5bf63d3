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
}
