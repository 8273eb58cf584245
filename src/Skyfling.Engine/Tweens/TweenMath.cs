/*
 * Supplies the interpolation, repeated addition and difference that ValueTween needs, with one
 * stateless implementation per value type. ValueTween fetches the implementation for its T once.
 * It uses Add with one repetition to turn a relative end into an absolute one, and Lerp on each
 * render. For incremental loops it then shifts the result by Difference, applied as many times as
 * there are increments.
 */
using System.Numerics;

namespace Skyfling.Engine.Tweens;

/// <summary>The arithmetic a value tween needs of its value type.</summary>
internal interface ITweenMath<T>
    where T : struct
{
    /// <summary>Unclamped, so overshooting eases reach past the ends.</summary>
    T Lerp(T from, T to, float t);

    /// <summary>The value reached by applying <paramref name="change"/> to <paramref name="value"/> <paramref name="times"/> times.</summary>
    T Add(T value, T change, int times);

    /// <summary>The change that takes <paramref name="from"/> to <paramref name="to"/>.</summary>
    T Difference(T from, T to);
}

/// <summary>The one <see cref="ITweenMath{T}"/> of each supported value type.</summary>
internal static class TweenMath<T>
    where T : struct
{
    /// <summary>
    /// Built once per T on first use. For an unsupported T the exception leaves a static
    /// initialiser, so callers see it wrapped in a TypeInitializationException, again on every
    /// later access.
    /// </summary>
    public static readonly ITweenMath<T> Instance = Create();

    private static ITweenMath<T> Create()
    {
        // A new value type needs both an implementation class and an arm here.
        object math = typeof(T) == typeof(float) ? new FloatMath()
            : typeof(T) == typeof(Vector2) ? new Vector2Math()
            : typeof(T) == typeof(Vector3) ? new Vector3Math()
            : typeof(T) == typeof(Vector4) ? new Vector4Math()
            : typeof(T) == typeof(Quaternion) ? new QuaternionMath()
            : typeof(T) == typeof(Color) ? new ColorMath()
            : throw new NotSupportedException($"Tweens of {typeof(T).Name} are not supported.");
        // The compiler cannot see that T is, say, float in the matching arm, hence the detour
        // through object; the type test makes this cast succeed.
        return (ITweenMath<T>)math;
    }

    private sealed class FloatMath : ITweenMath<float>
    {
        public float Lerp(float from, float to, float t) => from + ((to - from) * t);

        /// <summary>
        /// With a tween from 2 to 5, halfway through a loop with two increments, Lerp gives 3.5,
        /// Difference 3, and this 3.5 + 3 * 2 = 9.5.
        /// </summary>
        public float Add(float value, float change, int times) => value + (change * times);

        public float Difference(float from, float to) => to - from;
    }

    private sealed class Vector2Math : ITweenMath<Vector2>
    {
        public Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + ((to - from) * t);

        public Vector2 Add(Vector2 value, Vector2 change, int times) => value + (change * times);

        public Vector2 Difference(Vector2 from, Vector2 to) => to - from;
    }

    private sealed class Vector3Math : ITweenMath<Vector3>
    {
        public Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + ((to - from) * t);

        public Vector3 Add(Vector3 value, Vector3 change, int times) => value + (change * times);

        public Vector3 Difference(Vector3 from, Vector3 to) => to - from;
    }

    private sealed class Vector4Math : ITweenMath<Vector4>
    {
        public Vector4 Lerp(Vector4 from, Vector4 to, float t) => from + ((to - from) * t);

        public Vector4 Add(Vector4 value, Vector4 change, int times) => value + (change * times);

        public Vector4 Difference(Vector4 from, Vector4 to) => to - from;
    }

    private sealed class ColorMath : ITweenMath<Color>
    {
        public Color Lerp(Color from, Color to, float t) =>
            new(from.R + ((to.R - from.R) * t), from.G + ((to.G - from.G) * t), from.B + ((to.B - from.B) * t), from.A + ((to.A - from.A) * t));

        public Color Add(Color value, Color change, int times) =>
            new(value.R + (change.R * times), value.G + (change.G * times), value.B + (change.B * times), value.A + (change.A * times));

        /// <summary>
        /// A falling channel gives a negative difference: 0.8 to 0.2 is -0.6.
        /// </summary>
        public Color Difference(Color from, Color to) => new(to.R - from.R, to.G - from.G, to.B - from.B, to.A - from.A);
    }

    /// <summary>Rotations: spherical interpolation the short way; a change is a rotation applied after the value.</summary>
    private sealed class QuaternionMath : ITweenMath<Quaternion>
    {
        public Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Normalize(Quaternion.Slerp(from, to, t));

        public Quaternion Add(Quaternion value, Quaternion change, int times)
        {
            // Rotations compose by multiplication, so the change is applied step by step, at a
            // cost that grows with the count. Zero or fewer times leaves the rotation as it was,
            // whereas the other types would subtract for a negative count.
            for (var i = 0; i < times; i++)
            {
                // Order matters: the right operand acts first, and Difference builds its change
                // for this side.
                value = change * value;
            }

            // Repeated products drift from unit length through rounding.
            return Quaternion.Normalize(value);
        }

        /// <summary>
        /// Multiplying this by from cancels the inverse and leaves to, which is what Add relies on.
        /// </summary>
        public Quaternion Difference(Quaternion from, Quaternion to) => Quaternion.Normalize(to * Quaternion.Inverse(from));
    }
}
