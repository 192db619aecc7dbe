// The input tape plays back what it recorded frame for frame (keys with their edges, the pointer,
// typed text, each frame's length and the fixed steps), blocks the devices while it plays except
// for the stop presses, and the settings store's scratch session keeps a replay's writes off disk.
using System.Numerics;
using Turnbuckle.Platform;
using In = Turnbuckle.Platform.Input;

namespace Turnbuckle.Platform.Tests.Input;

public sealed class InputTapeTests
{
    // What the game saw each frame: edges, held, pointer, typed count, the frame's length, fixed steps run.
    static string Seen(int fixedSteps) => (In.GetKeyDown(KeyCode.Z) ? "Z↓" : "") + (In.GetKey(KeyCode.Z) ? "Z" : "") + (In.GetKeyUp(KeyCode.Z) ? "Z↑" : "")
        + (In.GetKey(KeyCode.LeftArrow) ? "L" : "") + " " + In.MouseCanvasPosition.X.ToString("0") + " " + In.TypedCount + " " + Time.DeltaTime.ToString("0.0000") + " f" + fixedSteps;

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
        host.World.Scenes.Register("T", 0, () => new GameObject("Watch").AddComponent<Watch>());
        host.OpenScene("T");
        var tape = host.World.Tape;
        tape.StartRecording();
        var watch = host.Get<Watch>()!;
        watch.Log.Clear();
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
        Assert.Equal(lengths.Length + 1, tape.Length);

        // Round trip through the text form, then play it in a fresh copy of the scene.
        var text = new StringWriter();
        tape.Write(text);
        Assert.Null(tape.Read(text.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToList()));
        tape.Arm();
        host.World.Scenes.LoadSceneAsync("T");
        host.World.RunFrame(0.5f);              // the scene opens in this frame, as the recording began
        tape.BeginPlaying();
        watch = host.Get<Watch>()!;
        watch.Log.Clear();
        host.HoldKey(KeyCode.RightArrow);       // the devices are not the tape's
        for (int i = 0; i < lengths.Length; i++) host.World.RunFrame(0.1f);
        Assert.Equal(TapeState.Played, tape.State);
        Assert.Equal(recorded, watch.Log);
        Assert.False(In.GetKey(KeyCode.RightArrow));
        Assert.False(tape.StopRequested);
        host.TapKey(KeyCode.Escape);
        host.World.RunFrame(0.016f);
        Assert.True(tape.StopRequested);
        tape.Release();
        host.World.RunFrame(0.016f);
        Assert.True(In.GetKey(KeyCode.RightArrow));
    }

    [Fact]
    public void A_scratch_session_keeps_its_writes_off_disk_and_gives_every_value_back()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tb-scratch-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new GameHost(new GameHostOptions { DataDirectory = dir });
            var store = host.World.Store;
            Prefs.SetInt("Coins", 120);
            Prefs.SetString("Name", "Rex");
            host.Step();
            string onDisk = File.ReadAllText(store.FilePath);
            store.BeginScratch(new Dictionary<string, int> { ["Coins"] = 5 }, new Dictionary<string, string>());
            Assert.Equal(5, Prefs.GetInt("Coins"));
            Assert.False(Prefs.HasKey("Name"));
            Prefs.SetInt("Coins", 9999);
            Prefs.SetInt("Wins", 1);
            host.Step(3);
            Assert.False(store.Flush());
            Assert.Equal(onDisk, File.ReadAllText(store.FilePath));
            store.EndScratch();
            Assert.Equal(120, Prefs.GetInt("Coins"));
            Assert.Equal("Rex", Prefs.GetString("Name"));
            Assert.False(Prefs.HasKey("Wins"));
            Assert.False(store.IsDirty);
            host.Step();
            Assert.Equal(onDisk, File.ReadAllText(store.FilePath));
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
