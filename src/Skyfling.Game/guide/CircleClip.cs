/*
 * Keeps a circular cutout in the overlay around a target. RefreshMask works out the final centre
 * and radius and applies the first circle; if animated, Update then eases the current radius down
 * frame by frame and applies it again.
 */
using System.Numerics;
using Skyfling.Engine.UI;

namespace Skyfling.Guide;

/// <summary>A round hole around the target, optionally shrinking onto it from the whole screen.</summary>
public sealed class CircleClip : BaseUIClip
{
    private bool m_PlayAnim;
    private Vector2 m_Center;
    private float m_Radius;
    private float m_CurrentRadius;
    private float _shrinkVelocity;

    public float radius => m_CurrentRadius;

    public override void RefreshMask(RectTransform target, bool playAnim, float radius, Vector2 offset)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        if (!TargetCorners(target, c))
        {
            return;
        }

        // Half the diagonal encloses the whole rectangle: a 60 by 80 target gives 50, and the
        // radius argument only matters when it is larger.
        m_Radius = MathF.Max(Vector2.Distance(c[0], c[2]) / 2f, radius);
        m_Center = new Vector2((c[0].X + c[3].X) / 2f, (c[0].Y + c[1].Y) / 2f) + offset;
        m_PlayAnim = playAnim;
        m_CurrentRadius = playAnim ? FarthestCorner(m_Center, false, false) : m_Radius;
        Apply();
    }

    protected override void Update()
    {
        if (!m_PlayAnim)
        {
            return;
        }

        // Unscaled time keeps the hole closing while the time scale is 0.
        m_CurrentRadius = SmoothDamp(m_CurrentRadius, m_Radius, ref _shrinkVelocity, ShrinkTime, Engine.Time.UnscaledDeltaTime);
        // Damping only creeps toward the target, so the last 0.01 is snapped and the animation
        // stops.
        if (MathF.Abs(m_CurrentRadius - m_Radius) < 0.01f)
        {
            m_CurrentRadius = m_Radius;
            m_PlayAnim = false;
        }

        Apply();
    }

    private void Apply()
    {
        if (Overlay is { } overlay)
        {
            overlay.Cutout = UICutout.Circle(m_Center, m_CurrentRadius);
        }
    }
}
