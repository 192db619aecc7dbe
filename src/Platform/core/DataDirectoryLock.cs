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

    /// <summary>Takes the folder's lock, or returns null with the reason when another game holds it
    /// (or the folder cannot hold a lock file).</summary>
    public static DataDirectoryLock? TryAcquire(string dataDirectory, out string? reason)
    {
        reason = null;
        string path = Path.Combine(dataDirectory, FileName);
        try
        {
            // .NET turns FileShare.None into an exclusive advisory lock on Unix and a share lock on Windows.
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            fs.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            fs.Write(pid);
            fs.Flush();
            return new DataDirectoryLock(fs);
        }
        catch (IOException)
        {
            reason = "another Turnbuckle is already running with the data folder " + dataDirectory;
            return null;
        }
        catch (UnauthorizedAccessException e)
        {
            reason = "cannot write in the data folder " + dataDirectory + ": " + e.Message;
            return null;
        }
    }

    /// <summary>Lets go of the lock. The file stays: deleting it could let two later copies each
    /// lock a different file of the same name.</summary>
    public void Dispose() => stream.Dispose();
}
