namespace Skyfling.Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies every graphic below, and it can make the selectables below
/// non-interactable or let ray casts pass through all of its graphics. Groups above apply too unless
/// <see cref="IgnoreParentGroups"/> is set.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float m_alpha = 1f;

    public float Alpha
    {
        get => m_alpha;
        set => m_alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups above a transform (itself included) let its selectables be used.</summary>
    public static bool AllowsInteraction(Transform t)
    {
        for (var node = t; node is not null; node = node.Parent)
        {
            var group = node.GameObject.GetComponent<CanvasGroup>();
            if (group is null || !group.IsActiveAndEnabled)
            {
                continue;
            }

            if (!group.Interactable)
            {
                return false;
            }

            if (group.IgnoreParentGroups)
            {
                return true;
            }
        }

        return true;
    }
}
