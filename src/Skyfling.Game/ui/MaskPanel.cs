using Skyfling.Engine;
using Skyfling.Engine.UI;

namespace Skyfling.UI;

/// <summary>A full-screen tinted image laid under a pop-up; it can swallow touches so nothing behind reacts.</summary>
public sealed class MaskPanel : AbstractPanel
{
    private Image? m_ImgBG;

    protected override void Awake() => m_ImgBG = GameObject.GetComponent<Image>();

    protected override void OnPanelOpen(object[] args)
    {
        if (args.Length < 2 || m_ImgBG == null)
        {
            return;
        }

        m_ImgBG.RaycastTarget = args[0] is true;
        if (args[1] is Color color)
        {
            m_ImgBG.Color = color;
        }

        Transform.SetAsLastSibling();
    }
}
