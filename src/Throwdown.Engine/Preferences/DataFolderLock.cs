namespace Throwdown.Engine;

/// <summary>
/// Keeps a second copy of the game off a data folder that one copy is using: each copy holds its profile in memory
/// and would write it over the other's. The lock is an open handle on the folder's lock file that no one else may
/// share; the system lets it go with the process, so a copy that crashed leaves nothing stale behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "throwdown.lock";

    // What the runtime reports when another handle holds the file without sharing: ERROR_SHARING_VIOLATION on Windows,
    // the errno of a refused lock (EWOULDBLOCK) on Linux and on macOS.
    private static bool HeldElsewhere(IOException e) => e.HResult switch
    {
        unchecked((int)0x80070020) => true,
        11 => OperatingSystem.IsLinux(),
        35 => OperatingSystem.IsMacOS(),
        _ => false,
    };

    private readonly FileStream _handle;

    private DataFolderLock(string folder, FileStream handle)
    {
        Folder = folder;
        _handle = handle;
    }

    public string Folder { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (made if missing). Null when another holder has it
    /// (<paramref name="inUse"/> true) or when the folder cannot hold a lock file at all (<paramref name="problem"/> says why).
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out bool inUse, out string? problem)
    {
        inUse = false;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var handle = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(folder, handle);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            inUse = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose() => _handle.Dispose();
}
