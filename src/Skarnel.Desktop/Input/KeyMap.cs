/*
 * Pairs the engine's key codes with raylib's keys in one table, built when the class is
 * initialised. InputSamples.Poll walks it to sample the window keys, and InputFeeder.Feed walks it
 * again to write those samples under the engine's codes, so a key missing here is neither sampled
 * nor fed.
 */
using Skarnel.Engine;
using RlKey = Raylib_cs.KeyboardKey;

namespace Skarnel.Desktop.Input;

/// <summary>The window's keys for each of the engine's key codes.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Feed writes once per pair, in this order: a key code listed twice would get both window
    /// keys' states, the later one last.
    /// </summary>
    public static IReadOnlyList<(KeyCode Key, RlKey Window)> Pairs { get; } = Build();

    static (KeyCode, RlKey)[] Build()
    {
        var pairs = new List<(KeyCode, RlKey)>
        {
            (KeyCode.Backspace, RlKey.Backspace), (KeyCode.Tab, RlKey.Tab), (KeyCode.Return, RlKey.Enter),
            // Esc is the game's back action, as the back button is on a phone.
            (KeyCode.Escape, RlKey.Escape), (KeyCode.Space, RlKey.Space), (KeyCode.Delete, RlKey.Delete),
            (KeyCode.Insert, RlKey.Insert), (KeyCode.Home, RlKey.Home), (KeyCode.End, RlKey.End),
            (KeyCode.PageUp, RlKey.PageUp), (KeyCode.PageDown, RlKey.PageDown),
            (KeyCode.UpArrow, RlKey.Up), (KeyCode.DownArrow, RlKey.Down), (KeyCode.LeftArrow, RlKey.Left), (KeyCode.RightArrow, RlKey.Right),
            (KeyCode.LeftShift, RlKey.LeftShift), (KeyCode.RightShift, RlKey.RightShift),
            (KeyCode.LeftControl, RlKey.LeftControl), (KeyCode.RightControl, RlKey.RightControl),
            (KeyCode.LeftAlt, RlKey.LeftAlt), (KeyCode.RightAlt, RlKey.RightAlt),
            (KeyCode.Minus, RlKey.Minus), (KeyCode.Equals, RlKey.Equal), (KeyCode.Comma, RlKey.Comma),
            (KeyCode.Period, RlKey.Period), (KeyCode.Slash, RlKey.Slash), (KeyCode.BackQuote, RlKey.Grave),
        };
        // Needs both enums to number their digits consecutively: i = 7 pairs Alpha0 + 7 with Zero
        // + 7.
        for (int i = 0; i <= 9; i++) pairs.Add((KeyCode.Alpha0 + i, RlKey.Zero + i));
        for (int i = 0; i < 26; i++) pairs.Add((KeyCode.A + i, RlKey.A + i));
        // Stops at i = 11, which is F12.
        for (int i = 0; i < 12; i++) pairs.Add((KeyCode.F1 + i, RlKey.F1 + i));
        return pairs.ToArray();
    }
}
