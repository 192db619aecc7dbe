using Turnbuckle.Platform.Backends.Raylib;

namespace Turnbuckle.Platform.Tests.Input;

public class KeyboardLayoutTests
{
    [Theory]
    // X keysym, the text the key shows
    [InlineData(0x61ul, "A")]          // a
    [InlineData(0x3bul, ";")]
    [InlineData(0xe9ul, "É")]          // eacute, Latin-1
    [InlineData(0x26ul, "&")]
    [InlineData(0x010004b8ul, "Ҹ")]    // a Unicode keysym carries its code point
    [InlineData(0x06c9ul, null)]       // a legacy Cyrillic keysym: the US name stays
    [InlineData(0xfe52ul, "^")]        // dead circumflex, as printed on the key
    [InlineData(0x20ul, null)]         // space
    [InlineData(0ul, null)]            // NoSymbol
    public void An_x_keysym_becomes_the_character_on_the_key(ulong keysym, string? shown)
        => Assert.Equal(shown, LayoutReader.KeysymText(keysym));

    [Fact]
    public void A_layout_table_names_only_the_keys_it_changes_and_moves_the_version_once_per_change()
    {
        KeyboardLayout.Use(null);
        int v = KeyboardLayout.Version;
        var azerty = new Dictionary<KeyCode, string> { [KeyCode.Q] = "A", [KeyCode.W] = "Z", [KeyCode.E] = "E", [KeyCode.Alpha1] = "1", [KeyCode.Minus] = " " };
        KeyboardLayout.Use(azerty);
        Assert.Equal(v + 1, KeyboardLayout.Version);
        Assert.Equal("A", KeyboardLayout.Label(KeyCode.Q));
        Assert.Null(KeyboardLayout.Label(KeyCode.E));        // same as its US name
        Assert.Null(KeyboardLayout.Label(KeyCode.Alpha1));
        Assert.Null(KeyboardLayout.Label(KeyCode.Minus));    // nothing printable
        KeyboardLayout.Use(new Dictionary<KeyCode, string>(azerty));
        Assert.Equal(v + 1, KeyboardLayout.Version);         // the same layout read again
        KeyboardLayout.Use(null);
        Assert.Null(KeyboardLayout.Label(KeyCode.Q));
    }
}
