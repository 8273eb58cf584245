/*
 * Adds a show mode to the base registration and supplies the format string from which fullPath
 * builds a built-in template's path.
 */
namespace Skyfling.UI;

/// <summary>A registered panel with the way it shares the screen.</summary>
public sealed class PanelData : UIData
{
#pragma warning disable IDE1006 // the registry's own field names
    public static string PREFIX_PATH = string.Empty;

    private readonly PanelShowMode m_PanelShowMode;
#pragma warning restore IDE1006

    public PanelData(int id, string name, bool abMode, PanelShowMode showMode)
        : base(id, name, abMode)
    {
        m_PanelShowMode = showMode;
    }

    public PanelShowMode panelShowMode => m_PanelShowMode;

    /// <summary>
    /// Read on each access, so setting the prefix also affects panels already registered.
    /// </summary>
    public override string prefixPath => PREFIX_PATH;
}
