/*
 * Turns the written name of a key into a KeyCode through one dictionary, filled once when the
 * static field is initialised and only read afterwards. Build writes the enum's own names first,
 * then the loops for letters, digits, function keys, mouse and joystick buttons, and last a table
 * of names. Every write goes through the indexer, so a later entry replaces an earlier one of the
 * same name instead of throwing.
 */
namespace Corvantis.Engine;

/// <summary>The written names of keys ("space", "left shift", "mouse 0", "[4]"), and the enum names as a fallback.</summary>
internal static class KeyNames
{
    private static readonly Dictionary<string, KeyCode> byName = Build();

    public static bool TryParse(string? name, out KeyCode key)
    {
        key = KeyCode.None;
        if (string.IsNullOrWhiteSpace(name)) return false;
        // The input is looked up and not parsed as an enum, so "5" gives Alpha5 and not the member
        // whose value is 5. Only the ends are trimmed: " Mouse 0 " is found, but a second space
        // before the 0 makes it miss.
        return byName.TryGetValue(name.Trim(), out key);
    }

    private static Dictionary<string, KeyCode> Build()
    {
        // Ignoring case makes "a" and the enum name "A" one entry.
        var d = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase);
        foreach (var n in Enum.GetNames<KeyCode>()) d[n] = Enum.Parse<KeyCode>(n);
        // The loops add an offset to the first member of a run, so they hold only while the enum
        // numbers those runs without gaps.
        for (var c = 'a'; c <= 'z'; c++) d[c.ToString()] = KeyCode.A + (c - 'a');
        for (var i = 0; i <= 9; i++)
        {
            d[i.ToString()] = KeyCode.Alpha0 + i;
            d[$"[{i}]"] = KeyCode.Keypad0 + i;
        }
        for (var i = 1; i <= 15; i++) d["f" + i] = KeyCode.F1 + (i - 1);
        for (var i = 0; i <= 6; i++) d["mouse " + i] = KeyCode.Mouse0 + i;
        for (var b = 0; b < 20; b++)
        {
            d[$"joystick button {b}"] = KeyCode.JoystickButton0 + b;
            // Each numbered joystick takes a block of 20 codes after the unnumbered one: "joystick
            // 2 button 3" is JoystickButton0 + 43.
            for (var j = 1; j <= 8; j++) d[$"joystick {j} button {b}"] = KeyCode.JoystickButton0 + 20 * j + b;
        }
        (string, KeyCode)[] named =
        [
            ("backspace", KeyCode.Backspace), ("tab", KeyCode.Tab), ("clear", KeyCode.Clear), ("return", KeyCode.Return),
            ("pause", KeyCode.Pause), ("escape", KeyCode.Escape), ("space", KeyCode.Space), ("delete", KeyCode.Delete),
            ("!", KeyCode.Exclaim), ("\"", KeyCode.DoubleQuote), ("#", KeyCode.Hash), ("$", KeyCode.Dollar),
            ("%", KeyCode.Percent), ("&", KeyCode.Ampersand), ("'", KeyCode.Quote), ("(", KeyCode.LeftParen),
            (")", KeyCode.RightParen), ("*", KeyCode.Asterisk), ("+", KeyCode.Plus), (",", KeyCode.Comma),
            ("-", KeyCode.Minus), (".", KeyCode.Period), ("/", KeyCode.Slash), (":", KeyCode.Colon),
            (";", KeyCode.Semicolon), ("<", KeyCode.Less), ("=", KeyCode.Equals), (">", KeyCode.Greater),
            ("?", KeyCode.Question), ("@", KeyCode.At), ("[", KeyCode.LeftBracket), ("\\", KeyCode.Backslash),
            ("]", KeyCode.RightBracket), ("^", KeyCode.Caret), ("_", KeyCode.Underscore), ("`", KeyCode.BackQuote),
            ("{", KeyCode.LeftCurlyBracket), ("|", KeyCode.Pipe), ("}", KeyCode.RightCurlyBracket), ("~", KeyCode.Tilde),
            ("[.]", KeyCode.KeypadPeriod), ("[/]", KeyCode.KeypadDivide), ("[*]", KeyCode.KeypadMultiply),
            ("[-]", KeyCode.KeypadMinus), ("[+]", KeyCode.KeypadPlus), ("enter", KeyCode.KeypadEnter), ("[=]", KeyCode.KeypadEquals),
            ("up", KeyCode.UpArrow), ("down", KeyCode.DownArrow), ("right", KeyCode.RightArrow), ("left", KeyCode.LeftArrow),
            ("insert", KeyCode.Insert), ("home", KeyCode.Home), ("end", KeyCode.End),
            ("page up", KeyCode.PageUp), ("page down", KeyCode.PageDown),
            ("numlock", KeyCode.Numlock), ("caps lock", KeyCode.CapsLock), ("scroll lock", KeyCode.ScrollLock),
            ("right shift", KeyCode.RightShift), ("left shift", KeyCode.LeftShift),
            ("right ctrl", KeyCode.RightControl), ("left ctrl", KeyCode.LeftControl),
            ("right alt", KeyCode.RightAlt), ("left alt", KeyCode.LeftAlt),
            ("right cmd", KeyCode.RightCommand), ("left cmd", KeyCode.LeftCommand),
            ("left super", KeyCode.LeftWindows), ("right super", KeyCode.RightWindows), ("alt gr", KeyCode.AltGr),
            ("help", KeyCode.Help), ("print screen", KeyCode.Print), ("sys req", KeyCode.SysReq),
            ("break", KeyCode.Break), ("menu", KeyCode.Menu),
        ];
        // Written last, so this table wins wherever its names meet an enum name or a loop's name.
        foreach (var (n, k) in named) d[n] = k;
        return d;
    }
}
