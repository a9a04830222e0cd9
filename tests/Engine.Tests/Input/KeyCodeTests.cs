/*
 * Pins the numbers behind KeyCode, so that inserting or moving a member cannot silently shift the
 * keys after it. One test compares chosen keys with their numbers, and the other walks whole runs
 * of digits, letters and keypad keys by name.
 */
namespace Engine.Tests.Input;

public sealed class KeyCodeTests
{
    [Theory]
    [InlineData(KeyCode.Tab, 9)]
    [InlineData(KeyCode.Return, 13)]
    [InlineData(KeyCode.Escape, 27)]
    [InlineData(KeyCode.Space, 32)]
    [InlineData(KeyCode.Alpha0, 48)]
    [InlineData(KeyCode.Alpha9, 57)]
    [InlineData(KeyCode.A, 97)]
    [InlineData(KeyCode.B, 98)]
    [InlineData(KeyCode.C, 99)]
    [InlineData(KeyCode.E, 101)]
    [InlineData(KeyCode.Q, 113)]
    [InlineData(KeyCode.R, 114)]
    [InlineData(KeyCode.X, 120)]
    [InlineData(KeyCode.Z, 122)]
    [InlineData(KeyCode.Keypad0, 256)]
    [InlineData(KeyCode.Keypad9, 265)]
    [InlineData(KeyCode.KeypadEnter, 271)]
    [InlineData(KeyCode.F1, 282)]
    [InlineData(KeyCode.F2, 283)]
    [InlineData(KeyCode.F5, 286)]
    [InlineData(KeyCode.F9, 290)]
    [InlineData(KeyCode.F10, 291)]
    [InlineData(KeyCode.F12, 293)]
    [InlineData(KeyCode.LeftShift, 304)]
    [InlineData(KeyCode.SysReq, 317)]
    public void Keys_carry_the_numbers_of_the_game_key_tables(KeyCode key, int number)
    {
        Assert.Equal(number, (int)key);
    }

    [Fact]
    public void Digits_letters_and_keypad_keys_are_consecutive()
    {
        // An enum value without a member prints as its number, so a gap in a run fails. For i = 3,
        // 51 must print Alpha3 and 259 Keypad3.
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal("Alpha" + i, ((KeyCode)(48 + i)).ToString());
            Assert.Equal("Keypad" + i, ((KeyCode)(256 + i)).ToString());
        }

        // Values are the lower-case character codes but names are upper-case: 'a' is 97 and prints
        // as A.
        for (var c = 'a'; c <= 'z'; c++)
        {
            Assert.Equal(char.ToUpperInvariant(c).ToString(), ((KeyCode)c).ToString());
        }
    }
}
