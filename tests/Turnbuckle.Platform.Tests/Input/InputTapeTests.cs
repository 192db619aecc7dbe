// The input tape plays back what it recorded frame for frame (keys with their edges, the pointer,
// typed text, each frame's length and the fixed steps), blocks the devices while it plays except
// for the stop presses, and the settings store's scratch session keeps a replay's writes off disk.
using System.Numerics;
using Turnbuckle.Platform;
using In = Turnbuckle.Platform.Input;

namespace Turnbuckle.Platform.Tests.Input;

/// <summary>
/// In stands for the engine's Input class, since the bare name Input means the test namespace here.
/// </summary>
public sealed class InputTapeTests
{
    // What the game saw each frame: edges, held, pointer, typed count, the frame's length, fixed steps run.
    static string Seen(int fixedSteps) => (In.GetKeyDown(KeyCode.Z) ? "Z↓" : "") + (In.GetKey(KeyCode.Z) ? "Z" : "") + (In.GetKeyUp(KeyCode.Z) ? "Z↑" : "")
        + (In.GetKey(KeyCode.LeftArrow) ? "L" : "") + " " + In.MouseCanvasPosition.X.ToString("0") + " " + In.TypedCount + " " + Time.DeltaTime.ToString("0.0000") + " f" + fixedSteps;

    /// <summary>
    /// Logs one line per Update. Fixed steps run before Update within a frame, so the count it
    /// prints and then resets belongs to that same frame.
    /// </summary>
    sealed class Watch : Component
    {
        public readonly List<string> Log = new();
        int fixedSteps;
        protected override void FixedUpdate() => fixedSteps++;
        protected override void Update() { Log.Add(Seen(fixedSteps)); fixedSteps = 0; }
    }

    [Fact]
    public void A_tape_plays_back_keys_edges_pointer_text_and_frame_lengths_and_holds_the_devices_off()
    {
        using var host = new GameHost(new GameHostOptions { Seed = 1 });
        // Registering the scene lets the test load it a second time, so recording and playback
        // both start from a newly made Watch.
        host.World.Scenes.Register("T", 0, () => new GameObject("Watch").AddComponent<Watch>());
        host.OpenScene("T");
        var tape = host.World.Tape;
        tape.StartRecording();
        var watch = host.Get<Watch>()!;
        watch.Log.Clear();
        // The lengths differ from frame to frame, so a playback that mixed up or evened out the
        // frames would show in the logged delta times.
        float[] lengths = { 0.016f, 0.033f, 0.020f, 0.050f, 0.016f, 0.010f };
        for (int i = 0; i < lengths.Length; i++)
        {
            if (i == 1) { host.HoldKey(KeyCode.Z); host.PointerAt(300, 200); host.TypeText("a"); }
            if (i == 3) host.ReleaseKey(KeyCode.Z);
            if (i == 4) host.HoldKey(KeyCode.LeftArrow);
            host.World.RunFrame(lengths[i]);
        }
        host.ReleaseKey(KeyCode.LeftArrow);
        tape.Stop();
        var recorded = watch.Log.ToList();
        // Six frames were run and the tape counts seven, yet six frames of playback are enough to
        // reach Played below.
        Assert.Equal(lengths.Length + 1, tape.Length);

        // Round trip through the text form, then play it in a fresh copy of the scene.
        var text = new StringWriter();
        tape.Write(text);
        // Read returns null when it accepts the text and a reason when it refuses. The trailing
        // carriage return is trimmed because StringWriter ends lines the platform's way.
        Assert.Null(tape.Read(text.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToList()));
        tape.Arm();
        host.World.Scenes.LoadSceneAsync("T");
        host.World.RunFrame(0.5f);              // the scene opens in this frame, as the recording began
        tape.BeginPlaying();
        // The reload made a new Watch, so the old reference is replaced, and its log is cleared to
        // drop anything noted while the scene opened.
        watch = host.Get<Watch>()!;
        watch.Log.Clear();
        host.HoldKey(KeyCode.RightArrow);       // the devices are not the tape's
        // 0.1 matches none of the recorded lengths, so the logs can only agree if the delta times
        // and fixed steps come from the tape.
        for (int i = 0; i < lengths.Length; i++) host.World.RunFrame(0.1f);
        Assert.Equal(TapeState.Played, tape.State);
        Assert.Equal(recorded, watch.Log);
        // Seen does not print the right arrow, so the log comparison would not notice the held key
        // leaking through; this does.
        Assert.False(In.GetKey(KeyCode.RightArrow));
        Assert.False(tape.StopRequested);
        // The held arrow did not count as a stop request, but Escape does, even while the tape
        // keeps the devices from the game.
        host.TapKey(KeyCode.Escape);
        host.World.RunFrame(0.016f);
        Assert.True(tape.StopRequested);
        tape.Release();
        host.World.RunFrame(0.016f);
        // The arrow has been held since before playback, and it reaches the game in the first
        // frame after Release.
        Assert.True(In.GetKey(KeyCode.RightArrow));
    }

