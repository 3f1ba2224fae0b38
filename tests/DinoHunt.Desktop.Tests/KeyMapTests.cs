/*
 * Checks KeyMap.ToNative, which turns the game's keys into raylib's: one test walks the whole enum
 * for gaps and clashes, the other samples known pairs.
 */
using DinoHunt.Desktop.Input;
using DinoHunt.Engine.Input;
using Raylib_cs;

namespace DinoHunt.Desktop.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_key_of_the_game_has_its_own_physical_key()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        var natives = keys.Select(KeyMap.ToNative).ToArray();
        // A game key that mapped to Null would have no physical key behind it.
        Assert.DoesNotContain(KeyboardKey.Null, natives);
        Assert.Equal(natives.Length, natives.Distinct().Count());
    }

    /// <summary>
    /// Testing the first and last letter, digit and function key exposes a range that is shifted or
    /// has the wrong length.
    /// </summary>
    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha0, KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.LeftShift, KeyboardKey.LeftShift)]
    public void Ranges_line_up_at_both_ends(Key key, KeyboardKey native) => Assert.Equal(native, KeyMap.ToNative(key));
}
