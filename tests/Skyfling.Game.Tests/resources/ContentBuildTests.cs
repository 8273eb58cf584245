/*
 * Runs ContentBuild.Collect over the repository's tables and a small content tree in a temporary
 * folder, then checks the package it returns or the problems it adds to the caller's list. The
 * constructor writes a tree without faults; a test then spoils a file or two with Write, calls
 * Collect and looks for the matching message. Tests that damage a table work on the copy from
 * CopyShippedTables, because the shipped folder is shared and must stay as it is. xUnit creates an
 * instance for each test case, so each case has its own folder, which Dispose deletes.
 */
using System.IO.Compression;
using Skyfling.Content;
using Skyfling.Engine.Assets;
using Skyfling.Resources;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Resources;

/// <summary>The content build packs resources and bundles with their catalogue, and refuses broken templates.</summary>
public sealed class ContentBuildTests : IDisposable
{
    private static readonly string s_ShippedTables = Path.Combine(FindRepoRoot(), "content", "tables");
    /// <summary>
    /// The Guid keeps cases apart, so a file broken by one is not seen by another.
    /// </summary>
    private readonly string m_Content = Path.Combine(Path.GetTempPath(), "skyfling-content-" + Guid.NewGuid().ToString("N"));

    public ContentBuildTests()
    {
        Write("resources/Config/Note.txt", "hi");
        // A sprite is addressed by the atlas path plus its own name, so this coin is what
        // UI/Atlas/Common/coin in the panel below refers to.
        Write("resources/UI/Atlas/Common.asset", """{ "type": "SpritesData", "values": { "m_AtlasName": "Common", "sprites": [ { "name": "coin", "w": 8, "h": 8 } ] } }""");
        Write("bundles/ui/panels.bundle/LoadingPanel.prefab", """
            { "name": "LoadingPanel", "components": [ { "type": "RectTransform" } ],
              "children": [ { "name": "Icon", "components": [ { "type": "RectTransform" }, { "type": "Image", "sprite": "UI/Atlas/Common/coin" } ] } ] }
            """);
        // Makes ui/common a real bundle; without it the dependency written on the next line would
        // itself be reported as a problem.
        Write("bundles/ui/common.bundle/Fade.prefab", """{ "name": "Fade" }""");
        Write("bundles/ui/panels.bundle/depends.txt", "ui/common\n");
    }

    public void Dispose() => Directory.Delete(m_Content, recursive: true);

    [Fact]
    public void Packs_resources_bundles_and_a_catalogue_that_the_game_reads()
    {
        var problems = new List<string>();
        // Faults in the content arrive in the list passed in, not as an exception, so a test has
        // to look at the list even when the call returns.
        var package = ContentBuild.Collect(s_ShippedTables, m_Content, CipherSettings.keyText, CipherSettings.ivText, problems);

        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.Contains("resources/Config/Note.txt", package.Entries.Keys);
        Assert.Contains("assets/AssetBundles/ui/panels", package.Entries.Keys);
        // The content tree holds no BaseProperty, so this entry shows that the tables are packed
        // as well.
        Assert.Contains("assets/config/BaseProperty.txt", package.Entries.Keys);
        using var catalogue = new MemoryStream(package.Entries["assets/AssetBundles/ui/" + ProjectPathConfig.AbConfigFileName]);
        var data = Assert.IsType<AssetDataPackage.SerializeData>(SerializeHelper.DeserializeBinary(catalogue));
        var read = new AssetDataPackage(data, string.Empty);
        // A bundle can be found through an asset it holds as well as through its own name, and the
        // mixed-case panel name matches the lower-case entry.
        Assert.Equal("ui/panels", read.GetABUnit("LoadingPanel")!.abName);
        Assert.Equal(new[] { "ui/common" }, read.GetABUnit("ui/panels")!.abDepends);

        // A bundle is a zip inside the package. It holds the template under a lower-case name and
        // leaves out depends.txt, whose content went into the catalogue.
        using var bundle = new ZipArchive(new MemoryStream(package.Entries["assets/AssetBundles/ui/panels"]));
        Assert.Equal(new[] { "loadingpanel.prefab" }, bundle.Entries.Select(e => e.FullName));
    }

