/*
 * Checks the guide step table row by row against the classes and functions the guide registers,
 * the panel templates and the language keys. Check registers everything first, then handles the
 * shared parameters of a row before its triggers and commands, because commands refer to those
 * parameters by number. CheckShared returns how many numbers are valid and follows references
 * between the parameters themselves. Problems are collected with the step's id, and one bad entry
 * does not stop the rest.
 */
using System.Text.Json.Nodes;
using Skyfling.Guide;
using Skyfling.Tables;

namespace Skyfling.Content;

/// <summary>
/// Checks the guide steps against what the game has: every trigger, command and runtime parameter class is one the
/// guide engine registers, every node a step points at exists in its panel's template, every function a step calls
/// is registered, and every tip that reads as a language key is in the language table.
/// </summary>
internal static class GuideContentCheck
{
    // A table's text starts with its title, type and field-name rows.
    private const int HeaderRows = 3;

    public static List<string> Check(string guideStepText, string languageText, Func<string, JsonObject?> panelTemplate)
    {
        // The registration calls below have to come before the row loop, since Has and Find can
        // only answer for what is registered by then.
        var problems = new List<string>();
        var commands = new GuideCommandFactory();
        var triggers = new GuideTriggerFactory();
        var runtimeParams = new RuntimeParamFactory();
        GuideMgr.RegisterFrameworkClasses(commands, triggers, runtimeParams);
        GuideModule.RegisterGameClasses(commands, triggers);
        GuideModule.RegisterFunctions();
        var keys = LanguageKeys(languageText);

        var reader = new TxtReader();
        // Without readable rows there is nothing further to check, so this one problem is returned
        // alone.
        if (!reader.ParseData(guideStepText, 2))
        {
            problems.Add("GuideStep: the table cannot be read");
            return problems;
        }

        // Columns are found by name, so their order in the table does not matter.
        int Col(string name) => reader.GetColIndex(name);
        for (var row = HeaderRows; row < reader.GetRows(); row++)
        {
            var id = reader.GetField(row, Col("Id"));
            var where = "GuideStep " + id;
            var shared = CheckShared(where, reader.GetField(row, Col("CommonParam")), runtimeParams, panelTemplate, problems);
            foreach (var (name, param) in Entries(reader.GetField(row, Col("Trigger"))))
            {
                if (!triggers.Has(name))
                {
                    problems.Add($"{where}: no trigger class {name}");
                }

                // The parameter is a comma-separated list, and one piece that does not parse as a
                // panel is enough for a report. A missing parameter is reported too.
                if (name == nameof(PanelTrigger) && (param == null || Array.Exists(param.Split(','), p => !PanelTrigger.TryParse(p, out _))))
                {
                    problems.Add($"{where}: {name} names no panel: {param}");
                }
            }

            foreach (var (name, param) in Entries(reader.GetField(row, Col("Command"))))
            {
                if (!commands.Has(name))
                {
                    problems.Add($"{where}: no command class {name}");
                }

                var args = param?.Split(',') ?? [];
                foreach (var arg in args)
                {
                    // "#n" counts from zero. With two shared parameters "#0" and "#1" pass, while
                    // "#2" and "#x" are reported.
                    if (arg.StartsWith('#') && (!int.TryParse(arg.AsSpan(1), out var n) || n >= shared))
                    {
                        problems.Add($"{where}: {name} names shared parameter {arg}, which the step does not have");
                    }
                }

                if (name == nameof(OpenPanelCommand) && !NamesPanel(args))
                {
                    problems.Add($"{where}: {name} names no panel: {param}");
                }

                // Only the first argument is the tip. It may also be plain text, so just those
                // that look like a key are searched for.
                if (name == nameof(GuideTipCommand) && args.Length > 0 && LooksLikeKey(args[0]) && !keys.Contains(args[0]))
                {
                    problems.Add($"{where}: the tip key {args[0]} is not in the language table");
                }
            }
        }

        return problems;
    }

