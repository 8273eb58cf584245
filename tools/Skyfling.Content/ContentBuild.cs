/*
 * Builds the package in memory from the table sources and, when a content folder is given, from
 * resources and bundles. Tables are read and checked first, then added in encrypted form, while
 * the plain texts stay at hand for the later checks. Hand-made resources go in before generated
 * ones, because a generated entry is added only if its name is still free. Bundles follow, and the
 * validators run last because they need the finished entries and asset names. Findings are
 * gathered in the caller's problems list.
 */
using Skyfling.Engine.Assets;
using Skyfling.Tables;

namespace Skyfling.Content;

/// <summary>Gathers and checks everything the package will hold; the caller writes it when no problem was found.</summary>
public static class ContentBuild
{
    public static PackageBuilder Collect(string tablesDir, string? contentDir, string keyText, string ivText, List<string> problems)
    {
            var tables = new List<KeyValuePair<string, string>>();
            foreach (var file in Directory.GetFiles(tablesDir, "*.tsv").Order(StringComparer.Ordinal))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                var text = File.ReadAllText(file);
                // An unknown table is reported, yet still checked and packed like the others.
                if (!TableConfig.IsKnownTableFile(name))
                {
                    problems.Add($"{name}: no table of the game has this file name");
                }

                problems.AddRange(TableTextValidator.Check(name, text));
                tables.Add(new KeyValuePair<string, string>(name, text));
            }

            // The opposite check to the one above: each table name the game expects must have a
            // source file.
            foreach (var name in TableConfig.tableFileNames)
            {
                if (!tables.Exists(t => t.Key == name))
                {
                    problems.Add($"{name}: the table source {name}.tsv is missing");
                }
            }

            var package = new PackageBuilder();
            foreach (var (name, text) in tables)
            {
                package.Add(TablePackageWriter.EntryName(name), System.Text.Encoding.UTF8.GetBytes(TablePackageWriter.EncryptTable(text, keyText, ivText)));
            }

            // Without a content folder the package holds tables only, and the checks of templates,
            // references and guide steps are skipped.
            if (contentDir != null)
            {
                var resourcesDir = Path.Combine(contentDir, "resources");
                if (Directory.Exists(resourcesDir))
                {
                    foreach (var file in Directory.GetFiles(resourcesDir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                    {
                        package.Add(BuiltinResources.Folder + BundleCollector.Relative(resourcesDir, file), File.ReadAllBytes(file));
                    }
                }

                // What the tool draws itself gives way to a hand-made file of the same name in content/.
                foreach (var (entry, bytes) in Art.GeneratedContent.BuiltIn())
                {
                    if (!package.Entries.ContainsKey(entry))
                    {
                        package.Add(entry, bytes);
                    }
                }

                var bundlesDir = Path.Combine(contentDir, "bundles");
                // Find returns a default pair when no table has the name, so a missing table gives
                // a null text here, not an exception. It has already been reported above.
                var roles = tables.Find(t => t.Key == "Roles").Value;
                var course = Art.CourseArt.Files(
                    Art.CourseArt.Ids(tables.Find(t => t.Key == "Monster").Value),
                    Art.CourseArt.Stages(tables.Find(t => t.Key == "Stage").Value));
                // A hand-made folder replaces a generated bundle as a whole, not file by file: if
                // "x/y.bundle" exists in the bundles folder, nothing generated for "x/y" is used.
                var generated = Art.GeneratedContent.Bundles(roles)
                    .Append(new(Art.CourseArt.Bundle, course))
                    .Append(new(Art.BossArt.Bundle, Art.BossArt.Files()))
                    .Append(new(Art.ObstacleArt.Bundle, Art.ObstacleArt.Files()))
                    .Append(new(Art.PropArt.Bundle, Art.PropArt.Files(Art.PropArt.Names(tables.Find(t => t.Key == "PropsEntity").Value))))
                    .Where(b => !Directory.Exists(Path.Combine(bundlesDir, b.Key + ".bundle")));
                // Has to run before the checks below, as it adds the bundles to the entries they
                // read and returns the asset names the reference catalogue needs.
                var bundleAssets = BundleCollector.Collect(bundlesDir, package, problems, generated);
                problems.AddRange(ContentValidator.Check(package.Entries, LanguageKeys(tables.Find(t => t.Key == TDLanguageTable.TableName).Value)));

                // Every class, template and language key a table names must exist (or be awaited from a later piece).
                var texts = tables.ToDictionary(t => t.Key, t => t.Value, StringComparer.Ordinal);
                var catalog = new PackageReferenceCatalog(package.Entries.Keys, bundleAssets, texts.GetValueOrDefault(TDLanguageTable.TableName));
                problems.AddRange(TableReferences.CheckAll(texts, catalog, AwaitedReferences.Read(tablesDir)));
                // A missing table reaches the guide check as empty text instead of null.
                problems.AddRange(GuideContentCheck.Check(
                    tables.Find(t => t.Key == "GuideStep").Value ?? string.Empty,
                    tables.Find(t => t.Key == "language").Value ?? string.Empty,
                    Art.PanelArt.Template));
            }

        return package;
    }

    /// <summary>The keys (first column) of the main language table's records; null without the table.</summary>
    private static HashSet<string>? LanguageKeys(string? table)
    {
        // Null makes ContentValidator skip the key check; an empty set would make it report every
        // translated text.
        if (table == null)
        {
            return null;
        }

        var keys = new HashSet<string>(StringComparer.Ordinal);
        // The first three lines are headings, not records. The carriage return is trimmed so that
        // a one-column line "ui_ok\r" still gives "ui_ok"; blank lines give an empty key and are
        // dropped.
        foreach (var line in table.Split('\n').Skip(3))
        {
            var key = line.TrimEnd('\r').Split('\t')[0];
            if (key.Length > 0)
            {
                keys.Add(key);
            }
        }

        return keys;
    }
}
