using Skyfling.Frame;
using Skyfling.UI;

namespace Skyfling.Guide;

/// <summary>
/// Satisfied while one panel shows and none of the others named after it does ("PanelTrigger:PrisonPanel,ChestUnlockPanel":
/// the prison tab with no new-hero greeting over it). A step after a restart waits here until the player comes to
/// the screen it points at.
/// </summary>
[TableClass]
public sealed class PanelTrigger : PolledTrigger
{
    private UIID? m_Shown;
    private UIID[] m_Hidden = [];

    public override void SetParam(object?[]? param)
    {
        m_Shown = null;
        if (param is not { Length: > 0 } || !TryParse(param[0], out var shown))
        {
            Log.E("PanelTrigger needs the name of a panel.");
            return;
        }

        m_Shown = shown;

        var hidden = new List<UIID>();
        for (var i = 1; i < param.Length; i++)
        {
            if (TryParse(param[i], out var id))
            {
                hidden.Add(id);
            }
            else
            {
                Log.E("PanelTrigger: no panel " + param[i]);
            }
        }

        m_Hidden = [.. hidden];
    }

    /// <summary>A panel's name as the table gives it.</summary>
    public static bool TryParse(object? name, out UIID id) =>
        Enum.TryParse(name as string, false, out id) && Enum.IsDefined(id);

    protected override bool Holds()
    {
        if (m_Shown is not { } shown || !UIMgr.HasInstance || !UIMgr.S.IsShown(shown))
        {
            return false;
        }

        foreach (var id in m_Hidden)
        {
            if (UIMgr.S.IsShown(id))
            {
                return false;
            }
        }

        return true;
    }
}
