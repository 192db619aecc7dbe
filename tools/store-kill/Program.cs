// The store's crash test: a child process saves the settings store in a loop (each save a few
// hundred kilobytes, so a kill lands inside one most of the time) and is killed at a random
// moment, many times over. After every kill the main file and the backup must both load.
// `-- writer DIR` is the child; `-- replace N` runs the same test against a save that uses
// File.Replace, the way the store saved before, for comparison.
using System.Diagnostics;
using Turnbuckle.Platform;

if (args.Length >= 2 && args[0] == "writer") return Writer(args[1], replace: false);
if (args.Length >= 2 && args[0] == "writer-replace") return Writer(args[1], replace: true);

bool oldWay = args.Length >= 1 && args[0] == "replace";
int kills = args.Length >= 1 && int.TryParse(args[^1], out var n) ? n : 200;
string dir = Path.Combine(Path.GetTempPath(), "tb-store-kill-" + Environment.ProcessId);
Directory.CreateDirectory(dir);
string main = Path.Combine(dir, "settings.json"), backup = main + ".bak";

// Two saves first, so a main file and a backup exist before the first kill.
var seed = new SettingsStore(main);
seed.SetInt("counter", -2); seed.Flush();
seed.SetInt("counter", -1); seed.Flush();

var rng = new Random(8);
int lostMain = 0, missingBackup = 0, badBackup = 0, duringSave = 0;
for (int i = 0; i < kills; i++)
{
    var psi = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
    psi.ArgumentList.Add(oldWay ? "writer-replace" : "writer");
    psi.ArgumentList.Add(dir);
    using var child = Process.Start(psi)!;
    child.StandardOutput.ReadLine(); // "saving": the loop has started
    Thread.Sleep(rng.Next(5, 120));
    bool tmpThere = File.Exists(main + ".tmp") || File.Exists(main + ".bak.tmp");
    child.Kill();
    child.WaitForExit();
    if (tmpThere) duringSave++;
    if (!SettingsStore.IsLoadable(main)) lostMain++;
    if (!File.Exists(backup)) missingBackup++;
    else if (!SettingsStore.IsLoadable(backup)) badBackup++;
    // Loading cleans up what the kill left, as the next start of the game would.
    _ = new SettingsStore(main);
}
Console.WriteLine($"{kills} kills ({(oldWay ? "File.Replace save" : "the store's save")}), {duringSave} with a save in flight: " +
    $"{lostMain} unloadable main files, {missingBackup} missing backups, {badBackup} unloadable backups");
try { Directory.Delete(dir, true); } catch (IOException) { }
return lostMain + missingBackup + badBackup == 0 ? 0 : 1;

static int Writer(string dir, bool replace)
{
    string main = Path.Combine(dir, "settings.json");
    var store = new SettingsStore(main);
    var padding = new string('x', 300_000);
    Console.WriteLine("saving");
    Console.Out.Flush();
    for (int i = 0; ; i++)
    {
        store.SetInt("counter", i);
        store.SetString("padding", padding[..(200_000 + i % 100_000)]);
        if (!replace) { store.Flush(); continue; }
        // The old way: temporary file, then File.Replace with a backup.
        string tmp = main + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var doc = "{\"version\":1,\"ints\":{\"counter\":" + i + "},\"strings\":{\"padding\":\"" + padding[..(200_000 + i % 100_000)] + "\"}}";
            fs.Write(System.Text.Encoding.UTF8.GetBytes(doc));
            fs.Flush(flushToDisk: true);
        }
        File.Replace(tmp, main, main + ".bak", ignoreMetadataErrors: true);
    }
}
