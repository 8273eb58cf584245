/*
 * Checks the table between engine keys and raylib keys in both directions, walking the Key enum so
 * that a newly added key is covered without editing the tests.
 */
using Raylib_cs;
using Skyfling.Desktop.Platform;
using Skyfling.Engine;

namespace Skyfling.Rendering.Tests;

public class KeyMapTests
{
    [Fact]
    public void Every_engine_key_reads_its_own_raylib_key()
    {
        var seen = new HashSet<KeyboardKey>();
        foreach (var key in Enum.GetValues<Key>())
        {
            // None and Count are left out because neither has a raylib key to be checked for.
            if (key is Key.None or Key.Count)
            {
                continue;
            }

            var mapped = KeyMap.ToRaylib(key);
            Assert.NotEqual(KeyboardKey.Null, mapped);
            // Add returns false on a repeat, so two engine keys sharing one raylib key fail here.
            Assert.True(seen.Add(mapped), $"{key} shares {mapped} with another key");
        }

        Assert.Equal(KeyboardKey.Space, KeyMap.ToRaylib(Key.Space));
        Assert.Equal(KeyboardKey.Escape, KeyMap.ToRaylib(Key.Escape));
        Assert.Equal(KeyboardKey.F3, KeyMap.ToRaylib(Key.F3));
        Assert.Equal(KeyboardKey.F12, KeyMap.ToRaylib(Key.F12));
        Assert.Equal(KeyboardKey.Z, KeyMap.ToRaylib(Key.Z));
        Assert.Equal(KeyboardKey.Nine, KeyMap.ToRaylib(Key.Digit9));
        Assert.Equal(KeyboardKey.Null, KeyMap.ToRaylib(Key.None));
    }

    [Fact]
    public void The_host_polls_every_engine_key_and_each_raylib_key_reads_back_as_its_engine_key()
    {
        var expected = Enum.GetValues<Key>().Where(k => k is not Key.None and not Key.Count).ToArray();
        // The comparison includes order, so AllKeys must follow the enum's value order.
        Assert.Equal(expected, KeyMap.AllKeys());
        foreach (var key in expected)
        {
            Assert.Equal(key, KeyMap.FromRaylib(KeyMap.ToRaylib(key)));
        }

        Assert.Equal(Key.None, KeyMap.FromRaylib(KeyboardKey.Null));
        // A raylib key without an engine counterpart must read as None, not throw.
        Assert.Equal(Key.None, KeyMap.FromRaylib(KeyboardKey.Kp5));
    }
}
