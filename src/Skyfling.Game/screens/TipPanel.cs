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

        var tip = UiBuilder.Label(this, "Text_Tip", 240f, 1160f, 600f, 110f, text, 56, Color.White);
        var back = UiBuilder.Image(tip, "Back", 0f, 0f, 600f, 110f, new Color(0f, 0f, 0f, 0.55f));
        back.RectTransform.FillParent();
        back.Transform.SetAsFirstSibling();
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
