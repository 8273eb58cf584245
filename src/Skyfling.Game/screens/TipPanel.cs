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

        // A rounded plate with the text over it, centred so the slide ends in the middle of the screen.
        var tip = UiBuilder.Box(this, "Text_Tip", 0f, 0f, 700f, 120f);
        tip.AnchorMin = new Vector2(0.5f, 0.5f);
        tip.AnchorMax = new Vector2(0.5f, 0.5f);
        tip.Pivot = new Vector2(0.5f, 0.5f);
        UiBuilder.Image(tip, "Back", 0f, 0f, 700f, 120f, FindSprite("Pill"), UiPalette.Navy with { A = 0.85f });
        UiBuilder.Label(tip, "Text", 30f, 10f, 640f, 100f, text, 52, Color.White);
        var t = tip.Transform;
        t.LocalPosition = new Vector3(700f, 300f, 0f);
        var seq = Tween.NewSequence();
        seq.Append(t.TweenLocalMoveX(0f, 0.3f));
        seq.AppendInterval(1f);
        seq.Append(t.TweenLocalMoveX(50f, 0.05f));
        seq.Append(t.TweenLocalMoveX(-700f, 0.3f));
        seq.OnComplete(() => Destroy(tip.GameObject));
    }
}
