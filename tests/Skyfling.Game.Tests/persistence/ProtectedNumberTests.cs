/*
 * Checks that EInt and EFloat give back the numbers put into them, and that an EInt's stored words
 * hide the number and reveal tampering. The memory tests view the struct as ints through
 * MemoryMarshal.Cast, which throws if the struct ever gains a reference field.
 */
using System.Runtime.InteropServices;
using Skyfling.Persistence;

namespace Skyfling.Game.Tests.Persistence;

public class ProtectedNumberTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(123456)]
    public void EInt_reads_back_what_was_written(int value)
    {
        EInt number = value;

        Assert.Equal(value, (int)number);
        Assert.True(number.isIntact);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), number.ToString());
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(1e-30f)]
    [InlineData(float.MaxValue)]
    [InlineData(149.9f)]
    public void EFloat_reads_back_what_was_written(float value)
    {
        EFloat number = value;

        Assert.Equal(value, (float)number);
        Assert.True(number.isIntact);
    }

    [Fact]
    public void Defaults_read_as_zero()
    {
        // A default struct never runs the conversion from int, so its zeroed fields must
        // themselves read as 0 and count as intact.
        Assert.Equal(0, (int)default(EInt));
        Assert.Equal(0f, (float)default(EFloat));
        Assert.True(default(EInt).isIntact);
    }

    [Fact]
    public void The_plain_value_is_not_in_memory_and_equal_values_look_different()
    {
        EInt a = 5000;
        EInt b = 5000;

        var wordsA = MemoryMarshal.Cast<EInt, int>(new[] { a }).ToArray();
        var wordsB = MemoryMarshal.Cast<EInt, int>(new[] { b }).ToArray();
        Assert.DoesNotContain(5000, wordsA);
        Assert.NotEqual(wordsA, wordsB);
        // The words differ, so equality has to depend on the number and not on the raw fields.
        Assert.Equal(a, b);
    }

    [Fact]
    public void An_edited_value_is_detected()
    {
        var words = MemoryMarshal.Cast<EInt, int>(new EInt[] { 77 }).ToArray();
        // XOR with 0x40 flips one bit of the second word, so it no longer agrees with the
        // untouched words.
        words[1] ^= 0x40;
        var edited = MemoryMarshal.Cast<int, EInt>(words)[0];

        Assert.False(edited.isIntact);
    }
}
