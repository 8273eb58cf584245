namespace Skyfling.Engine.UI;

/// <summary>
/// An on / off control: a click flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>. Its
/// <see cref="Graphic"/> (the check mark) is shown only while on. In a <see cref="ToggleGroup"/> it is exclusive.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private UIEvent<bool> m_onValueChanged = new();
    private bool m_isOn;
    private ToggleGroup? m_group;
    private Graphic? m_graphic;

    public UIEvent<bool> OnValueChanged => m_onValueChanged;

    public bool IsOn
    {
        get => m_isOn;
        set => SetIsOn(value, notify: true, fromGroup: false);
    }

    /// <summary>The check mark: enabled while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => m_graphic;
        set
        {
            m_graphic = value;
            ShowGraphic();
        }
    }

    public ToggleGroup? Group
    {
        get => m_group;
        set
        {
            if (m_group == value)
            {
                return;
            }

            m_group?.Unregister(this);
            m_group = value;
            if (m_group is not null && IsActiveAndEnabled)
            {
                m_group.Register(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, notify: false, fromGroup: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            IsOn = !m_isOn;
        }
    }

    internal void SetIsOn(bool value, bool notify, bool fromGroup)
    {
        if (!fromGroup && !value && m_isOn && m_group is not null && !m_group.AllowSwitchOff && IsActiveAndEnabled)
        {
            return; // the group needs one on, and this is it
        }

        if (m_isOn == value)
        {
            return;
        }

        m_isOn = value;
        ShowGraphic();
        if (value && m_group is not null && IsActiveAndEnabled && !fromGroup)
        {
            m_group.NotifyOn(this);
        }

        if (notify)
        {
            m_onValueChanged.Invoke(value);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        m_group?.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        m_group?.Unregister(this);
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        m_onValueChanged = new UIEvent<bool>();
    }

    private void ShowGraphic()
    {
        if (m_graphic is not null && !m_graphic.IsDestroyed)
        {
            m_graphic.Enabled = m_isOn;
        }
    }
}
