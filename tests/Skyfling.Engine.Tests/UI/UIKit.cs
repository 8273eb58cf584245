using System.Numerics;
using Skyfling.Engine.Hosting;
using Skyfling.Engine.Tests.Support;
using Skyfling.Engine.UI;

namespace Skyfling.Engine.Tests.UI;

/// <summary>
/// Small builders for interface tests. The host's screen is 540 x 960, so a canvas with the default
/// 1080 x 1920 reference resolution has a scale factor of 0.5: canvas (x, y) is screen (x / 2, 960 - y / 2).
/// </summary>
internal static class UIKit
{
    public static HeadlessHost Host(int width = 540, int height = 960)
    {
        var host = TestEngine.Host();
        host.Runtime.Screen.Width = width;
        host.Runtime.Screen.Height = height;
        UIEventSystem.Get(host.Runtime);
        return host;
    }

    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element with its lower-left corner at (x, y) of its parent's lower-left corner, in canvas units.</summary>
    public static RectTransform Box(Component parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);
        return rt;
    }

    public static Image Image(Component parent, string name, float x, float y, float w, float h)
        => Box(parent, name, x, y, w, h).GameObject.AddComponent<Image>();

    public static Button Button(Component parent, string name, float x, float y, float w, float h)
    {
        var image = Image(parent, name, x, y, w, h);
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>Screen point of a canvas point on the 540 x 960 screen at scale 0.5.</summary>
    public static Vector2 Screen(float canvasX, float canvasY) => new(canvasX * 0.5f, 960f - (canvasY * 0.5f));

    public static List<string> Names(List<RaycastResult> hits)
    {
        var names = new List<string>();
        foreach (var h in hits)
        {
            names.Add(h.GameObject.Name);
        }

        return names;
    }

    public static List<string> Hits(HeadlessHost host, Vector2 screenPoint)
    {
        var hits = new List<RaycastResult>();
        UIEventSystem.Get(host.Runtime).RaycastAll(screenPoint, hits);
        return Names(hits);
    }
}
