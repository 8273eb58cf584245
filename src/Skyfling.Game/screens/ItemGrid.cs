using Skyfling.Engine;
using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Resources;

namespace Skyfling.Screens;

/// <summary>
/// A grid of items copied from one template: the items go under the first child of the grid's first child (the
/// content of its scroll view), in the order they are made. The upgrade, heroes and shop screens share it.
/// </summary>
public static class ItemGrid
{
    /// <summary>Where a grid's items go: the first child of its first child, or the grid itself when it has none.</summary>
    public static Transform Content(Transform grid) =>
        grid.ChildCount > 0 && grid.GetChild(0).ChildCount > 0 ? grid.GetChild(0).GetChild(0) : grid;

    /// <summary>A copy of <paramref name="template"/> at scale 1 under <paramref name="parent"/>, with its component, or none when the template is missing.</summary>
    public static T? Make<T>(ResLoader loader, string template, Transform parent)
        where T : Component
    {
        if (loader.LoadSync(template) is not Template asset)
        {
            Log.E("No item template " + template);
            return null;
        }

        var item = asset.Instantiate(parent);
        item.Transform.LocalScale = System.Numerics.Vector3.One;
        return item.GetComponent<T>();
    }
}
