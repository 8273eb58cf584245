using Raylib_cs;
using Skyfling.Engine;

namespace Skyfling.Desktop.Platform;

/// <summary>The raylib key behind each engine key.</summary>
internal static class KeyMap
{
    // Plain loops here and in AllKeys: generic LINQ over the key enums is compiled at run time, in the first frame.
    private static readonly KeyboardKey[] s_keys = Build();
    private static readonly Dictionary<KeyboardKey, Key> s_engineKeys = EngineKeys();

    /// <summary>Every key the game knows, <see cref="Key.None"/> and the count left out.</summary>
    public static Key[] AllKeys()
    {
        var keys = new Key[(int)Key.Count - 1];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = (Key)(i + 1);
        }

        return keys;
    }

    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)s_keys.Length ? s_keys[(int)key] : KeyboardKey.Null;

    /// <summary>The engine key of a raylib key, or <see cref="Key.None"/> for a key the game does not read.</summary>
    public static Key FromRaylib(KeyboardKey key) => s_engineKeys.TryGetValue(key, out var k) ? k : Key.None;

    private static Dictionary<KeyboardKey, Key> EngineKeys()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        for (var key = 0; key < s_keys.Length; key++)
        {
            if (s_keys[key] != KeyboardKey.Null)
            {
                map[s_keys[key]] = (Key)key;
            }
        }

        return map;
    }

    private static KeyboardKey[] Build()
    {
        var keys = new KeyboardKey[(int)Key.Count];
        keys[(int)Key.Space] = KeyboardKey.Space;
        keys[(int)Key.Escape] = KeyboardKey.Escape;
        keys[(int)Key.Enter] = KeyboardKey.Enter;
        keys[(int)Key.Backspace] = KeyboardKey.Backspace;
        keys[(int)Key.Tab] = KeyboardKey.Tab;
        keys[(int)Key.Left] = KeyboardKey.Left;
        keys[(int)Key.Right] = KeyboardKey.Right;
        keys[(int)Key.Up] = KeyboardKey.Up;
        keys[(int)Key.Down] = KeyboardKey.Down;
        for (var i = 0; i < 12; i++)
        {
            keys[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }

        for (var i = 0; i < 26; i++)
        {
            keys[(int)Key.A + i] = KeyboardKey.A + i;
        }

        for (var i = 0; i < 10; i++)
        {
            keys[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }

        return keys;
    }
}
