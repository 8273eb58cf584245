/*
 * Adds the reward event to ADHandler; the label is only logged, and the state stays unchanged.
 */
using Skyfling.Frame;

namespace Skyfling.Services.Ads;

public abstract class ADRewardHandler : ADHandler
{
    public void HandleOnADReward(string label)
    {
        Log.I("ADReward:" + m_ADParams.adUnitId + "/////" + label);
        AdDisPlayer.S.OnAdRewardEvent(this);
    }
}
