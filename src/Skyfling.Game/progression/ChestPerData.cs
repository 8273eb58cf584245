/*
 * Copies the first two chest table rows into separate curve sets, from which ChestCardDraw draws a
 * card's kind and its coin or diamond amount.
 */
using Skyfling.Tables;

namespace Skyfling.Progression;

/// <summary>The card curves of the two chest kinds: the formal chest (first chest row) and the hero chest (second row).</summary>
public sealed class ChestPerData
{
#pragma warning disable IDE1006 // the curve's own field names
    public SingleChestPerData m_ForamlChestPerData = new();
    public SingleChestPerData m_RoleChestPerData = new();
#pragma warning restore IDE1006

    public void HandleData()
    {
        var rows = TDChestTable.dataList;
        if (rows.Count > 0)
        {
            m_ForamlChestPerData.Fill(rows[0]);
        }

        // Without a second row the hero curves stay empty, and ChestCardDraw then gives its coin
        // and diamond cards an amount of 0.
        if (rows.Count > 1)
        {
            m_RoleChestPerData.Fill(rows[1]);
        }
    }

    /// <summary>The curves of one chest kind.</summary>
    public sealed class SingleChestPerData
    {
#pragma warning disable IDE1006 // the curve's own field names
        public List<int> m_CoinBaseList = [];
        /// <summary>
        /// ChestCardDraw drops the rate's fraction before multiplying the first base: base 100 at
        /// rate 2.7 gives 200.
        /// </summary>
        public List<float> m_CoinRateList = [];
        public List<int> m_TokenBaseList = [];
        public List<float> m_TokenRateList = [];
        /// <summary>
        /// The draw over these weights yields the card kind itself, so the order of entries
        /// matters.
        /// </summary>
        public List<int> m_WeightList = [];
#pragma warning restore IDE1006

        internal void Fill(TDChest row)
        {
            m_CoinBaseList.AddRange(row.coinBaseList);
            m_CoinRateList.AddRange(row.coinRateList);
            m_TokenBaseList.AddRange(row.tokenBaseList);
            m_TokenRateList.AddRange(row.tokenRateList);
            m_WeightList.AddRange(row.weightList);
        }
    }
}
