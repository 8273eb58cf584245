using System.Numerics;

namespace Skyfling.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> chosen along a track. A press on the track
/// jumps the value to the pointer; dragging follows it (a press on the handle keeps the handle's offset under the
/// pointer instead of jumping). The fill rectangle's anchors (or, for a filled image, its fill amount) and the handle's
/// anchors show the value. The track is the handle's parent, else the fill's parent, else the slider itself.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private UIEvent<float> m_onValueChanged = new();
    private float m_minValue;
    private float m_maxValue = 1f;
    private float m_value;
    private bool m_wholeNumbers;
    private SliderDirection m_direction;
    private RectTransform? m_fillRect;
    private RectTransform? m_handleRect;
    private Vector2 m_handleOffset;

    public UIEvent<float> OnValueChanged => m_onValueChanged;

    public float MinValue
    {
        get => m_minValue;
        set
        {
            m_minValue = value;
            Set(m_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => m_maxValue;
        set
        {
            m_maxValue = value;
            Set(m_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => m_wholeNumbers;
        set
        {
            m_wholeNumbers = value;
            Set(m_value, notify: true);
        }
    }

    public float Value
    {
        get => m_wholeNumbers ? MathF.Round(m_value) : m_value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 between the ends (0 when both ends are equal).</summary>
    public float NormalizedValue
    {
        get => m_maxValue == m_minValue ? 0f : Math.Clamp((Value - m_minValue) / (m_maxValue - m_minValue), 0f, 1f);
        set => Value = m_minValue + ((m_maxValue - m_minValue) * Math.Clamp(value, 0f, 1f));
    }

    public SliderDirection Direction
    {
        get => m_direction;
        set
        {
            m_direction = value;
            UpdateVisuals();
        }
    }

    public RectTransform? FillRect
    {
        get => m_fillRect;
        set
        {
            m_fillRect = value;
            UpdateVisuals();
        }
    }

    public RectTransform? HandleRect
    {
        get => m_handleRect;
        set
        {
            m_handleRect = value;
            UpdateVisuals();
        }
    }

    /// <summary>Sliders follow the pointer from its first move.</summary>
    public bool UseDragThreshold => false;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable())
        {
            return;
        }

        m_handleOffset = Vector2.Zero;
        if (m_handleRect is not null && m_handleRect.ContainsScreenPoint(eventData.Position) && m_handleRect.ScreenPointToLocal(eventData.Position, out var onHandle))
        {
            // Grabbed by the handle: keep the grab point under the pointer.
            var handleCentre = m_handleRect.Rect.Center;
            m_handleOffset = onHandle - handleCentre;
            return;
        }

        UpdateDrag(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            UpdateDrag(eventData.Position);
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        m_onValueChanged = new UIEvent<float>();
    }

    private bool IsHorizontal => m_direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool IsReversed => m_direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private RectTransform Track => (m_handleRect?.Transform.Parent ?? m_fillRect?.Transform.Parent)?.GameObject.GetComponent<RectTransform>() ?? RectTransform.Of(GameObject);

    private void UpdateDrag(Vector2 screenPoint)
    {
        var track = Track;
        if (!track.ScreenPointToLocal(screenPoint, out var local))
        {
            return;
        }

        var rect = track.Rect;
        var axis = IsHorizontal ? 0 : 1;
        var length = axis == 0 ? rect.Width : rect.Height;
        if (length <= 0f)
        {
            return;
        }

        // The handle's offset is in the handle's own space; at the handle's usual scale it is the same distance on the track.
        var point = (axis == 0 ? local.X - m_handleOffset.X - rect.XMin : local.Y - m_handleOffset.Y - rect.YMin) / length;
        point = Math.Clamp(point, 0f, 1f);
        NormalizedValue = IsReversed ? 1f - point : point;
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(m_minValue, m_maxValue);
        var hi = MathF.Max(m_minValue, m_maxValue);
        var clamped = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (m_wholeNumbers)
        {
            clamped = MathF.Round(clamped);
        }

        if (clamped == m_value)
        {
            UpdateVisuals();
            return;
        }

        m_value = clamped;
        UpdateVisuals();
        if (notify)
        {
            m_onValueChanged.Invoke(clamped);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        var axis = IsHorizontal ? 0 : 1;
        if (m_fillRect is not null && !m_fillRect.IsDestroyed)
        {
            var image = m_fillRect.GetComponent<Image>();
            if (image is not null && image.Type == ImageType.Filled)
            {
                image.FillAmount = t;
                m_fillRect.AnchorMin = Vector2.Zero;
                m_fillRect.AnchorMax = Vector2.One;
            }
            else
            {
                var min = Vector2.Zero;
                var max = Vector2.One;
                if (IsReversed)
                {
                    min = Set(min, axis, 1f - t);
                }
                else
                {
                    max = Set(max, axis, t);
                }

                m_fillRect.AnchorMin = min;
                m_fillRect.AnchorMax = max;
            }
        }

        if (m_handleRect is not null && !m_handleRect.IsDestroyed)
        {
            var at = IsReversed ? 1f - t : t;
            m_handleRect.AnchorMin = Set(Vector2.Zero, axis, at);
            m_handleRect.AnchorMax = Set(Vector2.One, axis, at);
        }
    }

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
