/*
 * Turns a key name from a script into a Key by trying aliases, then single digits, then enum
 * names.
 */
using Engine.Input;

namespace Engine.Scripting;

/// <summary>Key names as scripts write them: the enum names, any case, plus a few common aliases.</summary>
public static class KeyNames
{
    public static bool TryParse(string name, out Key key)
    {
        switch (name.ToLowerInvariant())
        {
            case "esc": key = Key.Escape; return true;
            case "return": key = Key.Enter; return true;
            case "shift": key = Key.LeftShift; return true;
            case "ctrl": case "control": key = Key.LeftControl; return true;
            case "alt": key = Key.LeftAlt; return true;
        }
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) { key = Key.Digit0 + (name[0] - '0'); return true; }
        // Enum.TryParse also accepts numbers, so "12" is refused by its first character; an empty
        // name fails the parse before name[0] is read.
        if (Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key) && !char.IsAsciiDigit(name[0])) return true;
        key = Key.None;
        return false;
    }
}
