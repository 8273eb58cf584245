using Skyfling.Frame;
using Skyfling.UI;

namespace Skyfling.Guide;

/// <summary>
/// Satisfied while the home screen shows and the player's hero chest can be shown (<see cref="ChestTimeTrigger"/>).
/// Checked every frame rather than on the home tab's press alone: the guide before this one ends on that very
/// press, and the network time may only arrive while the player is already home.
/// </summary>
[TableClass]
public sealed class ChestTrigger : ChestTimeTrigger
{
    protected override bool Holds() => UIMgr.HasInstance && UIMgr.S.IsShown(UIID.HomePanel) && base.Holds();
}
