using System.Numerics;
using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Engine.UI;
using Skyfling.Frame;
using Skyfling.Resources;

namespace Skyfling.UI;

/// <summary>
/// Opens and closes panels by id. A panel is made from its template on first use and kept; normal panels are
/// ordered by when they were opened, pop-up panels form a stack in which only the top one shows, and the top layer
/// lies above both.
/// </summary>
public sealed class UIMgr : MonoSingleton<UIMgr>
{
    /// <summary>The built-in template of the panel canvas with its three layers and camera.</summary>
    public const string UIRootTemplate = "Resources/UI/UIRoot";

    private readonly Dictionary<UIID, AbstractPanel> m_AllPanelMap = new();
    private readonly Dictionary<UIID, AbstractPanel> m_CurrentShowMap = new();
    private readonly List<AbstractPanel> m_CurrentShowList = new();
    private readonly Stack<AbstractPanel> m_PopStack = new();
    private readonly Comparison<AbstractPanel> m_BySortIndex = static (a, b) => a.SortIndex.CompareTo(b.SortIndex);
    private UIRoot? m_UIRoot;
    private ResLoader? m_UILoader;

    public UIRoot uiRoot => m_UIRoot ??= FindOrMakeRoot();

    /// <summary>Panels now shown, in opening order.</summary>
    public IReadOnlyList<AbstractPanel> CurrentShowList => m_CurrentShowList;

    public override void OnSingletonInit()
    {
        m_UILoader = ResLoader.Allocate();
        m_UIRoot = FindOrMakeRoot();
    }

    public bool IsShown(UIID uiID) => m_CurrentShowMap.ContainsKey(uiID);

    public AbstractPanel? GetPanelLoaded(UIID uiID) => m_AllPanelMap.GetValueOrDefault(uiID);

    public T? GetPanel<T>(UIID uiID)
        where T : AbstractPanel => GetPanel(uiID) as T;

    /// <summary>The panel of that id, made on first request, placed in its own layer.</summary>
    public AbstractPanel? GetPanel(UIID uiID)
    {
        if (UIDataTable.Get(uiID) is not PanelData data)
        {
            return null;
        }

        if (!m_AllPanelMap.TryGetValue(uiID, out var panel))
        {
            panel = CreatePanel(data);
            if (panel == null)
            {
                return null;
            }

            panel.uiID = uiID;
            m_AllPanelMap[uiID] = panel;
        }

        panel.ShowMode = data.panelShowMode;
        var root = uiRoot;
        Place(panel, data.panelShowMode == PanelShowMode.Pop ? root.PopRoot : root.NormalRoot);
        return panel;
    }

    public void OpenPanel(UIID uiID, params object[]? args)
    {
        var panel = Prepare(uiID);
        if (panel == null)
        {
            return;
        }

        panel.SortIndex = uiRoot.RequireNextPanelSortingOrder(panel.ShowMode);
        switch (panel.ShowMode)
        {
            case PanelShowMode.Normal:
                m_CurrentShowList.Sort(m_BySortIndex);
                for (var i = 0; i < m_CurrentShowList.Count; i++)
                {
                    m_CurrentShowList[i].SetSiblingIndexAndSortingOrder(i);
                }

                // The newest sort index draws on top, also for a panel made earlier that kept its old place.
                panel.Transform.SetAsLastSibling();

                break;
            case PanelShowMode.Pop:
                if (m_PopStack.Count > 0)
                {
                    // The covered pop-up stays listed as shown; it comes back when this one closes.
                    m_PopStack.Peek().PanelClose();
                }

                m_PopStack.Push(panel);
                break;
            case PanelShowMode.HideOther:
                uiRoot.NormalRoot.GameObject.SetActive(false);
                uiRoot.PopRoot.GameObject.SetActive(false);
                break;
        }

        Show(uiID, panel, args);
    }

    /// <summary>Opens a panel in the top layer, above every normal and pop-up panel; no sorting, no stack.</summary>
    public void OpenPanelTop(UIID uiID, params object[]? args)
    {
        var panel = Prepare(uiID);
        if (panel == null)
        {
            return;
        }

        Place(panel, uiRoot.TopRoot);
        Show(uiID, panel, args);
    }

    public void ClosePanel(UIID uiID)
    {
        if (!m_CurrentShowMap.TryGetValue(uiID, out var panel))
        {
            return;
        }

        if (panel == null || UIDataTable.Get(uiID) is not PanelData data)
        {
            Log.I("Close Panel failed:" + uiID);
            return;
        }

        m_CurrentShowMap.Remove(uiID);
        m_CurrentShowList.Remove(panel);
        panel.PanelClose();
        switch (data.panelShowMode)
        {
            case PanelShowMode.HideOther:
                uiRoot.NormalRoot.GameObject.SetActive(true);
                uiRoot.PopRoot.GameObject.SetActive(true);
                break;
            case PanelShowMode.Pop:
                if (m_PopStack.Count > 0)
                {
                    m_PopStack.Pop();
                    if (m_PopStack.Count > 0)
                    {
                        m_PopStack.Peek().PanelOpen();
                    }
                }

                break;
        }
    }

    public override void Dispose()
    {
        m_UILoader?.Recycle2Cache();
        m_UILoader = null;
        base.Dispose();
    }

    // A panel made earlier opens where it is: only a panel made now is placed in its layer and initialised.
    private AbstractPanel? Prepare(UIID uiID)
    {
        if (m_AllPanelMap.TryGetValue(uiID, out var existing))
        {
            return existing;
        }

        var panel = GetPanel(uiID);
        if (panel == null)
        {
            Log.I("No find panel:{0}", uiID);
            return null;
        }

        panel.PanelInit();
        return panel;
    }

    private void Show(UIID uiID, AbstractPanel panel, object[]? args)
    {
        // Listed once: a panel opened again while shown would otherwise stay listed after its one close.
        if (m_CurrentShowMap.TryAdd(uiID, panel) || !m_CurrentShowList.Contains(panel))
        {
            m_CurrentShowList.Add(panel);
        }
        panel.PanelOpen(args);
    }

    private AbstractPanel? CreatePanel(PanelData data)
    {
        m_UILoader ??= ResLoader.Allocate();
        if (m_UILoader.LoadSync(data.fullPath) is not Template template)
        {
            return null;
        }

        var go = template.Instantiate(uiRoot.NormalRoot);
        var panel = go.GetComponent<AbstractPanel>();
        if (panel == null)
        {
            Log.E("The template {0} has no panel component on its root.", data.fullPath);
            Destroy(go);
            return null;
        }

        go.SetActive(false);
        return panel;
    }

    private static void Place(AbstractPanel panel, Transform layer)
    {
        var t = panel.Transform;
        if (t.Parent != layer)
        {
            t.SetParent(layer, worldPositionStays: false);
        }

        RectTransform.Of(panel.GameObject).FillParent();
        t.LocalScale = Vector3.One;
        t.LocalPosition = Vector3.Zero;
    }

    private UIRoot FindOrMakeRoot()
    {
        var found = new List<UIRoot>();
        GameObject.Runtime.Scenes.FindObjectsOfType(found);
        if (found.Count > 0)
        {
            return found[0];
        }

        // The panel canvas comes from its template; without one a bare canvas with the three layers will do.
        var loader = m_UILoader ??= ResLoader.Allocate();
        var go = loader.LoadSync(UIRootTemplate) is Template template ? template.Instantiate() : new GameObject("UIRoot");
        DontDestroyOnLoad(go);
        return go.GetComponent<UIRoot>() ?? go.AddComponent<UIRoot>();
    }
}
