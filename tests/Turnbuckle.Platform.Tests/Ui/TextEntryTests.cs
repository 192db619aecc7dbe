/*
 * Drives a text field with simulated typing, key taps, pastes and clicks, and checks its text,
 * caret and focus. Screen builds a host with the field and an Ok button, and the tests dispose
 * that host with a using block. Typed text and key taps are followed by a step before the field is
 * checked. The paste tests replace the static ClipboardReader and must put it back in a finally
 * block, or it would stay replaced for later tests.
 */
using System.Numerics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform.Tests.Ui;

public class TextEntryTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. A limit of 0 means no limit.
    /// </summary>
    static (GameHost host, InputField field) Screen(int limit = 0)
    {
        var host = new GameHost();
        var canvas = UiFactory.Canvas("Canvas");
        var field = UiFactory.TextField(canvas.Transform, "Name", "Your name", new Vector2(0, 100), new Vector2(500, 80));
        field.CharacterLimit = limit;
        // Gives the tests something to click away from the field; at 200 units apart and 80 high,
        // the two don't overlap.
        UiFactory.Button(canvas.Transform, "Ok", "OK", new Vector2(0, -100), new Vector2(200, 80));
        host.Step();
        return (host, field);
    }

    [Theory]
    [InlineData("Kid Rocket")]
    [InlineData("Жора Молот")]
    [InlineData("Ἀχιλλεύς")]
    [InlineData("Zoë Ñúñez")]
    [InlineData("小龍")]
    [InlineData("   ")]
    public void Typed_text_in_any_script_reaches_the_focused_field_and_its_text(string name)
    {
        var (host, field) = Screen();
        using (host)
        {
            host.Click("Name");
            Assert.True(field.IsFocused);
            host.TypeText(name);
            host.Step();
            Assert.Equal(name, field.Value);
            Assert.Equal(name, field.TextComponent!.Value);
            // This holds for the row of three spaces too: blank text counts as text and isn't
            // trimmed.
            Assert.False(field.Placeholder!.GameObject.ActiveSelf);
        }
    }

    // One edit per step: "t:TEXT" types, "k:KEY" taps a key, "paste:TEXT" presses Ctrl+V with
    // that text on the clipboard.
    [Theory]
    [InlineData("Axce", "t:Ace", "k:LeftArrow", "k:LeftArrow", "t:x")]
    [InlineData("MAce!", "t:Ace", "k:Home", "t:M", "k:End", "t:!")]
    [InlineData("ce", "t:Ace", "k:Home", "k:Delete")]
    [InlineData("Ae", "t:Ace", "k:LeftArrow", "k:Backspace")]
    [InlineData("Zoé", "t:Zoe\u0301", "k:LeftArrow", "k:Delete", "t:é")]   // an accented letter is one step
    [InlineData("Big Mo Jr", "t:Jr", "k:Home", "paste:Big\r\nMo ")]    // a pasted line break is a space
    [InlineData("Ace", "t:Ace", "k:RightArrow", "k:End", "k:Delete")]       // nothing to the right
    public void The_caret_moves_and_edits_where_it_stands(string result, params string[] steps)
    {
        var (host, field) = Screen();
        var clipboard = global::Turnbuckle.Platform.Input.ClipboardReader;
        using (host)
            try
            {
                host.Click("Name");
                foreach (var step in steps)
                {
                    // Only the first colon splits, so the text itself may contain more. In the
                    // first row "Ace" puts the caret at 3, two LeftArrow steps bring it to 1, and
                    // "x" lands there to give "Axce".
                    var (kind, arg) = (step[..step.IndexOf(':')], System.Text.RegularExpressions.Regex.Unescape(step[(step.IndexOf(':') + 1)..]));
                    if (kind == "t") host.TypeText(arg);
                    else if (kind == "k") host.TapKey(Enum.Parse<KeyCode>(arg));
                    else
                    {
                        global::Turnbuckle.Platform.Input.ClipboardReader = () => arg;
                        host.PressKey(KeyCode.LeftControl);
                        host.TapKey(KeyCode.V);
                        // Control is held across this step so that V is seen together with it;
                        // releasing it earlier would make this a plain V.
                        host.Step();
                        host.ReleaseKey(KeyCode.LeftControl);
                    }
                    host.Step(2); // a key tapped again needs its release in between
                }
                Assert.Equal(result, field.Value);
                Assert.True(field.IsFocused);
            }
            finally { global::Turnbuckle.Platform.Input.ClipboardReader = clipboard; }
    }

    [Fact]
    public void A_paste_stops_at_the_character_limit_and_leaves_the_caret_after_it()
    {
        var (host, field) = Screen(limit: 6);
        var clipboard = global::Turnbuckle.Platform.Input.ClipboardReader;
        using (host)
            try
            {
                host.Click("Name");
                host.TypeText("Mo");
                host.Step();
                host.TapKey(KeyCode.Home);
                host.Step();
                global::Turnbuckle.Platform.Input.ClipboardReader = () => "Kid Rocket";
                // Shift+Insert must paste just as Ctrl+V does.
                host.PressKey(KeyCode.LeftShift);
                host.TapKey(KeyCode.Insert);
                host.Step();
                host.ReleaseKey(KeyCode.LeftShift);
                // "Mo" takes 2 of the 6 characters, so 4 of the pasted text fit: "Kid " with its
                // space. They go in before "Mo", and the caret ends at 4, not at the end of the
                // text.
                Assert.Equal("Kid Mo", field.Value);
                Assert.Equal(4, field.CaretPosition);
            }
            finally { global::Turnbuckle.Platform.Input.ClipboardReader = clipboard; }
    }

    [Theory]
    [InlineData("Жора", "Жор")]
    [InlineData("Ace🥊", "Ace")]        // a character outside the basic plane is two UTF-16 units
    [InlineData("Zoe\u0301", "Zo")]    // a letter with a combining accent goes as one
    [InlineData("x", "")]
    public void Backspace_removes_one_whole_character(string typed, string left)
    {
        var (host, field) = Screen();
        using (host)
        {
            host.Click("Name");
            host.TypeText(typed);
            host.Step();
            // One tap must do the whole removal: "Ace🥊" goes from 5 UTF-16 units to 3, never
            // leaving half a pair.
            host.TapKey(KeyCode.Backspace);
            host.Step();
            Assert.Equal(left, field.Value);
        }
    }

    [Fact]
    public void Return_submits_and_ends_editing_and_typing_without_focus_changes_nothing()
    {
        var (host, field) = Screen(limit: 5);
        using (host)
        {
            string? submitted = null;
            field.OnSubmit.AddListener(v => submitted = v);
            host.TypeText("ignored");
            host.Step();
            // Text typed without focus is dropped, not held back: otherwise it would turn up in
            // the field after the click below.
            Assert.Equal("", field.Value);
            host.Click("Name");
            host.TypeText("Champion");
            host.Step();
            Assert.Equal("Champ", field.Value); // the limit counts characters
            // Return arrives here as a typed line break. It must submit even though the field is
            // full, and must not become part of the text.
            host.TypeText("\n");
            host.Step();
            Assert.Equal("Champ", submitted);
            Assert.False(field.IsFocused);
        }
    }

    [Fact]
    public void Clicking_elsewhere_ends_editing()
    {
        var (host, field) = Screen();
        using (host)
        {
            string? ended = null;
            field.OnEndEdit.AddListener(v => ended = v);
            host.Click("Name");
            host.TypeText("Bo");
            host.Step();
            // Taking the focus away is enough to end editing; the listener gets the text as it
            // stood, with no Return needed.
            host.Click("Ok");
            Assert.False(field.IsFocused);
            Assert.Equal("Bo", ended);
        }
    }
}
