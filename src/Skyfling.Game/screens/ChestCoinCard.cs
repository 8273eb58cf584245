/*
 * Keeps the coin amount of the reward handed to it and fills that number into the translated card
 * text, which reads 0 until then.
 */
using Skyfling.Engine.UI;
using Skyfling.Progression;
using Skyfling.Tables;

namespace Skyfling.Screens;

/// <summary>A card of coins.</summary>
public sealed class ChestCoinCard : BaseChestCard
{
#pragma warning disable IDE1006 // the component's own field name
    public uint m_CoinNum;
#pragma warning restore IDE1006

    protected override void OnSetReward(ChestReward card) => m_CoinNum = card.Amount;

    protected override void Describe(Text text) => text.SetTranText("Card_Coins", m_CoinNum);
}
