using Skyfling.Frame;
using Skyfling.Persistence;
using Skyfling.Progression;

namespace Skyfling.Guide;

/// <summary>
/// Satisfied once the chest screen can show the player's hero chest with its price or its open button: the network
/// time is known and a hero chest is counting down or ready. Without a time the screen shows chests as waiting,
/// with nothing a guide could point at, so the steps on it wait here; the time may come late or after a retry.
/// </summary>
[TableClass]
public class ChestTimeTrigger : PolledTrigger
{
    protected override bool Holds()
    {
        var data = DataHandler<PlayerData>.Data;
        var chest = data.m_ChestData?.m_RoleChest;
        return data.m_StartTime != DateTime.MinValue && chest is { m_Sum: > 0 } && (chest.m_Wait4Open || chest.Counting);
    }
}
