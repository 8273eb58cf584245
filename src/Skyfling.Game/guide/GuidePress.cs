using Skyfling.Engine;
using Skyfling.Engine.UI;

namespace Skyfling.Guide;

/// <summary>
/// Follows one press on a target node for the commands that wait for the player to press what the guide shows.
/// When something covers the target the press is handed to it here; through a hole the interface delivers it itself.
/// </summary>
public sealed class GuidePress
{
    private static readonly List<RaycastResult> s_Result = new();
    private static readonly PointerEventData s_Event = new();
    private bool m_HasDown;

    public bool hasDown => m_HasDown;

    /// <summary>One frame: true when a press that went down and came up on the target is complete.</summary>
    public bool Update(RectTransform target)
    {
        var runtime = target.GameObject.Runtime;
        var input = runtime.Input;
        var covered = false;

        // A quick tap can close the target's panel before this runs: the press still counts, but is not handed on.
        var active = target.GameObject.ActiveInHierarchy;
        if (input.PointerDown && Inside(target, input.PointerPosition, out covered))
        {
            m_HasDown = true;
            if (covered && active)
            {
                Deliver<IPointerDownHandler>(target.GameObject, static h => h.OnPointerDown(s_Event));
            }
        }

        if (!m_HasDown || !input.PointerUp)
        {
            return false;
        }

        m_HasDown = false;
        if (!Inside(target, input.PointerPosition, out covered))
        {
            return false;
        }

        if (covered && active)
        {
            Deliver<IPointerClickHandler>(target.GameObject, static h => h.OnPointerClick(s_Event));
        }

        return true;
    }

    public void Reset() => m_HasDown = false;

    /// <summary>Whether the point falls on the target or a child of it; covered when another element lies above it.</summary>
    public static bool Inside(RectTransform target, System.Numerics.Vector2 point, out bool covered)
    {
        covered = false;
        var inside = false;
        UIEventSystem.Get(target.GameObject.Runtime).RaycastAll(point, s_Result);
        for (var i = 0; i < s_Result.Count; i++)
        {
            if (IsSelfOrChild(s_Result[i].GameObject.Transform, target.Transform))
            {
                inside = true;
                covered = i > 0;
                break;
            }
        }

        s_Result.Clear();

        // A target that takes no rays itself (a group) still counts by its rectangle.
        if (!inside && target.ContainsScreenPoint(point))
        {
            inside = true;
            covered = true;
        }

        return inside;
    }

    private static bool IsSelfOrChild(Transform? t, Transform target)
    {
        for (; t != null; t = t.Parent)
        {
            if (t == target)
            {
                return true;
            }
        }

        return false;
    }

    private static void Deliver<T>(GameObject go, Action<T> action)
        where T : class
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() is { } handler)
            {
                action(handler);
                return;
            }
        }
    }
}
