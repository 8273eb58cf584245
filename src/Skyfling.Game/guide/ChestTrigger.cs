using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;

namespace Skyfling.Guide;

/// <summary>Satisfied when the home tab opens while the player has a hero chest and the network time is known.</summary>
[TableClass]
public sealed class ChestTrigger : GameEventTrigger
{
    protected override GEID ListenedEvent => GEID.OnClickHomeBottomButton;

    protected override void OnEvent(object[] args)
    {
        var data = DataHandler<PlayerData>.Data;
        if (args.Length > 0 && args[0] is int tab && tab == 2 && data.m_StartTime != DateTime.MinValue
            && data.m_ChestData?.m_RoleChest?.m_Sum > 0)
        {
            Finish();
        }
    }
}
