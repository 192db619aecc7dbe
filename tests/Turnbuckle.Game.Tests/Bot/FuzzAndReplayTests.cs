// A few seeds of the fuzz in every mode (the big run is `--fuzz 200`), and replays: a recorded
// run played back into a fresh host ends in the same state, ad failures and all.
using Turnbuckle.Game.Bot;
using Turnbuckle.Platform;

namespace Turnbuckle.Game.Tests.Bot;

public class FuzzAndReplayTests
{
    [Theory]
    [InlineData(1, 11)]
    [InlineData(2, 12)]
    [InlineData(3, 13)]
    [InlineData(4, 14)]
    public void The_random_player_with_failing_ads_ends_a_match_in_each_mode_with_every_invariant_held(int mode, int seed)
    {
        var output = new StringWriter();
        // A null failure means the run held; otherwise the text gathered in output becomes the
        // assertion's message.
        var (line, failure, _) = BotRun.FuzzOne(mode, seed, output);
        Assert.True(failure == null, output.ToString());
        Assert.NotNull(line);
    }

    [Theory]
    [InlineData(BotKind.Scripted, 1, 5, false)]
    [InlineData(BotKind.Random, 4, 400005, true)]
    public void A_recorded_match_replays_to_the_same_end_state(BotKind kind, int mode, int seed, bool adFailures)
    {
        // A fresh folder per run, so the file counts below see only this test's replays.
        var folder = Path.Combine(Path.GetTempPath(), "turnbuckle-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            var o = new BotOptions { Kind = kind, Mode = mode, Wrestler = 1, Seed = seed, Matches = 1, AdFailures = adFailures, ReplayFolder = folder };
            string recorded;
            // The recording host is disposed before the replay starts, since the engine keeps one
            // current world per process. The digest is taken while it is still open.
            using (var host = TurnbuckleGame.CreateHost(new GameHostOptions { Seed = seed }))
            {
                BotSession.PrepareSave();
                var bot = new BotSession(host, o);
                using (bot.Checks) Assert.True(bot.Run(), bot.Failure);
                recorded = bot.Digest();
            }
            var file = Assert.Single(Directory.GetFiles(folder, "replay-*.txt"));
            var replay = ReplayFile.Load(file, out var problem);
            Assert.True(replay != null, problem);
            // Two separate checks: the file stores the digest the live run had, and playing the
            // inputs back then arrives at that digest again.
            Assert.Equal(recorded, replay!.Digest);
            var replayed = BotReplay.Run(replay, null, out var session);
            Assert.Equal(recorded, replayed);
            Assert.Single(session!.Lines);
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
    }

    [Fact]
    public void Only_the_latest_few_replays_are_kept_and_a_broken_file_is_refused_with_its_line()
    {
        var folder = Path.Combine(Path.GetTempPath(), "turnbuckle-replays-" + Guid.NewGuid().ToString("N"));
        try
        {
            var o = new BotOptions { Seed = 3 };
            // The typed text contains a space, the character that also separates the fields of an
            // input line, so the round trip shows that it survives.
            var inputs = new[] { new BotInput(4, BotInputKind.Tap, (int)KeyCode.Z), new BotInput(9, BotInputKind.Type, Text: "a b") };
            string last = "";
            // Three saves more than the limit, so the folder holds exactly Kept files only if
            // older ones are removed. The last path is kept because the newest file must be among
            // the survivors.
            for (int i = 0; i < ReplayFile.Kept + 3; i++) { last = ReplayFile.SaveLatest(folder, o, inputs, 10, "d")!; Thread.Sleep(2); }
            Assert.Equal(ReplayFile.Kept, Directory.GetFiles(folder, "replay-*.txt").Length);
            var back = ReplayFile.Load(last, out _)!;
            Assert.Equal(inputs, back.Inputs);
            // Spoils a file that has just loaded correctly, so the added line alone causes the
            // refusal.
            File.AppendAllText(last, "12 hold 99999999\n");
            Assert.Null(ReplayFile.Load(last, out var problem));
            Assert.Contains("not an input", problem);
        }
        finally { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
    }

    // --replay on a file it cannot play says so in one line and exits 2, at once: a header number
    // far past any run, a device that never ends, bytes that are not text.
    [Theory]
    [InlineData("frames 999999999", "bad value")]
    [InlineData("frames 5000000", "do not bear out")]
    [InlineData("take-frames", "frame count")]
    [InlineData("/dev/zero", "not a")]
    [InlineData("binary", "not a text file")]
    [InlineData("huge", "larger than a replay can be")]
    public void A_hostile_replay_file_gives_one_line_and_exit_2_at_once(string kind, string reason)
    {
        // The device is opened under its own name and never ends, so a reader that waited for the
        // end of the file would not return. The other kinds get a unique temporary file.
        string path = kind == "/dev/zero" ? "/dev/zero" : Path.Combine(Path.GetTempPath(), "turnbuckle-hostile-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            switch (kind)
            {
                // Everything but the frame count is well formed. 999999999 is refused as a value,
                // while 5000000 gets past that check and is refused because a single tap at frame
                // 4 does not bear it out.
                case "frames 999999999" or "frames 5000000":
                    File.WriteAllText(path, ReplayFile.Header + "\nkind random\nmode 1\nlevel 0\nwrestler 0\nseed 1\nadfailures 0\n" + kind + "\ndigest x\ninputs\n4 tap " + (int)KeyCode.Z + "\n");
                    break;
                case "take-frames":
                    // A match take instead of a bot replay: its tape claims 999999999 frames but
                    // holds one.
                    File.WriteAllText(path, MatchTake.Header + "\nversion " + GameVersion.Current + "\nseed 4\nmode 1\nlevel 0\nwrestler 0\ntape\nframes 999999999 cut 0\nbacklog 0 1 1 1\n0 d 0.016\n");
                    break;
                case "binary":
                    // The header is valid and 4096 zero bytes follow it, so the refusal has to
                    // come from the content and not from an unknown header.
                    File.WriteAllBytes(path, System.Text.Encoding.ASCII.GetBytes(MatchTake.Header + "\n").Concat(new byte[4096]).ToArray());
                    break;
                case "huge":
                    using (var f = File.Create(path))
                    {
                        f.Write(System.Text.Encoding.ASCII.GetBytes(ReplayFile.Header + "\n"));
                        // Lengthens the file to 1024 bytes past the limit without writing the
                        // content out, which keeps the case quick.
                        f.SetLength(ReplayText.MaxBytes + 1024);
                    }
                    break;
            }
            var w = new StringWriter();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            int code = BotReplay.Play(path, w);
            Assert.Equal(2, code);
            // TrimEnd drops the closing line break, which would otherwise count as a second, empty
            // line.
            var lines = w.ToString().TrimEnd().Split('\n');
            Assert.Single(lines);
            Assert.Contains(reason, lines[0]);
            Assert.True(clock.Elapsed.TotalSeconds < 20, "the refusal took " + clock.Elapsed.TotalSeconds + " s");
        }
        finally { if (kind != "/dev/zero") File.Delete(path); }
    }

    // A take that fails to write (the disk full midway, or at the first byte) leaves no file: empty
    // and cut files used to pile up past the five kept.
    [Theory]
    [InlineData("midway")]
    [InlineData("/dev/full")]
    public void A_replay_that_fails_to_write_leaves_no_file(string how)
    {
        var folder = Path.Combine(Path.GetTempPath(), "turnbuckle-fullwrite-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string path = Path.Combine(folder, "match-x.txt");
            // The link sends the writes to a device that reports a full disk, while the path
            // itself stays inside the folder. Where that device does not exist the case ends here,
            // and the finally block still removes the folder.
            if (how == "/dev/full") { if (!File.Exists("/dev/full")) return; File.CreateSymbolicLink(path, "/dev/full"); }
            bool ok = ReplayText.Write(path, w =>
            {
                // Each line is 16 characters plus its line break, so 20000 of them come to about
                // 340 kB. That is more than a usual stream buffer holds, so data goes out before
                // the midway exception is thrown.
                for (int i = 0; i < 20000; i++) w.WriteLine("0 d 0.016 k 12:1");
                if (how == "midway") throw new IOException("No space left on device");
            }, out var problem);
            Assert.False(ok);
            Assert.Contains("could not write", problem);
            // Counts links and folders as well as plain files, so a leftover link to the device
            // would show up too.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally { Directory.Delete(folder, true); }
    }
}
