using Splashline.Engine;

namespace Splashline.Engine.Tests;

/// <summary>
/// A disk that fails on cue: a full disk (ENOSPC), a refused write, a file that may not be read. Tests run as
/// root here, where permissions refuse nothing, so the faults are played by this layer over the real disk.
/// </summary>
public sealed class FaultyFiles : PlayerFiles
{
    public Func<string, Exception?> WriteFault = _ => null;
    public Func<string, Exception?> ReadFault = _ => null;
    public int Writes;

    public static IOException DiskFull() => new("No space left on device", 28);
    public static UnauthorizedAccessException ReadOnly() => new("Access to the path is denied");

    public override byte[]? Read(string path, long maxBytes, out bool tooLarge)
    {
        if (ReadFault(path) is { } ex) throw ex;
        return base.Read(path, maxBytes, out tooLarge);
    }

    public override void Write(string path, ReadOnlySpan<byte> data, bool durable)
    {
        Writes++;
        if (WriteFault(path) is { } ex) throw ex;
        base.Write(path, data, durable);
    }
}
