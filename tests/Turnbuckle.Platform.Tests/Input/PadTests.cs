// Four pads, each its own device, and all of them together as "the pad"; the mapping database with
// the player's own file added; a pad without a mapping named, not silently dead; pads on the tape.
using System.Numerics;
using Turnbuckle.Platform.Backends.Raylib;
using In = Turnbuckle.Platform.Input;

namespace Turnbuckle.Platform.Tests.Input;

public sealed class PadTests
{
    /// <summary>
    /// The upper-case lookup, the recognised pad and the sysfs test all rest on this one id. Its
    /// hex letters are lower case, which is what gives the upper-case lookup something to prove.
    /// </summary>
    const string Xbox360Linux = "030000005e0400008e02000014010000";

    [Fact]
    public void Each_pad_reads_only_its_own_buttons_sticks_and_triggers_and_any_pad_stands_for_all()
    {
        using var host = new GameHost(new GameHostOptions());
        host.ConnectPad(1, true);
        host.ConnectPad(2, true);
        host.HoldPadButton(1, KeyCode.JoystickButton0);
        // Pad 2 gets a different value on each control it moves, and pad 1's sticks stay centred,
        // so a reading from the wrong pad, side or axis can't match by chance.
        host.SetPadAxes(2, new Vector2(0.3f, 0f), right: new Vector2(0f, -1f), leftTrigger: 0f, rightTrigger: 0.8f);
        host.Step();

        Assert.True(In.GetKeyDown(PadButtons.Of(1, KeyCode.JoystickButton0)));
        Assert.False(In.GetKey(PadButtons.Of(0, KeyCode.JoystickButton0)));
        Assert.False(In.GetKey(PadButtons.Of(2, KeyCode.JoystickButton0)));
        Assert.True(In.GetKeyDown(KeyCode.JoystickButton0));
        Assert.Equal(new Vector2(0.3f, 0f), In.PadStick(2));
        Assert.Equal(new Vector2(0f, -1f), In.PadStick(2, right: true));
        Assert.Equal(Vector2.Zero, In.PadStick(1));
        Assert.Equal(0.8f, In.PadTrigger(2, right: true));
        Assert.True(In.GamepadConnected);
        // Pad 1 is connected too but its stick is at rest, so the shared axis has to find the 0.3
        // on pad 2 rather than stop at the first pad.
        Assert.Equal(0.3f, In.GetAxisRaw("Joypad Left-Right"), 3);

        // A second pad pressing the same button while the first holds it is no new press of "the pad".
        host.HoldPadButton(2, KeyCode.JoystickButton0);
        host.Step();
        // Pad 2's own code was up in the previous step, so it gets a press edge. The shared code
        // was already down through pad 1, so it gets none.
        Assert.True(In.GetKeyDown(PadButtons.Of(2, KeyCode.JoystickButton0)));
        Assert.False(In.GetKeyDown(KeyCode.JoystickButton0));

        // Pulled out, a pad lets go of what it held and reads nothing.
        host.ConnectPad(1, false);
        // Both pads held the button, so both must go before the shared code is released; with pad
        // 2 still plugged in, the shared GetKeyUp below would be false.
        host.ConnectPad(2, false);
        host.Step();
        Assert.True(In.GetKeyUp(PadButtons.Of(1, KeyCode.JoystickButton0)));
        Assert.True(In.GetKeyUp(KeyCode.JoystickButton0));
        Assert.False(In.PadConnected(2));
        Assert.Equal(Vector2.Zero, In.PadStick(2));
        Assert.False(In.GamepadConnected);
    }

    /// <summary>
    /// Pads count from 0 in the calls and from 1 in the key names, so pad 1 gives Joystick2 and pad
    /// 3 gives Joystick4. Buttons count from 0 in both.
    /// </summary>
    [Theory]
    [InlineData(1, 0, KeyCode.Joystick2Button0)]
    [InlineData(3, 19, KeyCode.Joystick4Button19)]
    [InlineData(2, 0, KeyCode.Joystick3Button0)]
    public void Per_pad_codes_follow_the_phone_engines_joystick_numbering(int pad, int button, KeyCode code)
    {
        Assert.Equal(code, PadButtons.Of(pad, button));
        Assert.Equal(pad, PadButtons.PadOf(code));
        // AnyPad drops the pad and keeps the button: Joystick4Button19 becomes JoystickButton0 +
        // 19.
        Assert.Equal(KeyCode.JoystickButton0 + button, PadButtons.AnyPad(code));
        // A per-pad code has to stay below the number of key slots in an input frame; the case
        // with pad 3 and button 19 tries the largest pad and button here.
        Assert.True((int)code < InputFrame.KeySlots);
    }

