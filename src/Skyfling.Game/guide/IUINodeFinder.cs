using Skyfling.Engine.UI;

namespace Skyfling.Guide;

/// <summary>Finds the interface node a guide step points at, at the moment it is needed.</summary>
public interface IUINodeFinder
{
    RectTransform? FindNode(bool search);
}
