using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Tweens;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>Short messages that slide in from the right, hold a second and slide out to the left.</summary>
public sealed class TipPanel : AbstractPanel
{
    public static TipPanel Create(Component parent)
    {
        var root = UiBuilder.Fill(parent, "TipPanel");
        var panel = root.GameObject.AddComponent<TipPanel>();
        panel.PanelInit();
        return panel;
    }

    protected override void OnPanelOpen(object[] args) => PostTipText(args.Length > 0 ? args[0] as string : null);

    /// <summary>Opened without a text it shows nothing.</summary>
    public void PostTipText(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var tip = UiBuilder.Label(this, "Text_Tip", 190f, 1160f, 700f, 120f, text, 52, Color.White);
        var back = UiBuilder.Image(tip, "Back", 0f, 0f, 700f, 120f, FindSprite("Pill"), UiPalette.Ink with { A = 0.85f });
        back.RectTransform.FillParent();
        back.Transform.SetAsFirstSibling();
        // Centred, so the slide ends in the middle of the screen.
        var rect = tip.RectTransform;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        var t = tip.Transform;
        t.LocalPosition = new Vector3(700f, 560f, 0f);
        var seq = Tween.NewSequence();
        seq.Append(t.TweenLocalMoveX(0f, 0.3f));
        seq.AppendInterval(1f);
        seq.Append(t.TweenLocalMoveX(50f, 0.05f));
        seq.Append(t.TweenLocalMoveX(-700f, 0.3f));
        seq.OnComplete(() => Destroy(tip.GameObject));
    }
}
