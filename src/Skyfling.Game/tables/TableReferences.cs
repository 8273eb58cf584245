using System.Globalization;
using Skyfling.Frame;

namespace Skyfling.Tables;

/// <summary>
/// The one check of every cell a table record marks with <see cref="TableReferenceAttribute"/>: each class, template
/// and language key it names must exist, and every text a player reads (<see cref="TableTextAttribute"/>) has its
/// language key. The content build runs it over every shipped table.
/// </summary>
public static class TableReferences
{
    /// <summary>
    /// Adds one problem per missing name, with the table, the row's key, the column and the name. A name listed in
    /// <paramref name="awaited"/> (as "class NAME", "template NAME" or "key NAME") is one that a later piece of the
    /// game brings, and is not reported while it is missing; once it exists, its awaited line is reported instead.
    /// </summary>
    public static void Check(string table, RecordSchema schema, IEnumerable<TDRecord> rows, ITableReferenceCatalog catalog, IReadOnlySet<string> awaited, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(schema);
        ArgumentNullException.ThrowIfNull(rows);
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(problems);
        foreach (var row in rows)
        {
            // A text a player reads needs its key in the language table, so that every language can translate it.
            foreach (var text in schema.Texts)
            {
                var key = text.Key(row);
                if (UtilityTable.IsConfigStringValid(text.Cell(row)) && !catalog.HasLanguageKey(key))
                {
                    problems.Add($"{table}: the row with key {row.tableKey}, column {text.Column}, shows '{text.Cell(row)}', but its language key '{key}' is not in the language table");
                }
            }

            foreach (var reference in schema.References)
            {
                var cell = reference.Text(row);
                if (!UtilityTable.IsConfigStringValid(cell))
                {
                    continue;
                }

                foreach (var (what, name) in Names(reference, cell!))
                {
                    var found = reference.Kind switch
                    {
                        TableReferenceKind.Template => catalog.HasTemplate(name),
                        TableReferenceKind.LanguageKey => catalog.HasLanguageKey(name),
                        _ => catalog.HasClass(name),
                    };
                    var isAwaited = awaited.Contains(what + " " + name);
                    if (!found && !isAwaited)
                    {
                        problems.Add($"{table}: the row with key {row.tableKey}, column {reference.Column}, names the {what} '{name}', which {Missing(reference.Kind)}");
                    }
                    else if (found && isAwaited)
                    {
                        var stale = $"{table}: the {what} '{name}' exists now: delete the line '{what} {name}' from the awaited references";
                        if (!problems.Contains(stale))
                        {
                            problems.Add(stale);
                        }
                    }
                }
            }
        }
    }

    /// <summary>
    /// Reads every game table from its source text (by file name) and checks its marked cells and list cells;
    /// the game's loaded tables are left as they are.
    /// </summary>
    public static List<string> CheckAll(IReadOnlyDictionary<string, string> tableTexts, ITableReferenceCatalog catalog, IReadOnlySet<string> awaited)
    {
        ArgumentNullException.ThrowIfNull(tableTexts);
        var problems = new List<string>();
        foreach (var (table, schema) in TableConfig.RecordTables())
        {
            if (!tableTexts.TryGetValue(table, out var text))
            {
                continue;
            }

            try
            {
                var rows = schema.ReadRows(System.Text.Encoding.UTF8.GetBytes(text), table, problems);
                Check(table, schema, rows, catalog, awaited, problems);
            }
            catch (IndexOutOfRangeException)
            {
                // A short row: the table check has reported it already.
            }
        }

        return problems;
    }

    private static IEnumerable<(string What, string Name)> Names(RecordSchema.Reference reference, string cell)
    {
        var what = reference.Kind switch
        {
            TableReferenceKind.Template => "template",
            TableReferenceKind.LanguageKey => "key",
            _ => "class",
        };
        if (reference.Kind == TableReferenceKind.ClassEntries)
        {
            foreach (var entry in cell.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var colon = entry.IndexOf(':', StringComparison.Ordinal);
                yield return (what, colon < 0 ? entry : entry[..colon]);
            }

            yield break;
        }

        foreach (var format in reference.Formats)
        {
            yield return (what, string.Format(CultureInfo.InvariantCulture, format, cell));
        }
    }

    private static string Missing(TableReferenceKind kind) => kind switch
    {
        TableReferenceKind.Template => "is not a template of the package",
        TableReferenceKind.LanguageKey => "is not in the language table",
        _ => "is not a registered class (mark it [TableClass])",
    };
}
