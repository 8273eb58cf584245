/*
 * Resolves the enumeration and member to a number when the parameters are set, and opens that
 * panel when the step starts. A name that cannot be resolved is logged and opens nothing, yet the
 * step still ends, so a bad table entry does not hold up the guide.
 */
using Skyfling.Frame;
using Skyfling.UI;

namespace Skyfling.Guide;

/// <summary>Opens a panel named by its id enumeration and member ("Skyfling.UI.UIID,ShopPanel") and ends the step.</summary>
[TableClass]
public sealed class OpenPanelCommand : AbstractGuideCommand
{
    /// <summary>
    /// Minus one means no panel; OnStart opens ids from zero up.
    /// </summary>
    private int m_UIID = -1;

    public int uiID => m_UIID;

    public override void SetParam(object?[]? pv)
    {
        if (pv == null || pv.Length < 2 || pv[0] is not string type || pv[1] is not string member)
        {
            Log.E("OpenPanelCommand needs an enumeration and a member.");
            return;
        }

        var enumType = TypeRegistry.GetType(type);
        if (enumType == null || !enumType.IsEnum || !Enum.TryParse(enumType, member, false, out var value))
        {
            Log.E("OpenPanelCommand: no panel {0}.{1}", type, member);
            return;
        }

        m_UIID = Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnStart()
    {
        if (m_UIID >= 0)
        {
            UIMgr.S.OpenPanel((UIID)m_UIID);
        }

        FinishStep();
    }
}
