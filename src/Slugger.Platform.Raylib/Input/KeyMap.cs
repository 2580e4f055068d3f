/*
 * Translates key codes through two arrays built once, before their first use. Build fills the
 * forward table, by range for letters, digits and function keys and one by one for the rest, and
 * BuildReverse inverts it, so a key added to Build works in both directions. Both lookups check
 * the range first, so an unknown code gives a "no key" value instead of an exception.
 */
using Raylib_cs;
using Slugger.Platform.Input;

namespace Slugger.Platform.Raylib.Input;

/// <summary>Platform keys to raylib keys and back (raylib's key codes are the window library's).</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay declared above Reverse: static initializers run in textual order, and BuildReverse
    /// reads this array.
    /// </summary>
    private static readonly KeyboardKey[] Map = Build();
    private static readonly Key[] Reverse = BuildReverse();

    public static KeyboardKey ToRaylib(Key key)
    {
        var i = (int)key;
        // The uint cast turns a negative value into a huge one, so one comparison rejects both
        // ends of the range.
        return (uint)i < (uint)Map.Length ? Map[i] : KeyboardKey.Null;
    }

    /// <summary>The platform key of a raylib key code; <see cref="Key.None"/> for keys the platform does not know.</summary>
    public static Key FromRaylib(int code) => (uint)code < (uint)Reverse.Length ? Reverse[code] : Key.None;

    private static Key[] BuildReverse()
    {
        var reverse = new Key[(int)Map.Max() + 1];
        for (var i = 0; i < Map.Length; i++)
        {
            // Keys without a raylib counterpart hold Null, which is 0; unskipped, they would write
            // themselves into slot 0.
            if (Map[i] != KeyboardKey.Null)
            {
                reverse[(int)Map[i]] = (Key)i;
            }
        }
        return reverse;
    }

    private static KeyboardKey[] Build()
    {
        var values = Enum.GetValues<Key>();
        var map = new KeyboardKey[(int)values.Max() + 1];
        for (var k = Key.A; k <= Key.Z; k++)
        {
            // Relies on both enums numbering the letters consecutively: Key.C is 2 past Key.A, so
            // it gets KeyboardKey.A + 2, which is C.
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        }
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++)
        {
            map[(int)k] = KeyboardKey.Zero + (k - Key.Alpha0);
        }
        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        }
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        return map;
    }
}
