// One game per data folder: the running game holds "turnbuckle.lock" open and exclusively locked
// for as long as it runs, so a second copy started on the same folder is refused before it can
// overwrite the first one's progress or log. The lock goes with the process, even when it is
// killed, so a crash never leaves the folder locked.
namespace Turnbuckle.Platform;

public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "turnbuckle.lock";
    readonly FileStream stream;

    DataDirectoryLock(FileStream stream) => this.stream = stream;

    public string FilePath => stream.Name;

    /// <summary>Takes the folder's lock, or returns null with the reason: another game holds it, the
    /// disk is full, or the folder cannot hold a lock file.</summary>
    public static DataDirectoryLock? TryAcquire(string dataDirectory, out string? reason)
    {
        reason = null;
        string path = Path.Combine(dataDirectory, FileName);
        FileStream fs;
        try
        {
            // .NET turns FileShare.None into an exclusive advisory lock on Unix and a share lock on Windows.
            fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException e)
        {
            reason = IsDiskFull(e) ? DiskFull(dataDirectory)
                : IsHeld(e) ? "another Turnbuckle is already running with the data folder " + dataDirectory
                : "cannot make the lock file " + path + ": " + e.Message;
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            reason = "cannot write in the data folder " + dataDirectory + ": " + e.Message;
            return null;
        }
        // The lock is ours from here: a failure now is the disk's, never another game's.
        try
        {
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            fs.Write(pid);
            fs.Flush();
            if (fs.CanSeek) fs.SetLength(pid.Length);
            return new DataDirectoryLock(fs);
        }
        catch (IOException e)
        {
            fs.Dispose();
            reason = IsDiskFull(e) ? DiskFull(dataDirectory) : "cannot write the lock file " + path + ": " + e.Message;
            return null;
        }
    }

    static string DiskFull(string dataDirectory)
        => "the disk holding the data folder " + dataDirectory + " is full: free some space and start again (progress is kept in the folder as it is)";

    // ENOSPC on Unix (the errno is the HResult there); ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    public static bool IsDiskFull(IOException e)
        => e.HResult is 28 or unchecked((int)0x80070070) or unchecked((int)0x80070027)
           || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase) || e.Message.Contains("not enough space", StringComparison.OrdinalIgnoreCase);

    // A sharing or lock violation: what another process holding the file gives.
    static bool IsHeld(IOException e)
        => e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021) or 11 || e.Message.Contains("being used by another process", StringComparison.OrdinalIgnoreCase);

    /// <summary>Lets go of the lock. The file stays: deleting it could let two later copies each
    /// lock a different file of the same name.</summary>
    public void Dispose() => stream.Dispose();
}
