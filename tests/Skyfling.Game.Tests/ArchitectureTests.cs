using System.Reflection;
using System.Text.RegularExpressions;

namespace Skyfling.Game.Tests;

/// <summary>
/// The layers, as the compiler and the sources see them: the engine knows no game, the frame assembly knows only
/// the engine, and inside the game the framework folders never reach into the run, the world or the screens.
/// </summary>
public sealed partial class ArchitectureTests
{
    /// <summary>Folders of src/Skyfling.Game and the namespaces their code must not use.</summary>
    private static readonly (string Folder, string[] Forbidden)[] s_Rules =
    [
        ("frame", ["Run", "World", "Screens", "Progression", "Persistence"]),
        ("tables", ["Run", "World", "Screens", "Progression"]),
        ("resources", ["Run", "World", "Screens", "Progression"]),
        ("persistence", ["Run", "World", "Screens"]),
        ("ui", ["Run", "World", "Screens", "Progression"]),
        ("services", ["Run", "World", "Screens", "Progression"]),
        ("progression", ["World", "Screens"]),
        ("run", ["Screens"]),
        ("world", ["Screens"]),
    ];

    /// <summary>
    /// What a folder may use of a namespace it otherwise should not: progression keeps its curves in the run's tuning
    /// record and hands a prop bought for the first time to the run manager's factory, and the prison's monsters are
    /// course objects.
    /// </summary>
    private static readonly (string Folder, string Namespace, string[] Types)[] s_Allowed =
    [
        ("progression", "Run", ["GamePersistentData", "GamePlayMgr"]),
        ("progression", "World", ["MonoArticler"]),
    ];

    [Fact]
    public void Assemblies_reference_only_the_layers_below_them()
    {
        var engine = typeof(Skyfling.Engine.EngineRuntime).Assembly;
        var frame = typeof(Skyfling.Frame.EventSystem).Assembly;
        var game = typeof(Skyfling.Frame.AppLoader).Assembly;

        Assert.Empty(SkyflingReferences(engine));
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.Ordinal));
        Assert.Equal(["Skyfling.Engine"], SkyflingReferences(frame));
        Assert.Equal(["Skyfling.Engine", "Skyfling.Frame"], SkyflingReferences(game));
        Assert.DoesNotContain(game.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.Ordinal));
        Assert.NotEqual(frame, game);
    }

    [Fact]
    public void Game_folders_use_no_namespace_of_a_layer_above_them()
    {
        var root = Path.Combine(RepoRoot(), "src", "Skyfling.Game");
        var sources = Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains("/obj/", StringComparison.Ordinal) && !f.Contains("/bin/", StringComparison.Ordinal))
            .Select(f => (Path.GetRelativePath(root, f).Replace('\\', '/'), File.ReadAllText(f)));

        Assert.Empty(Violations(sources, ns => TypesOf(root, ns)));
    }

    [Theory]
    [InlineData("progression/Coins.cs", "using Skyfling.Screens;\nclass Coins { }", "progression/Coins.cs uses Skyfling.Screens")]
    [InlineData("tables/Rows.cs", "class Rows { object M() => Skyfling.Run.GamePlayMgr.S; }", "tables/Rows.cs uses Skyfling.Run")]
    [InlineData("progression/Curve.cs", "using Skyfling.Run;\nclass Curve { object M() => RoleModule.S; }", "progression/Curve.cs uses RoleModule of Skyfling.Run")]
    [InlineData("progression/Curve.cs", "using Skyfling.Run;\nclass Curve { object M() => GamePersistentData.S; }", null)]
    [InlineData("screens/Hud.cs", "using Skyfling.Run;\nusing Skyfling.World;", null)]
    public void A_forbidden_reference_is_found_and_named(string path, string text, string? expected)
    {
        var found = Violations([(path, text)], _ => ["RoleModule", "GamePersistentData"]);

        if (expected == null)
        {
            Assert.Empty(found);
        }
        else
        {
            Assert.Equal([expected], found);
        }
    }

    private static List<string> Violations(IEnumerable<(string Path, string Text)> sources, Func<string, IReadOnlyCollection<string>> typesOf)
    {
        var found = new List<string>();
        foreach (var (path, text) in sources)
        {
            var folder = path.Split('/')[0];
            var rule = s_Rules.FirstOrDefault(r => r.Folder == folder);
            if (rule.Forbidden == null)
            {
                continue;
            }

            var code = Comments().Replace(text, string.Empty);
            var used = NamespaceUse().Matches(code).Select(m => m.Groups[1].Value).ToHashSet(StringComparer.Ordinal);
            foreach (var ns in rule.Forbidden.Where(used.Contains))
            {
                found.Add($"{path} uses Skyfling.{ns}");
            }

            foreach (var (_, ns, types) in s_Allowed.Where(a => a.Folder == folder && used.Contains(a.Namespace)))
            {
                found.RemoveAll(f => f == $"{path} uses Skyfling.{ns}");
                foreach (var type in typesOf(ns).Where(t => !types.Contains(t) && Regex.IsMatch(code, $@"\b{t}\b")))
                {
                    found.Add($"{path} uses {type} of Skyfling.{ns}");
                }
            }
        }

        return found;
    }

    private static string[] SkyflingReferences(Assembly assembly) =>
        [.. assembly.GetReferencedAssemblies().Select(a => a.Name!).Where(n => n.StartsWith("Skyfling", StringComparison.Ordinal)).Order(StringComparer.Ordinal)];

    // The types of a namespace are the files of its folder (one main type per file).
    private static string[] TypesOf(string root, string ns) =>
        [.. Directory.GetFiles(Path.Combine(root, ns.ToLowerInvariant()), "*.cs").Select(Path.GetFileNameWithoutExtension).OfType<string>()];

    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Skyfling.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("Skyfling.sln not found above the test folder");
    }

    // A namespace is used by a using directive or by a qualified name.
    [GeneratedRegex(@"\bSkyfling\.(\w+)\b")]
    private static partial Regex NamespaceUse();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();
}
