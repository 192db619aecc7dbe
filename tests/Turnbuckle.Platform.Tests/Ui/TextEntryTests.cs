/*
 * Types into a text field through the host and checks what the field holds, shows and reports.
 * Screen builds the field and a second button to click on; a test then focuses the field by
 * clicking it, queues text or a key, and steps the host so the input is handled. Editing ends on a
 * newline or on a click elsewhere, and listeners receive the final value.
 */
using System.Numerics;
using Turnbuckle.Platform.UI;

namespace Turnbuckle.Platform.Tests.Ui;

public class TextEntryTests
{
    /// <summary>
    /// Hands the live host to the caller, who must dispose it, hence the using block in each test.
    /// A limit of 0 means unlimited: the ten characters of "Kid Rocket" arrive whole.
    /// </summary>
    static (GameHost host, InputField field) Screen(int limit = 0)
    {
        var host = new GameHost();
        var canvas = UiFactory.Canvas("Canvas");
        var field = UiFactory.TextField(canvas.Transform, "Name", "Your name", new Vector2(0, 100), new Vector2(500, 80));
        field.CharacterLimit = limit;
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
            // Any content hides the placeholder, even the case of three spaces, which must not be
            // trimmed or treated as empty.
            Assert.False(field.Placeholder!.GameObject.ActiveSelf);
        }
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
            // Removing a single UTF-16 unit would leave half a surrogate pair after "Ace", or
            // "Zoe" with just its accent gone.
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
            // Typed with no focus and then stepped, so the text must be dropped, not kept: had it
            // been held back, it would fill the five places before "Champion".
            host.TypeText("ignored");
            host.Step();
            Assert.Equal("", field.Value);
            host.Click("Name");
            host.TypeText("Champion");
            host.Step();
            Assert.Equal("Champ", field.Value); // the limit counts characters
            // The field is already full, so the newline must act as a submit and neither be
            // refused by the limit nor added to the value.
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
            // The button has no handler here; it only gives the click somewhere else to land,
            // which takes the focus away.
            host.Click("Ok");
            Assert.False(field.IsFocused);
            Assert.Equal("Bo", ended);
        }
    }
}
