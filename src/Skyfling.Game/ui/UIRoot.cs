using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Engine.Rendering;

namespace Skyfling.UI;

/// <summary>
/// The root of the panel canvas: three layers drawn in order (normal, pop-up, top) and the camera that draws the
/// panels' 3D models. Sort counters only grow, so a panel opened later sorts above those opened before it.
/// </summary>
[RequiresChild(NormalRootPath)]
[RequiresChild(PopRootPath)]
[RequiresChild(TopRootPath)]
[RequiresChild(UICameraPath)]
public sealed class UIRoot : Component
{
    public const string NormalRootPath = "Canvas/NormalRoot";
    public const string PopRootPath = "Canvas/PopRoot";
    public const string TopRootPath = "Canvas/TopRoot";
    public const string UICameraPath = "UICamera";

    private Transform? m_NormalRoot;
    private Transform? m_PopRoot;
    private Transform? m_TopRoot;
    private Camera? m_UICamera;
    private int m_NormalPanelOrder = 10;
    private int m_PopPanelOrder = 10000000;

    public Transform NormalRoot => m_NormalRoot ??= FindLayer(NormalRootPath);

    public Transform PopRoot => m_PopRoot ??= FindLayer(PopRootPath);

    public Transform TopRoot => m_TopRoot ??= FindLayer(TopRootPath);

    public Camera? UICamera => m_UICamera ??= Transform.Find(UICameraPath)?.GameObject.GetComponent<Camera>();

    public int RequireNextPanelSortingOrder(PanelShowMode showMode)
    {
        switch (showMode)
        {
            case PanelShowMode.Normal:
                m_NormalPanelOrder += 10;
                return m_NormalPanelOrder;
            case PanelShowMode.Pop:
                m_PopPanelOrder += 10;
                return m_PopPanelOrder;
            case PanelShowMode.HideOther:
                return 0;
            default:
                return m_NormalPanelOrder;
        }
    }

    protected override void Awake()
    {
        _ = NormalRoot;
        _ = PopRoot;
        _ = TopRoot;
        _ = UICamera;
    }

    private Transform FindLayer(string path)
    {
        var layer = Transform.Find(path);
        if (layer == null)
        {
            // A root without its layer still works: the layer is made where it belongs.
            layer = MakeLayer(path);
        }
        else
        {
            // Panels placed in the scene beforehand wait hidden until they are opened.
            for (var i = 0; i < layer.ChildCount; i++)
            {
                layer.GetChild(i).GameObject.SetActive(false);
            }
        }

        return layer;
    }

    private Transform MakeLayer(string path)
    {
        var parent = Transform;
        foreach (var part in path.Split('/'))
        {
            var next = parent.Find(part);
            if (next == null)
            {
                var go = new GameObject(part);
                go.Transform.SetParent(parent, worldPositionStays: false);
                Engine.UI.RectTransform.Of(go).FillParent();
                if (parent == Transform)
                {
                    go.AddComponent<Engine.UI.Canvas>();
                }

                next = go.Transform;
            }

            parent = next;
        }

        return parent;
    }
}
