namespace Skyfling.Engine.Rendering;

/// <summary>
/// Something drawn with a material. <see cref="SharedMaterial"/> is the material as referenced, possibly by many
/// renderers; reading <see cref="Material"/> first gives this renderer a private copy, so that changing it (a blink,
/// a fade) touches this renderer alone.
/// </summary>
public abstract class Renderer : Component, ISwapListItem
{
    private Material? m_sharedMaterial;
    private bool m_ownsMaterial;

    // Position in the registry's list while enabled, -1 otherwise.
    internal int m_registryIndex = -1;

    int ISwapListItem.SwapListIndex
    {
        get => m_registryIndex;
        set => m_registryIndex = value;
    }

    /// <summary>The referenced material; assigning one shares it and drops any private copy.</summary>
    public Material? SharedMaterial
    {
        get => m_sharedMaterial;
        set
        {
            m_sharedMaterial = value;
            m_ownsMaterial = false;
        }
    }

    /// <summary>This renderer's own material, copied from the shared one on first use; assigning one makes it this renderer's own.</summary>
    public Material Material
    {
        get
        {
            if (!m_ownsMaterial)
            {
                m_sharedMaterial = m_sharedMaterial is null ? new Material("Default") : m_sharedMaterial.Clone();
                m_ownsMaterial = true;
            }

            return m_sharedMaterial!;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            m_sharedMaterial = value;
            m_ownsMaterial = true;
        }
    }

    /// <summary>True once this renderer holds a private copy of its material.</summary>
    public bool HasOwnMaterial => m_ownsMaterial;

    /// <summary>World-space box around what is drawn, for culling.</summary>
    public abstract Bounds Bounds { get; }

    protected internal override void OnEnable() => RenderRegistry.Of(GameObject.Runtime).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(GameObject.Runtime).Remove(this);

    protected internal override void OnCloned(Component original)
    {
        m_registryIndex = -1;

        // A private material stays private: the clone gets a copy of its own rather than sharing the original's.
        if (m_ownsMaterial && m_sharedMaterial is not null)
        {
            m_sharedMaterial = m_sharedMaterial.Clone();
        }
    }
}
