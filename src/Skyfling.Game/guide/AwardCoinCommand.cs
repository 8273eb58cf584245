/*
 * Pays out a currency reward when the command finishes. SetParam parses the kind and the amount
 * from text into two fields, which OnFinish then reads.
 */
using System.Globalization;
using Skyfling.Persistence;
using Skyfling.Progression;
using Skyfling.Frame;

namespace Skyfling.Guide;

/// <summary>Grants coins (type 0) or diamonds (any other type) when its step ends.</summary>
[TableClass]
public sealed class AwardCoinCommand : AbstractGuideCommand
{
    private int m_Type;
    private int m_Award;

    public override void SetParam(object?[]? pv)
    {
        if (pv is not { Length: >= 2 } || pv[0] is not string type || pv[1] is not string award)
        {
            return;
        }

        m_Type = int.Parse(type, NumberStyles.Integer, CultureInfo.InvariantCulture);
        m_Award = int.Parse(award, NumberStyles.Integer, CultureInfo.InvariantCulture);
    }

    protected override void OnFinish(bool forceClean)
    {
        // Missing or non-text parameters leave m_Award at 0 and so pay nothing. The test also
        // keeps a negative amount from wrapping to a huge number in the uint casts below.
        if (m_Award <= 0)
        {
            return;
        }

        var data = DataHandler<PlayerData>.Data;
        if (m_Type == 0)
        {
            data.OperateCoin((uint)m_Award, true);
        }
        else
        {
            data.OperateDiamond((uint)m_Award, true);
        }
    }
}
