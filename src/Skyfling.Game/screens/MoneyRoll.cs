using Skyfling.Engine.Tweens;
using Skyfling.Engine.UI;

namespace Skyfling.Screens;

/// <summary>
/// A counter that rolls from the amount it shows to a new balance in <see cref="MainPanel.RollTime"/> seconds of
/// real time, so a purchase or a reward is seen to change it.
/// </summary>
public sealed class MoneyRoll
{
    private ulong m_Shown;
    private ulong m_From;
    private ulong m_Target;
    private Text? m_Text;
    private TweenHandle m_Tween;

    // Made once: a reward in flight starts a roll without allocating.
    private readonly Action<float> m_Step;
    private readonly Action m_Done;

    public MoneyRoll()
    {
        m_Step = Step;
        m_Done = () => Show(m_Target);
    }

    public ulong shown => m_Shown;

    public void To(Text? text, ulong amount, bool roll)
    {
        var shownOn = m_Text;
        m_Text = text;
        m_Tween.Kill();
        m_Tween = default;
        if (!roll || amount == m_Shown)
        {
            Show(amount);
            return;
        }

        if (!ReferenceEquals(text, shownOn))
        {
            Show(m_Shown);
        }

        m_From = m_Shown;
        m_Target = amount;
        m_Tween = Tween.Float(0f, 1f, MainPanel.RollTime, m_Step).SetEase(Ease.OutQuad).SetUpdate(true).OnComplete(m_Done).Handle;
    }

    private void Step(float t)
    {
        // Up or down, in unsigned arithmetic without wrapping.
        var span = m_Target >= m_From ? m_Target - m_From : m_From - m_Target;
        var moved = (ulong)(span * (double)t);
        var amount = m_Target >= m_From ? m_From + moved : m_From - moved;
        if (amount != m_Shown)
        {
            Show(amount);
        }
    }

    private void Show(ulong amount)
    {
        m_Shown = amount;
        if (m_Text != null)
        {
            // Written into the text's own characters: a rolling number makes no string.
            Span<char> chars = stackalloc char[MainPanel.MoneyChars];
            m_Text.SetChars(chars[..MainPanel.WriteMoney(amount, chars)]);
        }
    }
}
