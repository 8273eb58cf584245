namespace Skyfling.UI;

/// <summary>The registered panels, by id and by short name.</summary>
public static class UIDataTable
{
    private static readonly Dictionary<int, UIData> s_UIDataMap = new();
    private static readonly Dictionary<string, UIData> s_UINameDataMap = new(StringComparer.Ordinal);
    private static bool s_IsABMode;

    // The panel data belongs to one game: a second boot in the same process registers its panels anew.
    static UIDataTable() => Skyfling.Frame.ProcessState.AddReset(Clear);

    public static int count => s_UIDataMap.Count;

    public static void SetABMode(bool abMode) => s_IsABMode = abMode;

    public static void AddPanelData<T>(T uiID, string name, PanelShowMode showMode = PanelShowMode.Normal)
        where T : struct, Enum
    {
        Add(new PanelData(Convert.ToInt32(uiID, System.Globalization.CultureInfo.InvariantCulture), name, s_IsABMode, showMode));
    }

    public static void Add(UIData? data)
    {
        if (data == null || s_UIDataMap.ContainsKey(data.uiID))
        {
            return;
        }

        s_UIDataMap.Add(data.uiID, data);
        s_UINameDataMap.TryAdd(data.shortName, data);
    }

    public static UIData? Get(int uiID) => s_UIDataMap.GetValueOrDefault(uiID);

    public static UIData? Get(UIID uiID) => Get((int)uiID);

    public static UIData? Get(string name) => s_UINameDataMap.GetValueOrDefault(name);

    public static int PanelName2UIID(string name) => s_UINameDataMap.TryGetValue(name, out var data) ? data.uiID : -1;

    /// <summary>Forgets every registration (a new start of the framework in the same process).</summary>
    public static void Clear()
    {
        s_UIDataMap.Clear();
        s_UINameDataMap.Clear();
        s_IsABMode = false;
    }
}
