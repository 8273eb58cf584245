using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Tweens;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Resources;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>Short messages that slide in from the right, hold a second and slide out to the left.</summary>
public sealed class TipPanel : AbstractPanel
{
    /// <summary>The sliding plate with its text, one copy per message.</summary>
    public const string TextTipTemplate = "Text_Tip";

    private ResLoader? m_ResLoader;

    protected override void OnPanelInit() => m_ResLoader = ResLoader.Allocate();

    protected override void OnPanelOpen(object[] args) => PostTipText(args.Length > 0 ? args[0] as string : null);

    protected override void OnDestroy()
    {
        m_ResLoader?.Recycle2Cache();
        m_ResLoader = null;
        base.OnDestroy();
    }

    /// <summary>Opened without a text it shows nothing.</summary>
    public void PostTipText(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if ((m_ResLoader ??= ResLoader.Allocate()).LoadSync(TextTipTemplate) is not Template template)
        {
            Log.E("No template {0}: the tip \"{1}\" is not shown.", TextTipTemplate, text);
            return;
        }

        // Centred, so the slide ends in the middle of the screen.
        var tip = template.Instantiate(Transform);
        tip.Transform.Find("Text")!.GameObject.GetComponent<Text>()!.Content = text;
        var t = tip.Transform;
        t.LocalPosition = new Vector3(700f, 300f, 0f);
        var seq = Tween.NewSequence();
        seq.Append(t.TweenLocalMoveX(0f, 0.3f));
        seq.AppendInterval(1f);
        seq.Append(t.TweenLocalMoveX(50f, 0.05f));
        seq.Append(t.TweenLocalMoveX(-700f, 0.3f));
        seq.OnComplete(() => Destroy(tip));
    }
}