    // A survival run is hours of frames, most of them repeating the last one's input: the tape
    // keeps changes only, so those cost nothing, and it stops at its first hour.
    [Fact]
    public void Repeated_frames_cost_nothing_marks_come_back_on_their_frames_and_an_hour_cuts_the_tape()
    {
        using var host = new GameHost(new GameHostOptions { Seed = 1 });
        host.World.Scenes.Register("T", 0, () => new GameObject("Watch").AddComponent<Watch>());
        host.OpenScene("T");
        var tape = host.World.Tape;
        tape.StartRecording();
        host.HoldKey(KeyCode.LeftArrow);
        host.World.RunFrame(1 / 60f);
        host.World.RunFrame(1 / 60f);
        // Two frames run before the size is taken, so the bytes spent on the key press and the
        // first frame length are not charged to the repeated frames.
        int bytes = tape.StoredBytes;
        for (int i = 0; i < 5000; i++) host.World.RunFrame(1 / 60f);
        Assert.True(tape.StoredBytes - bytes <= 8, "5000 unchanged frames took " + (tape.StoredBytes - bytes) + " bytes");
        // The marks are set one frame apart: 40 before the tap's frame, 41 before the next one,
        // and 42 after the last frame, with only the key release between it and Stop.
        tape.Mark(40);
        host.TapKey(KeyCode.Z);
        host.World.RunFrame(1 / 60f);
        tape.Mark(41);
        host.World.RunFrame(1 / 60f);
        tape.Mark(42);
        host.ReleaseKey(KeyCode.LeftArrow);
        tape.Stop();
        int length = tape.Length;

        var text = new StringWriter();
        tape.Write(text);
        var lines = text.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.True(lines.Count < 20, "the text form wrote " + lines.Count + " lines for five changes");
        Assert.Null(tape.Read(lines));
        Assert.Equal(length, tape.Length);
        tape.Arm();
        host.World.Scenes.LoadSceneAsync("T");
        host.World.RunFrame(0.5f);
        tape.BeginPlaying();
        var seen = new List<(int Frame, int Code)>();
        bool leftAll = true;
        while (tape.State == TapeState.Playing)
        {
            // Position is read before the frame runs, so each mark is paired with the frame that
            // delivered it. TakeMark is called until it returns false, since one frame may hold
            // several marks.
            int frame = tape.Position;
            host.World.RunFrame(0.1f);
            while (tape.TakeMark(40, 42, out int code)) seen.Add((frame, code));
            // The last two positions are left out, as is the frame that ends playback, because the
            // arrow is released at the end of the recording.
            if (tape.State == TapeState.Playing && frame < length - 2) leftAll &= In.GetKey(KeyCode.LeftArrow);
        }
        Assert.True(leftAll, "the held arrow was lost on a repeated frame");
        Assert.Equal(new[] { 40, 41, 42 }, seen.Select(m => m.Code));
        // The gaps between marks are compared rather than their absolute frames: one frame from 40
        // to 41 and one from 41 to 42, as recorded.
        Assert.Equal(new[] { 1, 1 }, new[] { seen[1].Frame - seen[0].Frame, seen[2].Frame - seen[1].Frame });
        tape.Release();

        // The first hour at three frames a second, then the cut.
        tape.StartRecording();
        // An hour at three frames a second is 10800 frames. The 50 extra only bound the loop if
        // the cut never comes, and the length may run over by two.
        for (int i = 0; i < 3 * 3600 + 50 && tape.State == TapeState.Recording; i++) host.World.RunFrame(1 / 3f);
        Assert.True(tape.Cut);
        Assert.Equal(TapeState.Recorded, tape.State);
        Assert.InRange(tape.Length, 3 * 3600, 3 * 3600 + 2);
        tape.Release();
    }

