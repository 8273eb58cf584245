/*
 * Cuts a rectangle described by a centre and half sizes. RefreshMask measures the target and sets
 * the goal, Update eases the current half sizes towards it when animating, and Apply hands the
 * result to the overlay. The target is measured only in RefreshMask, so a target that moves later
 * needs another call.
 */
using System.Numerics;
using Skyfling.Engine.UI;

namespace Skyfling.Guide;

/// <summary>A rectangular hole the size of the target, optionally shrinking onto it from the whole screen.</summary>
public sealed class SquareClip : BaseUIClip
{
    private bool m_PlayAnim;
    private Vector2 m_Center;
    private float _targetOffsetX;
    private float _targetOffsetY;
    private float _currentOffsetX;
    private float _currentOffsetY;
    private float _shrinkVelocityX;
    private float _shrinkVelocityY;

    public Vector2 center => m_Center;

    public Vector2 halfSize => new(_currentOffsetX, _currentOffsetY);

    public override void RefreshMask(RectTransform target, bool playAnim, float radius, Vector2 offset)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        if (!TargetCorners(target, c))
        {
            return;
        }

        // Corners 0 and 3 span the width, 0 and 1 the height. With corner 0 at (100, 50), 1 at
        // (100, 110) and 3 at (300, 50), the half sizes are 100 and 30 and the centre is (200,
        // 80); the offset shifts only the centre.
        _targetOffsetX = Vector2.Distance(c[0], c[3]) / 2f;
        _targetOffsetY = Vector2.Distance(c[0], c[1]) / 2f;
        m_Center = new Vector2((c[0].X + c[3].X) / 2f, (c[0].Y + c[1].Y) / 2f) + offset;
        m_PlayAnim = playAnim;
        if (playAnim)
        {
            _currentOffsetX = FarthestCorner(m_Center, xOnly: true, yOnly: false);
            _currentOffsetY = FarthestCorner(m_Center, xOnly: false, yOnly: true);
        }
        else
        {
            _currentOffsetX = _targetOffsetX;
            _currentOffsetY = _targetOffsetY;
        }

        Apply();
    }

    protected override void Update()
    {
        if (!m_PlayAnim)
        {
            return;
        }

        // Unscaled time keeps the hole shrinking while PauseCommand holds the time scale at zero.
        var dt = Engine.Time.UnscaledDeltaTime;
        _currentOffsetX = SmoothDamp(_currentOffsetX, _targetOffsetX, ref _shrinkVelocityX, ShrinkTime, dt);
        _currentOffsetY = SmoothDamp(_currentOffsetY, _targetOffsetY, ref _shrinkVelocityY, ShrinkTime, dt);
        // Both axes must be within 0.01 before the sizes snap to the goal and the animation stops,
        // as the easing only creeps closer at the end.
        if (MathF.Abs(_currentOffsetX - _targetOffsetX) < 0.01f && MathF.Abs(_currentOffsetY - _targetOffsetY) < 0.01f)
        {
            _currentOffsetX = _targetOffsetX;
            _currentOffsetY = _targetOffsetY;
            m_PlayAnim = false;
        }

        Apply();
    }

    private void Apply()
    {
        if (Overlay is { } overlay)
        {
            overlay.Cutout = UICutout.Rectangle(m_Center, new Vector2(_currentOffsetX, _currentOffsetY));
        }
    }
}
