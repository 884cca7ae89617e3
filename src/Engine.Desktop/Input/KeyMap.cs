/*
 * Builds one table of engine and Raylib key pairs when the type is first used, then derives from
 * it a dictionary for going from a Raylib key back to the engine's. Code that walks the engine's
 * keys can read the table, while code holding a Raylib key calls the lookup; a key added to the
 * table reaches both.
 */
using Raylib_cs;
using WildArena.Engine.Input;

namespace WildArena.Engine.Desktop.Input;

/// <summary>Raylib key codes for the engine's keys.</summary>
internal static class KeyMap
{
    /// <summary>Every engine key that has a Raylib counterpart, with that counterpart.</summary>
    public static readonly (KeyCode key, KeyboardKey raylib)[] Pairs = Build();

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>();
        // Adding an offset works only while both enums number the run consecutively in the same
        // order: i = 25 must land on Z on both sides.
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        // These keys have no shared run to count along, so each is paired by hand, some under
        // different names (Return with Enter, BackQuote with Grave).
        list.AddRange([
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Delete, KeyboardKey.Delete), (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Comma, KeyboardKey.Comma),
            (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash), (KeyCode.BackQuote, KeyboardKey.Grave),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd), (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End), (KeyCode.Insert, KeyboardKey.Insert),
        ]);
        return list.ToArray();
    }

    /// <summary>
    /// Must stay below Pairs, since static initialisers run in textual order and Pairs would still
    /// be null. A Raylib key listed twice makes ToDictionary throw, which fails the type's
    /// initialisation.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, KeyCode> s_fromRaylib = Pairs.ToDictionary(p => p.raylib, p => p.key);

    /// <summary>
    /// For a Raylib key outside the table this returns false and leaves key at the enum's zero
    /// value, so check the result first.
    /// </summary>
    public static bool TryGet(KeyboardKey k, out KeyCode key) => s_fromRaylib.TryGetValue(k, out key);
}