    // Returns how many shared parameters the cell has.
    private static int CheckShared(string where, string cell, RuntimeParamFactory runtimeParams, Func<string, JsonObject?> panelTemplate, List<string> problems)
    {
        // An empty cell has no shared parameters, which makes any "#n" in the step's commands a
        // problem.
        if (string.IsNullOrEmpty(cell))
        {
            return 0;
        }

        // Empty pieces are kept, unlike in Entries, because the position of an entry is the number
        // that "#n" refers to.
        var entries = cell.Split(';');
        // Holds the panel name at the position of each node finder and null elsewhere, so a later
        // function call can tell whether its "#n" points at a finder.
        var finderPanels = new string?[entries.Length];
        for (var i = 0; i < entries.Length; i++)
        {
            var colon = entries[i].IndexOf(':', StringComparison.Ordinal);
            // An entry without a colon is not checked, but it keeps its number and counts in the
            // result.
            if (colon < 0)
            {
                continue;
            }

            var name = entries[i][..colon];
            var args = entries[i][(colon + 1)..].Split(',');
            if (!runtimeParams.Has(name))
            {
                problems.Add($"{where}: no runtime parameter class {name}");
                continue;
            }

            if (name == nameof(UINodeFinder))
            {
                // Stored before the template is looked up, so a finder with an unknown panel is
                // reported once and not again by the call that uses it.
                finderPanels[i] = args[0];
                // The second argument is a node path. When it is absent or empty, only the panel
                // itself has to exist.
                var template = panelTemplate(args[0]);
                if (template == null)
                {
                    problems.Add($"{where}: no panel template {args[0]}");
                }
                else if (args.Length > 1 && args[1].Length > 0 && !HasPath(template, args[1]))
                {
                    problems.Add($"{where}: the panel {args[0]} has no node {args[1]}");
                }
            }
            else if (name == nameof(MonoFuncCall))
            {
                // The finder must stand earlier in the cell. In
                // "UINodeFinder:P,a/b;MonoFuncCall:#0,C,F" the call is entry 1, so "#0" finds P,
                // while "#1" would point at the call itself and give null.
                var finder = args[0].StartsWith('#') && int.TryParse(args[0].AsSpan(1), out var n) && n < i ? finderPanels[n] : null;
                if (finder == null || args.Length < 3)
                {
                    problems.Add($"{where}: {entries[i]} needs a node finder before it, a class and a function");
                }
                else if (GuideFunctionRegistry.Find(args[1], args[2]) == null)
                {
                    problems.Add($"{where}: no guide function {args[1]}.{args[2]}");
                }
            }
        }

        return entries.Length;
    }

    private static IEnumerable<(string Name, string? Param)> Entries(string cell)
    {
        // A null cell yields nothing, and empty pieces, such as the one after a trailing
        // semicolon, are dropped.
        foreach (var entry in (cell ?? string.Empty).Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            yield return GuideConfigParamProcess.SplitEntry(entry);
        }
    }

    // An id enumeration and one of its members, as the command resolves them.
    private static bool NamesPanel(string[] args) =>
        args.Length >= 2 && Skyfling.Frame.TypeRegistry.GetType(args[0]) is { IsEnum: true } type && Enum.TryParse(type, args[1], false, out _);

    /// <summary>
    /// A space marks plain text: "Tap here" is not looked up, but a single word such as "Continue"
    /// is treated as a key.
    /// </summary>
    private static bool LooksLikeKey(string text) => text.Length > 0 && !text.Contains(' ', StringComparison.Ordinal);

    private static HashSet<string> LanguageKeys(string languageText)
    {
        var reader = new TxtReader();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        // If the table cannot be read the set stays empty, and every tip that looks like a key is
        // then reported.
        if (reader.ParseData(languageText, 2))
        {
            for (var row = HeaderRows; row < reader.GetRows(); row++)
            {
                keys.Add(reader.GetField(row, 0));
            }
        }

        return keys;
    }

    /// <summary>
    /// The path starts below the given node, whose own name is not part of it. For "top/close" the
    /// root needs a child "top", which in turn needs a child "close".
    /// </summary>
    private static bool HasPath(JsonObject node, string path)
    {
        foreach (var part in path.Split('/'))
        {
            // Stays null when the node has no children array or none of them has the name, which
            // ends the search. The first child with the name is the one followed.
            JsonObject? next = null;
            if (node["children"] is JsonArray children)
            {
                foreach (var child in children)
                {
                    if (child is JsonObject c && (string?)c["name"] == part)
                    {
                        next = c;
                        break;
                    }
                }
            }

            if (next == null)
            {
                return false;
            }

            node = next;
        }

        return true;
    }
}
