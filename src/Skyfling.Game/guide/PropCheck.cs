using Skyfling.Engine;
using Skyfling.World;

namespace Skyfling.Guide;

/// <summary>On the tutorial's prop: another prop landing inside it is taken away, so the taught one stays alone.</summary>
public sealed class PropCheck : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        var prop = other.GameObject.GetComponentInParent<PropArticler>();
        if (prop != null && prop.GameObject != GameObject)
        {
            prop.ResetArt();
        }
    }
}
