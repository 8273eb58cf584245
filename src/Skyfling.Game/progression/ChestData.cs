using Skyfling.Persistence;

namespace Skyfling.Progression;

/// <summary>The two chest kinds of the player record.</summary>
public class ChestData : BaseData
{
#pragma warning disable IDE1006 // saved under these names
    public SingleChestData m_FormalChest = null!;
    public SingleChestData m_RoleChest = null!;
#pragma warning restore IDE1006

    public override void InitWithEmptyData()
    {
        m_FormalChest = new SingleChestData();
        m_FormalChest.InitWithEmptyData(0);
        m_RoleChest = new SingleChestData();
        m_RoleChest.InitWithEmptyData(1);
    }

    /// <summary>Run by the player record after each answer of the network-time request.</summary>
    public override void OnDataLoadFinish()
    {
        m_FormalChest.SetRecorder(m_Recorder);
        m_RoleChest.SetRecorder(m_Recorder);
    }
}
