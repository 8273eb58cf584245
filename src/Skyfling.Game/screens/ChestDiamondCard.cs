/*
 * Stores the reward's amount when it is set and passes it to the translated diamond text, so the
 * reward has to come before the description.
 */
using Skyfling.Engine.UI;
using Skyfling.Progression;
using Skyfling.Tables;

namespace Skyfling.Screens;

/// <summary>A card of diamonds.</summary>
public sealed class ChestDiamondCard : BaseChestCard
{
#pragma warning disable IDE1006 // the component's own field name
    public uint m_TokenNum;
#pragma warning restore IDE1006

    protected override void OnSetReward(ChestReward card) => m_TokenNum = card.Amount;

    protected override void Describe(Text text) => text.SetTranText("Card_Diamonds", m_TokenNum);
}
