namespace Splashline.Engine;

/// <summary>Why a file of the player's could not be kept up to date.</summary>
public enum StorageTrouble
{
    /// <summary>The disk is full: nothing new can be written.</summary>
    DiskFull,
    /// <summary>The folder or the file may not be written (permissions, a read-only disk).</summary>
    NotWritable,
    /// <summary>An existing file may not be read; it is left exactly as it is.</summary>
    NotReadable,
    /// <summary>A file was damaged and has been kept aside under another name.</summary>
    Damaged,
    /// <summary>A file read, but some of its values were out of range and have been mended.</summary>
    Mended,
}

public readonly record struct StorageProblem(StorageTrouble Trouble, string File, string Reason);

/// <summary>
/// What went wrong with the player's files in this run. Writers report here instead of throwing, so the game
/// goes on; the game tells the player (once per kind of trouble) and the writers simply try again next time.
/// </summary>
public sealed class StorageStatus
{
    readonly List<StorageProblem> problems = new();

    public event Action<StorageProblem>? Reported;
    public IReadOnlyList<StorageProblem> Problems => problems;

    public void Report(StorageProblem problem)
    {
        problems.Add(problem);
        Reported?.Invoke(problem);
    }

    /// <summary>Reports a failed write, telling a full disk from a refused one.</summary>
    public void WriteFailed(string file, Exception ex) =>
        Report(new StorageProblem(IsDiskFull(ex) ? StorageTrouble.DiskFull : StorageTrouble.NotWritable, file, ex.Message));

    /// <summary>ENOSPC (28) and EDQUOT (122) on Linux; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.</summary>
    public static bool IsDiskFull(Exception ex) =>
        ex is IOException io && (io.HResult & 0xFFFF) is 28 or 122 or 0x70 or 0x27;

    /// <summary>The failures a file operation on the player's disk can end in, short of a bug.</summary>
    public static bool IsFileFault(Exception ex) =>
        ex is IOException or UnauthorizedAccessException or System.Security.SecurityException or NotSupportedException;
}

/// <summary>
/// How the player's files (settings, save) are read and written: atomically, with a length cap on reads.
/// Tests put a faulty layer here to play a full disk, a read-only folder or an unreadable file.
/// </summary>
public class PlayerFiles
{
    public static readonly PlayerFiles Disk = new();

    public virtual bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Null when there is none; <paramref name="tooLarge"/> when it is longer than the cap (nothing read).</summary>
    public virtual byte[]? Read(string path, long maxBytes, out bool tooLarge) => AtomicFile.ReadCapped(path, maxBytes, out tooLarge);

    public virtual void Write(string path, ReadOnlySpan<byte> data, bool durable) => AtomicFile.WriteAllBytes(path, data, durable);

    public virtual string? KeepAside(string path) => AtomicFile.KeepAside(path);

    public virtual int RemoveStaleTemps(string path) => AtomicFile.RemoveStaleTemps(path, TimeSpan.FromSeconds(30));
}