    [Theory]
    [InlineData("""{ "name": "X", "components": [ { "type": "NoSuchComponent" } ] }""", "unknown component 'NoSuchComponent'")]
    [InlineData("""{ "name": "X", "components": [ { "type": "Image", "sprite": "UI/Atlas/Common/missing" } ] }""", "missing asset 'UI/Atlas/Common/missing'")]
    [InlineData("""{ "name": "X", "components": [ { "type": "Image", "colour": 1 } ] }""", "unknown setting 'colour'")]
    [InlineData("""{ "name": "X", "children": [ 1 ] }""", "an object is expected")]
    public void Refuses_broken_templates(string template, string expected)
    {
        // This template lies under resources, outside any bundle, so loose files are checked too.
        Write("resources/UI/Broken.prefab", template);
        var problems = new List<string>();

        ContentBuild.Collect(s_ShippedTables, m_Content, CipherSettings.keyText, CipherSettings.ivText, problems);

        // The message must give both the fault and the file; other problems in the list do not
        // matter here.
        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal) && p.Contains("Broken.prefab", StringComparison.Ordinal));
    }

    private const string SoundPanel = """
        { "name": "LoadingPanel",
          "components": [ { "type": "RectTransform" }, { "type": "LoadingPanel", "m_LoadingSlider": "@Bar", "m_TitleText": "@Title", "m_TipText": "@Tip" } ],
          "children": [
            { "name": "Bar", "components": [ { "type": "RectTransform" }, { "type": "Slider" } ] },
            { "name": "Title", "components": [ { "type": "RectTransform" }, { "type": "Text" }, { "type": "AutoTranslation", "m_Key": "Loading_Title" } ] },
            { "name": "Tip", "components": [ { "type": "RectTransform" }, { "type": "Text" } ],
              "children": [ { "name": "Icon", "components": [ { "type": "RectTransform" }, { "type": "Image", "sprite": "UI/Atlas/Common/coin" } ] } ] } ] }
        """;

    [Theory]
    [InlineData("", "", "")]
    [InlineData("\"@Tip\"", "\"@Tips\"", "LoadingPanel: LoadingPanel.m_TipText references a missing object '@Tips'")]
    [InlineData(", \"m_TipText\": \"@Tip\"", "", "LoadingPanel: LoadingPanel.m_TipText is bound to no node of the template")]
    [InlineData("Common/coin", "Common/coins", "Tip/Icon: missing asset 'UI/Atlas/Common/coins' (Sprite)")]
    [InlineData("\"Loading_Title\"", "\"Loading_Titel\"", "Title: the language key 'Loading_Titel' is not in the language table")]
    public void Refuses_a_panel_template_whose_bound_path_sprite_or_language_key_does_not_exist(string sound, string broken, string expected)
    {
        // The row with empty strings tests the intact panel. It skips Replace, which throws an
        // ArgumentException when the text to look for is empty.
        Write("bundles/ui/panels.bundle/LoadingPanel.prefab", sound.Length == 0 ? SoundPanel : SoundPanel.Replace(sound, broken, StringComparison.Ordinal));
        var problems = new List<string>();

        ContentBuild.Collect(s_ShippedTables, m_Content, CipherSettings.keyText, CipherSettings.ivText, problems);

        if (expected.Length == 0)
        {
            Assert.True(problems.Count == 0, string.Join("\n", problems));
            return;
        }

        // One fault must give one message, with no follow-on problems.
        var problem = Assert.Single(problems);
        // The message starts with the package entry of the bundle and the lower-case file name,
        // then gives the node path. The coins row reads
        // assets/AssetBundles/ui/panels:loadingpanel.prefab: Tip/Icon: missing asset and so on.
        Assert.Equal($"assets/AssetBundles/ui/panels:loadingpanel.prefab: {expected}.", problem);
    }

    [Fact]
    public void Refuses_unknown_dependencies_and_assets_in_two_bundles()
    {
        Write("bundles/ui/common.bundle/depends.txt", "ui/nowhere\n");
        // The constructor already put a LoadingPanel into ui/panels, so the lower-case asset name
        // now has two owners.
        Write("bundles/ui/common.bundle/LoadingPanel.prefab", """{ "name": "LoadingPanel" }""");
        var problems = new List<string>();

        ContentBuild.Collect(s_ShippedTables, m_Content, CipherSettings.keyText, CipherSettings.ivText, problems);

        Assert.Contains(problems, p => p.Contains("'ui/nowhere', which is not a bundle", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.Contains("asset 'loadingpanel' is in both bundles", StringComparison.Ordinal));
    }

    [Fact]
    public void Refuses_a_table_that_names_a_class_nobody_wrote_or_a_list_cell_that_is_not_numbers()
    {
        var tables = CopyShippedTables();

        var props = Path.Combine(tables, "Props.tsv");
        // The tabs on both sides limit the replacement to a whole cell. The class name is the cell
        // plus Prop, so Hover is reported as HoverProp.
        File.WriteAllText(props, File.ReadAllText(props).Replace("\tAccelerate\t", "\tHover\t", StringComparison.Ordinal));
        var roles = Path.Combine(tables, "Roles.tsv");
        // The cell is a list of numbers parted by semicolons; only its fourth item becomes a word,
        // and the message quotes that item alone.
        File.WriteAllText(roles, File.ReadAllText(roles).Replace("0;0;2;3;5;", "0;0;2;three;5;", StringComparison.Ordinal));
        var problems = new List<string>();

        ContentBuild.Collect(tables, m_Content, CipherSettings.keyText, CipherSettings.ivText, problems);

        Assert.Contains("Props: the row with key 0, column Effect, names the class 'HoverProp', which is not a registered class (mark it [TableClass])", problems);
        Assert.Contains(problems, p => p.StartsWith("Roles: 'three' in the LevelUpCard cell", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("UINodeFinder:ChestPanel,RoleItem/BuyBtn", "UINodeFinder:ChestPanel,RoleItem/SellBtn", "GuideStep 403: the panel ChestPanel has no node RoleItem/SellBtn")]
    [InlineData("UINodeFinder:HomePanel,ChestBtn", "UINodeFinder:HomePanl,ChestBtn", "GuideStep 401: no panel template HomePanl")]
    [InlineData("OpenPanelCommand:Skyfling.UI.UIID,ChestPanel", "OpenPanelCommand:Skyfling.UI.UIID,ChestPanels", "GuideStep 402: OpenPanelCommand names no panel: Skyfling.UI.UIID,ChestPanels")]
    [InlineData("Guide_Tip_ChestBuy", "Guide_Tip_ChestSell", "GuideStep 403: the tip key Guide_Tip_ChestSell is not in the language table")]
    [InlineData("ChestOpenTrigger", "ChestShutTrigger", "GuideStep 406: no trigger class ChestShutTrigger")]
    [InlineData("PanelTrigger:PrisonPanel,ChestUnlockPanel", "PanelTrigger:PrisonPanel,ChestUnlock", "GuideStep 407: PanelTrigger names no panel: PrisonPanel,ChestUnlock")]
    [InlineData("MonoFuncCall:#0,PrisonPanel,GetFreeCard", "MonoFuncCall:#0,PrisonPanel,GetCard", "GuideStep 407: no guide function PrisonPanel.GetCard")]
    public void Refuses_a_guide_step_that_points_at_a_node_panel_key_or_class_that_is_not_there(string shipped, string broken, string expected)
    {
        var tables = CopyShippedTables();

        var steps = Path.Combine(tables, "GuideStep.tsv");
        var text = File.ReadAllText(steps);
        // Replace returns the text unchanged when it finds nothing. This check makes a row that no
        // longer fits the shipped table fail here, and not later as a missing problem.
        Assert.Contains(shipped, text, StringComparison.Ordinal);
        File.WriteAllText(steps, text.Replace(shipped, broken, StringComparison.Ordinal));
        var problems = new List<string>();

        ContentBuild.Collect(tables, m_Content, CipherSettings.keyText, CipherSettings.ivText, problems);

        // Replace changes every place where the text occurs, so one row may cause several
        // problems; only the expected one is required.
        Assert.Contains(expected, problems);
    }

    // The shipped tables in the test's content folder, for a test to break one of them.
    private string CopyShippedTables()
    {
        // The copy lies inside the content folder, so Dispose removes it with the rest.
        var tables = Path.Combine(m_Content, "tables");
        Directory.CreateDirectory(tables);
        // GetFiles lists the top folder only; tables in subfolders would not be copied.
        foreach (var file in Directory.GetFiles(s_ShippedTables))
        {
            File.Copy(file, Path.Combine(tables, Path.GetFileName(file)));
        }

        return tables;
    }

    /// <summary>
    /// Creates missing parent folders and overwrites an existing file, which lets a test replace
    /// what the constructor wrote.
    /// </summary>
    private void Write(string relative, string text)
    {
        var path = Path.Combine(m_Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private static string FindRepoRoot()
    {
        // Climbs from the folder of the test binaries until a folder holds the solution file, so
        // the build output may lie at any depth below the root.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Skyfling.sln")))
            {
                return dir.FullName;
            }
        }

        // The call comes from a static field initialiser, so the tests see this wrapped in a
        // TypeInitializationException.
        throw new InvalidOperationException("The repository root (Skyfling.sln) was not found above the test binaries.");
    }
}
