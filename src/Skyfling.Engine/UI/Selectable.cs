namespace Skyfling.Engine.UI;

/// <summary>
/// Base of the controls: whether it can be used (its own flag and the canvas groups above), its state from the
/// pointer (normal, highlighted under the pointer, pressed while held on it, disabled) and the colour tint that
/// state puts on its target graphic (by default the graphic on its own object).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool m_interactable = true;
    private bool m_pointerDown;
    private bool m_pointerInside;
    private Graphic? m_targetGraphic;
    private bool m_targetResolved;

    public bool Interactable
    {
        get => m_interactable;
        set
        {
            m_interactable = value;
            ApplyTint();
        }
    }

    /// <summary>Whether a tint is applied at all.</summary>
    public bool TintTransition { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public Graphic? TargetGraphic
    {
        get
        {
            if (!m_targetResolved && m_targetGraphic is null && IsAttached)
            {
                m_targetGraphic = GetComponent<Graphic>();
                m_targetResolved = true;
            }

            return m_targetGraphic;
        }

        set
        {
            m_targetGraphic = value;
            m_targetResolved = true;
            ApplyTint();
        }
    }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (m_pointerDown && m_pointerInside)
            {
                return SelectionState.Pressed;
            }

            return m_pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Usable now: active, its own flag set, and no canvas group above forbids it.</summary>
    public bool IsInteractable() => m_interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        m_pointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        m_pointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        m_pointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        m_pointerInside = false;
        ApplyTint();
    }

    /// <summary>The unscaled time at which the control last became shown (active and enabled).</summary>
    public double ShownAt { get; private set; } = double.NegativeInfinity;

    protected internal override void OnEnable()
    {
        ShownAt = GameObject.Runtime.Clock.UnscaledTime;
        ApplyTint();
    }

    protected internal override void OnDisable()
    {
        m_pointerDown = false;
        m_pointerInside = false;
        if (TargetGraphic is { } g)
        {
            g.TintColor = Color.White;
        }
    }

    /// <summary>Canvas groups can change without telling anyone, so the tint is refreshed every frame.</summary>
    protected internal override void Update() => ApplyTint();

    protected internal override void OnCloned(Component original)
    {
        m_targetResolved = m_targetGraphic is not null;
        m_pointerDown = false;
        m_pointerInside = false;
    }

    private void ApplyTint()
    {
        if (!TintTransition || !IsAttached)
        {
            return;
        }

        var target = TargetGraphic;
        if (target is not null && !target.IsDestroyed)
        {
            target.TintColor = Colors.For(CurrentState);
        }
    }
}
