using System.Numerics;

namespace Skyfling.Engine.Tweens;

/// <summary>
/// Tween shortcuts on a transform. Each tween targets the transform, so <see cref="KillTweens"/> (or
/// <see cref="TweenManager.Kill"/> with the transform or its object) stops them, and they end quietly when the
/// object is destroyed. The accessors are static lambdas: starting one allocates nothing once the pool is warm.
/// </summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> TweenMove(this Transform t, Vector3 to, float duration) =>
        Manager(t).To(t, static s => ((Transform)s).Position, static (s, v) => ((Transform)s).Position = v, to, duration);

    public static ValueTween<float> TweenMoveX(this Transform t, float to, float duration) =>
        Manager(t).To(t, static s => ((Transform)s).Position.X, static (s, v) => SetPosition((Transform)s, 0, v), to, duration);

    public static ValueTween<float> TweenMoveY(this Transform t, float to, float duration) =>
        Manager(t).To(t, static s => ((Transform)s).Position.Y, static (s, v) => SetPosition((Transform)s, 1, v), to, duration);

    public static ValueTween<float> TweenMoveZ(this Transform t, float to, float duration) =>
        Manager(t).To(t, static s => ((Transform)s).Position.Z, static (s, v) => SetPosition((Transform)s, 2, v), to, duration);

    public static ValueTween<Vector3> TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Manager(t).To(t, static s => ((Transform)s).LocalPosition, static (s, v) => ((Transform)s).LocalPosition = v, to, duration);

    public static ValueTween<float> TweenLocalMoveX(this Transform t, float to, float duration) =>
        Manager(t).To(t, static s => ((Transform)s).LocalPosition.X, static (s, v) => SetLocalPosition((Transform)s, 0, v), to, duration);

    public static ValueTween<float> TweenLocalMoveY(this Transform t, float to, float duration) =>
        Manager(t).To(t, static s => ((Transform)s).LocalPosition.Y, static (s, v) => SetLocalPosition((Transform)s, 1, v), to, duration);

    public static ValueTween<float> TweenLocalMoveZ(this Transform t, float to, float duration) =>
        Manager(t).To(t, static s => ((Transform)s).LocalPosition.Z, static (s, v) => SetLocalPosition((Transform)s, 2, v), to, duration);

    /// <summary>Turns the world rotation to Euler angles in degrees.</summary>
    public static RotateTween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, euler, duration, mode, local: false);

    public static RotateTween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) =>
        Rotate(t, euler, duration, mode, local: true);

    /// <summary>Turns the world rotation to a quaternion, the short way.</summary>
    public static ValueTween<Quaternion> TweenRotateQuaternion(this Transform t, Quaternion to, float duration) =>
        Manager(t).To(t, static s => ((Transform)s).Rotation, static (s, v) => ((Transform)s).Rotation = v, to, duration);

    /// <summary>Turns the object so that its forward axis points at <paramref name="worldPoint"/> (as seen from where it stands now).</summary>
    public static ValueTween<Quaternion> TweenLookAt(this Transform t, Vector3 worldPoint, float duration) =>
        TweenLookAt(t, worldPoint, duration, Vector3.UnitY);

    public static ValueTween<Quaternion> TweenLookAt(this Transform t, Vector3 worldPoint, float duration, Vector3 up)
    {
        var direction = worldPoint - t.Position;
        var end = direction.LengthSquared() < 1e-12f ? t.Rotation : Transform.LookRotation(direction, up);
        return t.TweenRotateQuaternion(end, duration);
    }

    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        Manager(t).To(t, static s => ((Transform)s).LocalScale, static (s, v) => ((Transform)s).LocalScale = v, to, duration);

    public static ValueTween<Vector3> TweenScale(this Transform t, float to, float duration) => t.TweenScale(new Vector3(to), duration);

    /// <summary>
    /// Shakes the local position around where it is: <paramref name="strength"/> per axis, <paramref name="vibrato"/>
    /// swings per second, <paramref name="randomness"/> in degrees (0: straight back and forth, 180: anywhere).
    /// </summary>
    public static ShakeTween TweenShakePosition(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, ShakeProperty.Position, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation; the strength is in degrees per axis.</summary>
    public static ShakeTween TweenShakeRotation(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, ShakeProperty.Rotation, duration, strength, vibrato, randomness, fadeOut);

    public static ShakeTween TweenShakeScale(this Transform t, float duration, Vector3 strength, float vibrato = 10f, float randomness = 90f, bool fadeOut = true) =>
        Shake(t, ShakeProperty.Scale, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// Pushes the local position by <paramref name="punch"/> and lets it swing back to rest, fading;
    /// <paramref name="elasticity"/> (0..1) is how far each swing goes past the rest point.
    /// </summary>
    public static ShakeTween TweenPunchPosition(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Punch(t, ShakeProperty.Position, punch, duration, vibrato, elasticity);

    public static ShakeTween TweenPunchRotation(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Punch(t, ShakeProperty.Rotation, punch, duration, vibrato, elasticity);

    public static ShakeTween TweenPunchScale(this Transform t, Vector3 punch, float duration, float vibrato = 10f, float elasticity = 1f) =>
        Punch(t, ShakeProperty.Scale, punch, duration, vibrato, elasticity);

    /// <summary>Kills the tweens of this transform; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Manager(t).Kill(t, complete);

    private static TweenManager Manager(Transform t) => TweenManager.Of(t.GameObject.Runtime);

    private static RotateTween Rotate(Transform t, Vector3 euler, float duration, RotateMode mode, bool local)
    {
        var tween = Manager(t).Start<RotateTween>(duration);
        tween.Setup(t, euler, mode, local);
        return tween;
    }

    private static ShakeTween Shake(Transform t, ShakeProperty property, float duration, Vector3 strength, float vibrato, float randomness, bool fadeOut)
    {
        var tween = Manager(t).Start<ShakeTween>(duration);
        tween.SetupShake(t, property, strength, vibrato, randomness, fadeOut);
        tween.Ease = Ease.Linear;
        return tween;
    }

    private static ShakeTween Punch(Transform t, ShakeProperty property, Vector3 punch, float duration, float vibrato, float elasticity)
    {
        var tween = Manager(t).Start<ShakeTween>(duration);
        tween.SetupPunch(t, property, punch, vibrato, elasticity);
        tween.Ease = Ease.Linear;
        return tween;
    }

    private static void SetPosition(Transform t, int axis, float value)
    {
        var p = t.Position;
        p[axis] = value;
        t.Position = p;
    }

    private static void SetLocalPosition(Transform t, int axis, float value)
    {
        var p = t.LocalPosition;
        p[axis] = value;
        t.LocalPosition = p;
    }
}
