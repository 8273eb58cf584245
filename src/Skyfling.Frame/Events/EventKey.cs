using System.Globalization;
using System.Runtime.CompilerServices;

namespace Skyfling.Frame;

/// <summary>Turns any integer-like key (an enum id, an int) into the bus's int key without boxing in the common cases.</summary>
internal static class EventKey
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ToInt<TKey>(TKey key)
        where TKey : struct, IConvertible
    {
        if (typeof(TKey) == typeof(int))
        {
            return Unsafe.As<TKey, int>(ref key);
        }

        if (typeof(TKey).IsEnum && Unsafe.SizeOf<TKey>() == sizeof(int))
        {
            return Unsafe.As<TKey, int>(ref key);
        }

        return key.ToInt32(CultureInfo.InvariantCulture);
    }
}
