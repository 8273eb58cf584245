using System.Globalization;
using Skyfling.Frame;

namespace Skyfling.Tables;

/// <summary>
/// The translated texts of the current language: the first cell of each data row is the key, the second the
/// translation, in which the two characters backslash and n stand for a line break. A reload builds the new
/// texts aside and swaps them in, so lookups on the main thread never see a half-filled table.
/// </summary>
public static class TDLanguageTable
{
    public const string TableName = "language";

    private static readonly TDTableMetaData s_MetaData = new(TableName, Parse);
    private static volatile Rows s_Rows = new();

    public static TDTableMetaData metaData => s_MetaData;

    public static int count => s_Rows.cache.Count;

    public static IReadOnlyList<TDLanguage> dataList => s_Rows.list;

    public static string FormatTableName(string rawName, string key) => string.Format(CultureInfo.InvariantCulture, "{0}_{1}", rawName, key);

    /// <summary>The metadata of the file for the language prefix when that file exists, else of the default file.</summary>
    public static TDTableMetaData GetLanguageMetaData(FileMgr fileMgr, string? languagePrefix)
    {
        if (!string.IsNullOrEmpty(languagePrefix))
        {
            var name = FormatTableName(TableName, languagePrefix);
            if (fileMgr.FileExists(TableReadThreadWork.GetTableFilePath(name)))
            {
                return new TDTableMetaData(name, Parse);
            }
        }

        return s_MetaData;
    }

    public static void Parse(byte[]? fileData)
    {
        var rows = new Rows();
        if (fileData == null)
        {
            s_Rows = rows;
            return;
        }

        // Published only once the whole file has been read: a broken file keeps the texts there were.
        var reader = new DataStreamReader(fileData);
        var txt = reader.txtReader!;
        var n = reader.GetRowCount();
        for (var i = 0; i < n; i++)
        {
            // Read by position; a row without a translation gets an empty one.
            var cells = txt.GetARow(DataStreamReader.SCHEME_ROW_LEN + i);
            var key = cells[0];
            var value = cells.Length > 1 ? cells[1].Replace("\\n", "\n", StringComparison.Ordinal) : string.Empty;
            var row = new TDLanguage(key, value);
            if (!rows.cache.TryAdd(key, row))
            {
                Log.E("Invaild,  TDLanguageTable Id already exists {0}", key);
                continue;
            }

            rows.list.Add(row);
        }

        s_Rows = rows;

        Log.I("Parse Success TDLanguage");
    }

    public static void Reload(byte[]? fileData) => Parse(fileData);

    public static string Get(string? key)
    {
        if (!UtilityTable.IsConfigStringValid(key))
        {
            return string.Empty;
        }

        if (s_Rows.cache.TryGetValue(key!, out var row))
        {
            return row.value;
        }

        Log.W("Can't find key {0} in TDLanguage", key!);
        return key!;
    }

    public static string GetFormat(string? key, params object[] args)
    {
        var text = Get(key);
        if (text.Length == 0)
        {
            return text;
        }

        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            // A translation with a broken placeholder is shown as it stands rather than failing the screen.
            Log.E("The text of {0} is not a valid format: {1}", key!, text);
            return text;
        }
    }

    public static bool TryGet(string key, out string? value)
    {
        if (s_Rows.cache.TryGetValue(key, out var row))
        {
            value = row.value;
            return true;
        }

        value = null;
        return false;
    }

    public static void DumppAllKey()
    {
        var list = s_Rows.list;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            Log.I(list[i].id);
        }
    }

    private sealed class Rows
    {
        public readonly Dictionary<string, TDLanguage> cache = new(StringComparer.Ordinal);
        public readonly List<TDLanguage> list = new();
    }
}
