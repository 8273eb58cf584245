using System.Globalization;
using System.Numerics;

namespace Skyfling.Persistence;

/// <summary>
/// A 32-bit integer held masked in memory with a check word, so that a memory editor cannot find or change it
/// by its plain value. A default value reads as 0.
/// </summary>
public readonly struct EInt : IEquatable<EInt>
{
    private readonly int m_Salt;
    private readonly int m_Masked;
    private readonly int m_Check;

    public EInt(int value)
    {
        m_Salt = EIntConst.NextSalt();
        m_Masked = value ^ m_Salt;
        m_Check = CheckOf(value, m_Salt);
    }

    /// <summary>The plain number. A default-constructed value (salt 0) reads as 0.</summary>
    public int value => m_Masked ^ m_Salt;

    /// <summary>False when the masked number and its check word no longer agree: the memory was edited.</summary>
    public bool isIntact => m_Salt == 0 ? m_Masked == 0 && m_Check == 0 : m_Check == CheckOf(value, m_Salt);

    public static implicit operator int(EInt number) => number.value;

    public static implicit operator EInt(int value) => new(value);

    public static bool operator ==(EInt left, EInt right) => left.value == right.value;

    public static bool operator !=(EInt left, EInt right) => left.value != right.value;

    public bool Equals(EInt other) => value == other.value;

    public override bool Equals(object? obj) => obj is EInt other && Equals(other);

    public override int GetHashCode() => value.GetHashCode();

    public override string ToString() => value.ToString(CultureInfo.InvariantCulture);

    private static int CheckOf(int value, int salt) => (int)BitOperations.RotateLeft((uint)(value ^ EIntConst.CheckMask), 11) ^ salt;
}
