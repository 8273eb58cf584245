using Skyfling.Engine.UI;
using Skyfling.Progression;
using Skyfling.Tables;

namespace Skyfling.Screens;

/// <summary>A card of a monster for the prison: a course monster (type 0) or a prop monster (type 1).</summary>
public sealed class ChestMonsterCard : BaseChestCard
{
#pragma warning disable IDE1006 // the component's own field names
    public SingleMonsterData? m_Data;
    public int m_MonsterType;
#pragma warning restore IDE1006

    protected override void OnSetReward(ChestReward card)
    {
        m_Data = card.Monster;
        m_MonsterType = card.Monster?.m_Type ?? 0;
    }

    protected override void Describe(Text text) => text.SetTranText("Card_Monster");
}
