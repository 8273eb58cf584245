/*
 * Compares a type and a name by value, so separately built pairs match as keys; the constructors
 * reject a null type and store a null name as empty.
 */
namespace Skyfling.Frame;

/// <summary>A type with an optional name: the key of a state machine (owner type, machine name).</summary>
public readonly struct TypeNamePair : IEquatable<TypeNamePair>
{
    private readonly Type m_Type;
    private readonly string m_Name;

    public TypeNamePair(Type type)
        : this(type, string.Empty)
    {
    }

    public TypeNamePair(Type type, string? name)
    {
        m_Type = type ?? throw new FrameworkException("Type is invalid.");
        m_Name = name ?? string.Empty;
    }

    public Type Type => m_Type;

    public string Name => m_Name;

    public static bool operator ==(TypeNamePair a, TypeNamePair b) => a.Equals(b);

    public static bool operator !=(TypeNamePair a, TypeNamePair b) => !a.Equals(b);

    public bool Equals(TypeNamePair other) =>
        m_Type == other.m_Type && string.Equals(m_Name, other.m_Name, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is TypeNamePair other && Equals(other);

    /// <summary>
    /// A default value skips the constructors and leaves both fields null, so each half falls back
    /// to 0. Hashing the name ordinally agrees with Equals.
    /// </summary>
    public override int GetHashCode() => (m_Type?.GetHashCode() ?? 0) ^ (m_Name?.GetHashCode(StringComparison.Ordinal) ?? 0);

    public override string ToString()
    {
        if (m_Type == null)
        {
            throw new FrameworkException("Type is invalid.");
        }

        // Type A.B named "Run" gives "A.B.Run"; unnamed, Name stands in where FullName is null, as
        // for a generic type parameter.
        var typeName = m_Type.FullName;
        return string.IsNullOrEmpty(m_Name) ? typeName ?? m_Type.Name : typeName + "." + m_Name;
    }
}
