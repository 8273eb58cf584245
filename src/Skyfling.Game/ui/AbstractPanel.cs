using Skyfling.Engine;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Resources;

namespace Skyfling.UI;

/// <summary>
/// The component on a panel template's root. The panel manager creates the panel once, initialises it on its first
/// opening and then only shows and hides it; subclasses fill in the hooks.
/// </summary>
public abstract class AbstractPanel : Component
{
#pragma warning disable IDE1006 // the panel's own field names, as templates name them
    public SpritesData?[]? m_SpritesData;
#pragma warning restore IDE1006

    private SpritesHandler? m_SpritesHandler;
    private int m_SortIndex;
    private int m_SiblingIndex;
    private UIID m_UIID;
    private PanelShowMode m_ShowMode;

    public SpritesData?[]? spritesData => m_SpritesData;

    public int SortIndex
    {
        get => m_SortIndex;
        set => m_SortIndex = value;
    }

    public int SiblingIndex => m_SiblingIndex;

    public UIID uiID
    {
        get => m_UIID;
        set => m_UIID = value;
    }

    public PanelShowMode ShowMode
    {
        get => m_ShowMode;
        set => m_ShowMode = value;
    }

    public void PanelInit() => OnPanelInit();

    public void PanelOpen(params object[]? args)
    {
        GameObject.SetActive(true);
        OnPanelOpen(args ?? Array.Empty<object>());
    }

    public void PanelClose()
    {
        DataReset();
        OnPanelClose();
        GameObject.SetActive(false);
    }

    public void CloseSelfPanel() => UIMgr.S.ClosePanel(m_UIID);

    public Sprite? FindSprite(string spriteName)
    {
        if (m_SpritesData == null || m_SpritesData.Length == 0)
        {
            return null;
        }

        if (m_SpritesHandler == null)
        {
            m_SpritesHandler = new SpritesHandler();
            m_SpritesHandler.SetData(m_SpritesData);
        }

        return m_SpritesHandler.FindSprite(spriteName);
    }

    public void SetSiblingIndexAndSortingOrder(int siblingIndex)
    {
        m_SiblingIndex = siblingIndex;
        Transform.SetSiblingIndex(siblingIndex);
    }

    /// <summary>Lays the translucent mask under this pop-up: touches pass through it when <paramref name="bPentrate"/> is false.</summary>
    public void SetLucenyAndPenetrate(bool bPentrate, Color color)
    {
        if (m_ShowMode != PanelShowMode.Pop)
        {
            Log.I("类型不符合使用maskpanel");
            return;
        }

        UIMgr.S.OpenPanel(UIID.MaskPanel, bPentrate, color);
    }

    protected virtual void OnPanelInit()
    {
    }

    protected virtual void OnPanelOpen(object[] args)
    {
    }

    protected virtual void OnPanelClose()
    {
    }

    protected virtual void DataReset()
    {
    }
}