    [Fact]
    public void The_shipped_database_loads_and_the_players_own_file_adds_to_it_skipping_broken_lines()
    {
        using var log = new LogCapture();
        var dir = Directory.CreateTempSubdirectory("pads").FullName;
        try
        {
            var bundled = GamepadMappings.Load(GamepadMappings.BundledPath, null, "Linux");
            // This is a lower bound and not an exact count, so the database can grow without
            // breaking the test.
            Assert.True(bundled.BundledCount > 2000, "bundled lines: " + bundled.BundledCount);
            Assert.True(bundled.Has(Xbox360Linux.ToUpperInvariant()));
            // A Windows-only line is not a mapping for a Linux machine.
            Assert.False(bundled.Has("03000000300f00000a01000000000000"));

            // The platform matches the "Linux" passed to Load, not the machine running the test,
            // so the result is the same on any system.
            const string own = "0300000012340000abcd000000010000,Garage Pad,a:b0,b:b1,x:b2,y:b3,leftx:a0,lefty:a1,platform:Linux,";
            var user = Path.Combine(dir, GamepadMappings.FileName);
            // Of these four lines only the second is a mapping. The comment and the blank are
            // passed over, while the third is reported under its number in the file, counted from
            // 1 with the comment line included.
            File.WriteAllLines(user, new[] { "# my pads", own, "not a mapping at all", "" });
            var both = GamepadMappings.Load(GamepadMappings.BundledPath, user, "Linux");
            Assert.Equal(1, both.UserCount);
            Assert.True(both.Has("0300000012340000ABCD000000010000"));
            Assert.True(both.Has(Xbox360Linux));
            // Later lines win in the window library, so the player's come last.
            Assert.EndsWith(own + "\n", both.Text);
            Assert.Contains(log.Errors, e => e.Contains("line 3 is not a mapping"));

            // A missing database gives an empty text and a logged error instead of an exception.
            var missing = GamepadMappings.Load(Path.Combine(dir, "nothing.txt"), null, "Linux");
            Assert.Equal("", missing.Text);
            Assert.Contains(log.Errors, e => e.Contains("pad mapping database missing"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_pad_without_a_mapping_is_named_in_the_log_until_the_players_file_knows_it()
    {
        const string odd = "03000000aaaa0000bbbb000001000000";
        var dir = Directory.CreateTempSubdirectory("pads").FullName;
        try
        {
            using (var host = new GameHost(new GameHostOptions { DataDirectory = dir }))
            {
                host.ExpectError("pad not recognised");
                // Both pads carry the same name and differ only in id, so recognition has to go by
                // the id.
                host.ConnectPad(0, true, "Odd Stick", Xbox360Linux);
                host.ConnectPad(1, true, "Odd Stick", odd);
                host.Step();
                Assert.True(In.PadRecognised(0));
                Assert.False(In.PadRecognised(1));
                Assert.Contains(host.Log.Errors, e => e == "pad not recognised: Odd Stick, " + odd);
                Assert.Single(host.Log.Errors, e => e.StartsWith("pad not recognised"));
            }
            // The file is written after the first host is gone and before the second is made, in
            // the data directory they share. It names the running platform because the host,
            // unlike the Load calls above, is given none.
            File.WriteAllText(Path.Combine(dir, GamepadMappings.FileName), odd + ",Odd Stick,a:b0,b:b1,platform:" + GamepadMappings.ThisPlatform + ",\n");
            using (var host = new GameHost(new GameHostOptions { DataDirectory = dir }))
            {
                host.ExpectError("pad not recognised");
                host.ConnectPad(1, true, "Odd Stick", odd);
                host.Step();
                Assert.True(In.PadRecognised(1));
                Assert.DoesNotContain(host.Log.Errors, e => e.StartsWith("pad not recognised"));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_linux_pad_id_is_built_from_the_kernels_device_ids_found_by_name()
    {
        var root = Directory.CreateTempSubdirectory("sysfs").FullName;
        try
        {
            // Lays out one device the way the reader expects it: event folder, "device", then
            // "name" and four files under "id". Each value ends in a newline, which must not reach
            // the finished id.
            void Device(string evt, string name, string bus, string vendor, string product, string version)
            {
                var d = Path.Combine(root, evt, "device");
                Directory.CreateDirectory(Path.Combine(d, "id"));
                File.WriteAllText(Path.Combine(d, "name"), name + "\n");
                File.WriteAllText(Path.Combine(d, "id", "bustype"), bus + "\n");
                File.WriteAllText(Path.Combine(d, "id", "vendor"), vendor + "\n");
                File.WriteAllText(Path.Combine(d, "id", "product"), product + "\n");
                File.WriteAllText(Path.Combine(d, "id", "version"), version + "\n");
            }
            Device("event3", "AT Translated Set 2 keyboard", "0011", "0001", "0001", "ab41");
            Device("event7", "Microsoft X-Box 360 pad", "0003", "045e", "028e", "0114");
            Device("event9", "Nameless", "0005", "0000", "0000", "0000");

            // Each four-digit value has its two bytes swapped and is followed by 0000: bus 0003
            // gives 03000000, vendor 045e gives 5e040000, product 028e gives 8e020000 and version
            // 0114 gives 14010000.
            Assert.Equal(Xbox360Linux, LinuxPadIds.GuidFor("Microsoft X-Box 360 pad", root));
            // With vendor and product both zero, the bus part is followed by the device's name in
            // place of the numbers.
            Assert.Equal("05000000Nameless", LinuxPadIds.GuidFor("Nameless", root));
            // An unknown name and a missing root folder both give an empty string, not an
            // exception.
            Assert.Equal("", LinuxPadIds.GuidFor("Not Plugged In", root));
            Assert.Equal("", LinuxPadIds.GuidFor("Microsoft X-Box 360 pad", Path.Combine(root, "absent")));
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void The_tape_keeps_each_pads_sticks_and_triggers_through_its_text_form()
    {
        using var host = new GameHost(new GameHostOptions { Seed = 1 });
        var seen = new List<string>();
        host.World.Scenes.Register("T", 0, () => new GameObject("W"));
        host.OpenScene("T");
        var tape = host.World.Tape;
        host.ConnectPad(3, true);
        tape.StartRecording();
        for (int i = 0; i < 4; i++)
        {
            // The left stick and left trigger change every frame (x runs 0, 0.25, 0.5, 0.75), so
            // frames lost or played out of order would show. The button goes down at frame 2 and
            // stays down.
            host.SetPadAxes(3, new Vector2(0.25f * i, 0.5f), new Vector2(-0.5f, 0f), 0.1f * i, 1f);
            if (i == 2) host.HoldPadButton(3, KeyCode.JoystickButton5);
            host.Step();
            seen.Add(In.PadStick(3) + " " + In.PadStick(3, true) + " " + In.PadTrigger(3) + " " + In.PadTrigger(3, true) + " " + In.GetKey(PadButtons.Of(3, 5)));
        }
        tape.Stop();
        var text = new StringWriter();
        tape.Write(text);
        // Read returns null when it accepts the lines. The carriage return is trimmed because
        // StringWriter ends lines the way the platform does.
        Assert.Null(tape.Read(text.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToList()));
        // With the pad unplugged, live input can't supply the values, so whatever is read during
        // playback comes from the tape.
        host.ConnectPad(3, false);
        tape.Arm();
        host.World.Scenes.LoadSceneAsync("T");
        // The scene is reloaded between Arm and BeginPlaying, and this step lets the load happen
        // before the four compared frames start.
        host.Step();
        tape.BeginPlaying();
        var played = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            host.Step();
            played.Add(In.PadStick(3) + " " + In.PadStick(3, true) + " " + In.PadTrigger(3) + " " + In.PadTrigger(3, true) + " " + In.GetKey(PadButtons.Of(3, 5)));
        }
        Assert.Equal(seen, played);
    }
}
