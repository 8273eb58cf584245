/*
 * Runs one rewarded video unit on the local kit. Events go through MopubHandlerBase.Forward first,
 * which also requests the next video after a close; the reward and expiry remain for OnKitEvent.
 */
using Skyfling.Frame;

namespace Skyfling.Services.Ads;

/// <summary>A rewarded video unit: requests its video at start and again after each close.</summary>
public sealed class MopubRewardVideoHandler : ADRewardHandler
{
    public override bool isADReady => LocalAdKit.S.HasAd(m_ADParams.adUnitId);

    protected override bool DoInitAD()
    {
        MopubHandlerBase.Listen(this, OnKitEvent);
        LocalAdKit.S.RequestAd(m_ADParams.adUnitId);
        return true;
    }

    protected override bool DoShowAD() => !string.IsNullOrEmpty(m_ADParams.adUnitId) && LocalAdKit.S.ShowAd(m_ADParams.adUnitId, rewarded: true);

    private void OnKitEvent(LocalAdEvent e, string detail)
    {
        if (MopubHandlerBase.Forward(this, e, detail))
        {
            return;
        }

        // The reward is granted on its own event, not on Closed, so closing a video alone earns
        // nothing.
        if (e == LocalAdEvent.Rewarded)
        {
            HandleOnADReward(detail);
        }
        else if (e == LocalAdEvent.Expired)
        {
            Log.I("OnRewardAdExpiredEvent");
        }
    }
}
