using Skyfling.Frame;
using Skyfling.Run;

namespace Skyfling.Guide;

/// <summary>Satisfied once the launched hero is past the pass-through stretch, where a dive first works.</summary>
[TableClass]
public sealed class CanDropTrigger : PolledTrigger
{
    public const float DropZ = 320f;

    protected override bool Holds()
    {
        if (!GamePlayMgr.HasInstance)
        {
            return false;
        }

        var mgr = GamePlayMgr.S;
        return mgr.gameState == GameState.GameFire && mgr.PlayerRole != null && mgr.PlayerRole.Transform.Position.Z > DropZ;
    }
}
