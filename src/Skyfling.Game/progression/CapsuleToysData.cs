using Newtonsoft.Json;
using Skyfling.Persistence;

namespace Skyfling.Progression;

/// <summary>The capsule eggs: those waiting for a free slot and the two incubation slots.</summary>
public class CapsuleToysData : BaseData
{
#pragma warning disable IDE1006 // saved under these names
    public int m_ResidueSum;
    public SingleToysData m_EggData0 = null!;
    public SingleToysData m_EggData1 = null!;

    [JsonIgnore]
    public int m_CurrentEggIndex;
#pragma warning restore IDE1006

    public override void InitWithEmptyData()
    {
        m_ResidueSum = 0;
        m_EggData0 = new SingleToysData();
        m_EggData1 = new SingleToysData();
    }

    /// <summary>Run by the player record after each answer of the network-time request.</summary>
    public override void OnDataLoadFinish()
    {
        m_EggData0.SetRecorder(m_Recorder);
        m_EggData1.SetRecorder(m_Recorder);
        m_EggData0.m_EggIndex = 0;
        m_EggData1.m_EggIndex = 1;
    }
}
