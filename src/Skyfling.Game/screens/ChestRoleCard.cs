using Skyfling.Engine.UI;
using Skyfling.Progression;
using Skyfling.Tables;

namespace Skyfling.Screens;

/// <summary>A hero card: the hero itself when not owned yet, else one card towards its next level.</summary>
public sealed class ChestRoleCard : BaseChestCard
{
#pragma warning disable IDE1006 // the component's own field name
    public int m_RoleID;
#pragma warning restore IDE1006

    protected override void OnSetReward(ChestReward card) => m_RoleID = card.RoleID;

    protected override void Describe(Text text) => text.SetTranText("Card_Hero");
}
