using System.Globalization;

namespace Skyfling.Content.Art;

/// <summary>
/// Everything the content tool makes itself rather than reads from content/: the interface atlas, the panel
/// templates, the sounds and music, the effect templates and the hero models. Built-in files come back by package
/// entry name, bundles by bundle name with their files.
/// </summary>
public static class GeneratedContent
{
    public const string PanelBundle = "ui/panels";
    public const string SoundBundle = "audio/sounds";
    public const string EffectBundle = "effects/particles";
    public const string RoleBundle = "models/roles";
    public const string ChestBundle = "models/chests";

    public static Dictionary<string, byte[]> BuiltIn()
    {
        var (png, sheet) = UiAtlasArt.Build();
        var (itemPng, itemSheet) = ItemAtlasArt.Build();
        var (chestPng, chestSheet) = ChestAtlasArt.Build();
        var (guidePng, guideSheet) = GuideAtlasArt.Build();
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal)
        {
            ["resources/" + UiAtlasArt.SheetPath + ".png"] = png,
            ["resources/" + UiAtlasArt.SheetPath + ".asset"] = sheet,
            ["resources/" + ItemAtlasArt.SheetPath + ".png"] = itemPng,
            ["resources/" + ItemAtlasArt.SheetPath + ".asset"] = itemSheet,
            ["resources/" + ChestAtlasArt.SheetPath + ".png"] = chestPng,
            ["resources/" + ChestAtlasArt.SheetPath + ".asset"] = chestSheet,
            ["resources/" + GuideAtlasArt.SheetPath + ".png"] = guidePng,
            ["resources/" + GuideAtlasArt.SheetPath + ".asset"] = guideSheet,
            ["resources/Skies/Home.mat"] = Json.Bytes(Panels.HomePanelLayout.HomeSky()),
            ["resources/" + Panels.HomePanelLayout.BackdropMaterial + ".mat"] = Json.Bytes(Panels.HomePanelLayout.BackdropMaterialAsset()),
        };
        foreach (var (path, template) in PanelArt.BuiltIn())
        {
            files["resources/" + path + ".prefab"] = Json.Bytes(template);
        }

        return files;
    }

    /// <summary>The generated bundles; the heroes come from the hero table's text (id and transformed form columns).</summary>
    public static Dictionary<string, List<KeyValuePair<string, byte[]>>> Bundles(string? rolesTable)
    {
        var panels = PanelArt.Bundled().Select(p => File(p.Key + ".prefab", Json.Bytes(p.Value))).ToList();
        var sounds = SoundArt.Recipes.Select(s => File(s.Key + ".wav", SoundArt.Wav(s.Value()))).ToList();
        var effects = EffectArt.Templates().Select(e => File(e.Key + ".prefab", Json.Bytes(e.Value))).ToList();
        var roles = RoleArt.Templates(Heroes(rolesTable)).Select(r => File(r.Key + ".prefab", Json.Bytes(r.Value))).ToList();
        roles.Add(File(RoleArt.ControllerName + ".asset", Json.Bytes(RoleArt.Controller())));
        var chests = ChestModelArt.Templates().Concat(PrisonArt.Templates()).Select(c => File(c.Key + ".prefab", Json.Bytes(c.Value))).ToList();
        return new Dictionary<string, List<KeyValuePair<string, byte[]>>>(StringComparer.Ordinal)
        {
            [PanelBundle] = panels,
            [SoundBundle] = sounds,
            [EffectBundle] = effects,
            [RoleBundle] = roles,
            [ChestBundle] = chests,
        };
    }

    /// <summary>(id, transformed form) of every data row of the hero table; rows that do not parse are left out (the table check reports them).</summary>
    public static List<(int Id, int Form)> Heroes(string? rolesTable)
    {
        var heroes = new List<(int, int)>();
        if (rolesTable == null)
        {
            return heroes;
        }

        var lines = rolesTable.Split('\n');
        for (var i = 3; i < lines.Length; i++)
        {
            var cells = lines[i].TrimEnd('\r').Split('\t');
            if (cells.Length > 2
                && int.TryParse(cells[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)
                && int.TryParse(cells[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var form))
            {
                heroes.Add((id, form));
            }
        }

        return heroes;
    }

    private static KeyValuePair<string, byte[]> File(string name, byte[] bytes) => new(name, bytes);

}
