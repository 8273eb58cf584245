using Skyfling.Engine;
using Skyfling.UI;

namespace Skyfling.Screens;

/// <summary>What the screens that show 3D models (the home screen's hero, the prison) share: the panel camera and its layer.</summary>
public static class PanelModels
{
    /// <summary>The panel camera runs only while a screen shows models, so a run's world is never covered.</summary>
    public static void SetUICamera(bool on)
    {
        if (UIMgr.S.uiRoot.UICamera is { } camera)
        {
            camera.Enabled = on;
        }
    }

    /// <summary>Puts a model and everything under it on the panel camera's layer.</summary>
    public static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (var i = 0; i < t.ChildCount; i++)
        {
            SetLayer(t.GetChild(i), layer);
        }
    }
}
