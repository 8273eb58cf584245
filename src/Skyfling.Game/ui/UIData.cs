namespace Skyfling.UI;

/// <summary>
/// One registered panel: its id, and where its template comes from. A bundle template is the catalogue asset named
/// after the last folder of the registered path ("UI/Prefabs/HomePanel/HomePanel" is the asset "HomePanel"); a
/// built-in one is the registered name under <see cref="prefixPath"/>.
/// </summary>
public class UIData
{
#pragma warning disable IDE1006 // the registry's own field names
    protected string m_Name;
    protected int m_UIID;
    protected bool m_IsSingleton = true;
    protected bool m_IsABMode;
#pragma warning restore IDE1006

    public UIData(int id, string name, bool abMode)
    {
        m_UIID = id;
        m_IsABMode = abMode;
        m_Name = abMode ? AssetNameOf(name ?? string.Empty) : name ?? string.Empty;
    }

    public int uiID => m_UIID;

    public string name => m_Name;

    public bool isSingleton => m_IsSingleton;

    public bool isABMode => m_IsABMode;

    /// <summary>The part after the last '/' of the stored name.</summary>
    public string shortName
    {
        get
        {
            var slash = m_Name.LastIndexOf('/');
            return slash < 0 ? m_Name : m_Name[(slash + 1)..];
        }
    }

    /// <summary>The path the template is loaded by.</summary>
    public string fullPath => m_IsABMode ? m_Name : string.Format(System.Globalization.CultureInfo.InvariantCulture, prefixPath, m_Name);

    public virtual string prefixPath => "Resources/{0}";

    /// <summary>"A/B/C" gives "B": the folder that holds the last part, as the bundle asset is named.</summary>
    private static string AssetNameOf(string path)
    {
        var folder = CutAtLastSlash(path);
        var slash = folder.LastIndexOf('/');
        return slash > 0 ? folder[(slash + 1)..] : folder;
    }

    private static string CutAtLastSlash(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash > 0 ? path[..slash] : path;
    }
}
