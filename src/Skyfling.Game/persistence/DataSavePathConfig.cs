using Skyfling.Engine.Assets;
using Skyfling.Resources;

namespace Skyfling.Persistence;

/// <summary>
/// Save settings by record name, the built-in resource "Config/DataSavePathConfig". The player record does not
/// consult it: it always uses the default setting of its handler.
/// </summary>
public sealed class DataSavePathConfig : ScriptableAsset
{
    public const string ResourcePath = "Resources/Config/DataSavePathConfig";

    private static readonly TuningAssetSlot<DataSavePathConfig> s_Slot = new(ResourcePath);

#pragma warning disable IDE1006 // the asset's own field name
    public List<SaveSetting> saveSettingList = [];
#pragma warning restore IDE1006

    /// <summary>The asset of the current runtime, loaded on first use; null when it is missing (logged).</summary>
    public static DataSavePathConfig? S => s_Slot.Get();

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
