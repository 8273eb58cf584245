namespace Skyfling.Persistence;

/// <summary>The two build constants of the protected numbers: the mask of the value and the mask of its check word.</summary>
public static class EIntConst
{
    public const int ValueMask = 0x5A3C_96E1;

    public const int CheckMask = 0x2F71_C40B;

    private static int s_Salt;

    /// <summary>A fresh, never-zero salt per stored number, so equal values do not look alike in memory.</summary>
    internal static int NextSalt()
    {
        var salt = Interlocked.Add(ref s_Salt, unchecked((int)0x9E37_79B9)) ^ ValueMask;
        return salt == 0 ? ValueMask : salt;
    }
}
