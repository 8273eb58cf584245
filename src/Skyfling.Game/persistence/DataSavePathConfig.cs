using Skyfling.Engine.Assets;

namespace Skyfling.Persistence;

/// <summary>
/// Save settings by record name, the built-in resource "Config/DataSavePathConfig". The player record does not
/// consult it: it always uses the default setting of its handler.
/// </summary>
public sealed class DataSavePathConfig : ScriptableAsset
{
#pragma warning disable IDE1006 // the asset's own field name
    public List<SaveSetting> saveSettingList = [];
#pragma warning restore IDE1006

    /// <summary>The first setting of that name and its position; null and -1 when there is none.</summary>
    public SaveSetting? GetSaveSettingPath(string dataName, out int index)
    {
        for (var i = 0; i < saveSettingList.Count; i++)
        {
            if (saveSettingList[i].DataName == dataName)
            {
                index = i;
                return saveSettingList[i];
            }
        }

        index = -1;
        return null;
    }
}