    /// <summary>
    /// Each text breaks one rule: a million frames of 0.3 seconds make 300000 seconds, far past an
    /// hour; an entry for frame 2 follows one for frame 5; frame 12 lies outside a tape of 10.
    /// </summary>
    [Theory]
    [InlineData("frames 999999999 cut 0\nbacklog 0 0 0 0\n0 d 0.016\n", "frame count")]
    [InlineData("frames 1000000 cut 0\nbacklog 0 0 0 0\n0 d 0.3\n", "longest length")]
    [InlineData("frames 10 cut 0\nbacklog 0 0 0 0\n0 d 0.016\n5 k 3:1\n2 k\n", "out of order")]
    [InlineData("frames 10 cut 0\nbacklog 0 0 0 0\n0 d 0.016\n12 k\n", "past the tape's end")]
    [InlineData("frames 10 cut 0\nbacklog 0 0 0 0\n0 d NaN\n", "bad value")]
    [InlineData("frames 10 cut 0\nbacklog 0 0 0 0\n0 d 0.016 t 99999999\n", "bad value")]
    [InlineData("backlog 0 0 0 0\n0 d 0.016\n", "no frame count")]
    public void A_hostile_tape_is_refused_with_its_reason_and_changes_nothing(string text, string reason)
    {
        using var host = new GameHost(new GameHostOptions { Seed = 1 });
        var tape = host.World.Tape;
        var problem = tape.Read(text.Split('\n'));
        Assert.NotNull(problem);
        Assert.Contains(reason, problem);
        // A refused text must leave the tape as a new host has it, empty and idle, with nothing
        // kept from the lines before the bad one.
        Assert.Equal(0, tape.Length);
        Assert.Equal(TapeState.Idle, tape.State);
    }

    [Fact]
    public void A_scratch_session_keeps_its_writes_off_disk_and_gives_every_value_back()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tb-scratch-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The host is declared inside the try, so it is disposed before the finally block
            // deletes its directory.
            using var host = new GameHost(new GameHostOptions { DataDirectory = dir });
            var store = host.World.Store;
            Prefs.SetInt("Coins", 120);
            Prefs.SetString("Name", "Rex");
            host.Step();
            // The step before this has written the settings out, so this text is the baseline for
            // the later comparisons.
            string onDisk = File.ReadAllText(store.FilePath);
            // The scratch session shows only the values it is given: Coins reads 5 instead of 120,
            // and Name is absent because the string table is empty.
            store.BeginScratch(new Dictionary<string, int> { ["Coins"] = 5 }, new Dictionary<string, string>());
            Assert.Equal(5, Prefs.GetInt("Coins"));
            Assert.False(Prefs.HasKey("Name"));
            Prefs.SetInt("Coins", 9999);
            Prefs.SetInt("Wins", 1);
            host.Step(3);
            // Neither running frames nor an explicit Flush may write during the session; Flush
            // reports false.
            Assert.False(store.Flush());
            Assert.Equal(onDisk, File.ReadAllText(store.FilePath));
            store.EndScratch();
            Assert.Equal(120, Prefs.GetInt("Coins"));
            Assert.Equal("Rex", Prefs.GetString("Name"));
            Assert.False(Prefs.HasKey("Wins"));
            // The restored values must not count as changes, or the next step would write the file
            // again.
            Assert.False(store.IsDirty);
            host.Step();
            Assert.Equal(onDisk, File.ReadAllText(store.FilePath));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
