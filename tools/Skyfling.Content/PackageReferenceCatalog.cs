using Skyfling.Engine.Assets;
using Skyfling.Frame;
using Skyfling.Resources;
using Skyfling.Tables;

namespace Skyfling.Content;

/// <summary>
/// What the tables may name, as the package being built holds it: the game's classes marked for tables, the
/// templates among the built-in resources and the bundles, and the keys of the default language table.
/// </summary>
internal sealed class PackageReferenceCatalog : ITableReferenceCatalog
{
    private readonly HashSet<string> m_Templates = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> m_Keys = new(StringComparer.Ordinal);

    public PackageReferenceCatalog(IEnumerable<string> entries, IEnumerable<string> bundleAssets, string? languageTable)
    {
        TypeRegistry.RegisterMarked(typeof(ResMgr).Assembly);

        // A template is found by its name alone (the loader's catalogue) or by its path among the built-ins.
        foreach (var entry in entries)
        {
            if (entry.StartsWith(BuiltinResources.Folder, StringComparison.Ordinal) && entry.EndsWith(".prefab", StringComparison.Ordinal))
            {
                var path = entry[BuiltinResources.Folder.Length..^".prefab".Length];
                m_Templates.Add(path);
                m_Templates.Add(Path.GetFileName(path));
            }
        }

        foreach (var asset in bundleAssets)
        {
            m_Templates.Add(asset);
            m_Templates.Add(Path.GetFileName(asset));
        }

        if (languageTable != null)
        {
            var reader = new TxtReader();
            reader.ParseData(languageTable, DataStreamReader.FIELDNAME_ROW);
            for (var row = DataStreamReader.SCHEME_ROW_LEN; row < reader.GetRows(); row++)
            {
                m_Keys.Add(reader.GetARow(row)[0]);
            }
        }
    }

    public bool HasClass(string name) => TypeRegistry.GetType(name) != null;

    public bool HasTemplate(string name) => m_Templates.Contains(name);

    public bool HasLanguageKey(string key) => m_Keys.Contains(key);
}
