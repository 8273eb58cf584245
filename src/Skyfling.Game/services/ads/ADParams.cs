/*
 * Holds one ad unit's settings; ADMgr reads its type and group to make placements, and ADHandler
 * logs its id.
 */
namespace Skyfling.Services.Ads;

/// <summary>One ad unit of the configuration.</summary>
public sealed class ADParams
{
#pragma warning disable IDE1006 // the configuration's own field names
    public string name = string.Empty;
    public string adUnitId_Android = string.Empty;
    public string adUnitId_ios = string.Empty;
    public ADType adType;
    public ADPosition adPosition;
    public ADGroup adInterfaceGroup;
    public List<string> extraParams = [];
#pragma warning restore IDE1006

    /// <summary>
    /// Gives the Android id on every platform.
    /// </summary>
    public string adUnitId => adUnitId_Android;
}
