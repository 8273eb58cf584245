using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.UI;

namespace Skyfling.Guide;

/// <summary>
/// Cuts a hole around a target in the dark overlay image on the same object. The hole is neither drawn nor hit, so
/// the desktop painter, the headless canvas and the press tests all see the same opening.
/// </summary>
public abstract class BaseUIClip : Component
{
    public const float ShrinkTime = 0.2f;

    protected Graphic? Overlay => GameObject.GetComponent<Graphic>();

    public virtual void RefreshMask(RectTransform target, bool playAnim, float radius, Vector2 offset)
    {
    }

    /// <summary>The target's four corners (lower left, upper left, upper right, lower right) in the overlay's own space.</summary>
    protected bool TargetCorners(RectTransform target, Span<Vector2> local)
    {
        var overlay = Overlay;
        if (overlay == null)
        {
            return false;
        }

        Span<Vector2> screen = stackalloc Vector2[4];
        target.GetScreenCorners(screen);
        for (var i = 0; i < 4; i++)
        {
            if (!overlay.RectTransform.ScreenPointToLocal(screen[i], out local[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The farthest corner of the overlay from a point: where a shrinking hole starts.</summary>
    protected float FarthestCorner(Vector2 centre, bool xOnly, bool yOnly)
    {
        var rect = Overlay!.RectTransform.Rect;
        var far = 0f;
        foreach (var c in new[] { new Vector2(rect.XMin, rect.YMin), new Vector2(rect.XMax, rect.YMax), new Vector2(rect.XMin, rect.YMax), new Vector2(rect.XMax, rect.YMin) })
        {
            var d = c - centre;
            far = MathF.Max(far, xOnly ? MathF.Abs(d.X) : yOnly ? MathF.Abs(d.Y) : d.Length());
        }

        return far;
    }

    /// <summary>A critically damped step toward a value, as the hole closes in on its target.</summary>
    protected static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * exp;
        return target + ((change + temp) * exp);
    }
}
