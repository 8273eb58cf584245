/*
 * Keeps a float's exact bit pattern in an EInt, which does the masking and checking, so 1f is held
 * as 0x3F800000. Conversion, comparison, hashing and text all start from the unmasked value.
 */
using System.Globalization;

namespace Skyfling.Persistence;

/// <summary>A 32-bit float held masked in memory (its bit pattern in an <see cref="EInt"/>). A default value reads as 0.</summary>
public readonly struct EFloat : IEquatable<EFloat>
{
    private readonly EInt m_Bits;

    public EFloat(float value)
    {
        m_Bits = new EInt(BitConverter.SingleToInt32Bits(value));
    }

    public float value => BitConverter.Int32BitsToSingle(m_Bits.value);

    public bool isIntact => m_Bits.isIntact;

    public static implicit operator float(EFloat number) => number.value;

    public static implicit operator EFloat(float value) => new(value);

    public static bool operator ==(EFloat left, EFloat right) => left.Equals(right);

    public static bool operator !=(EFloat left, EFloat right) => !left.Equals(right);

    /// <summary>
    /// Uses float.Equals, as do both operators through this method, so two NaN values count as
    /// equal here, unlike with == on plain floats.
    /// </summary>
    public bool Equals(EFloat other) => value.Equals(other.value);

    public override bool Equals(object? obj) => obj is EFloat other && Equals(other);

    public override int GetHashCode() => value.GetHashCode();

    public override string ToString() => value.ToString(CultureInfo.InvariantCulture);
}
