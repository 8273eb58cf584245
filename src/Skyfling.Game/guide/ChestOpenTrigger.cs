using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>Satisfied when a chest gave a monster: it sends the player on to the prison tab.</summary>
[TableClass]
public sealed class ChestOpenTrigger : GameEventTrigger
{
    public const int PrisonTab = 3;

    protected override GEID ListenedEvent => GEID.Turn2Prison;

    protected override void OnEvent(object[] args)
    {
        EventSystem.S.Send(GEID.OnClickHomeBottomButton, PrisonTab);
        Log.I("触发");
        Finish();
    }
}
