/*
 * Compares the drawn atlases with the art data behind the models. The first test works on sprite
 * names alone and shows that no creature's picture name turns up in a second atlas. The second
 * takes each monster and hero row, fetches its model colour, and measures with AssertCovers how
 * much of the picture wears it. For monsters, Colours also gathers the part colours out of the
 * model's JSON template, so picture and model are held to the same skin.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Skyfling.Content.Art;
using Skyfling.Game.Tests.Tables;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Screens;

/// <summary>
/// A monster or a hero is the same creature wherever the player meets it: one picture per name in the atlases the
/// screens search, and each picture in the colours of the model it stands for.
/// </summary>
[Collection(TablesCollection.Name)]
public class PortraitTests
{
    [Fact]
    public void The_chest_cards_and_the_boss_banner_show_the_same_monster_and_hero_pictures_as_the_prison_and_the_collection()
    {
        var chest = ChestAtlasArt.SpriteNames;
        // A name held by two atlases could give one creature two different pictures, so the name
        // sets must not overlap.
        Assert.Empty(chest.Intersect(ItemAtlasArt.SpriteNames, StringComparer.Ordinal));
        Assert.Empty(UiAtlasArt.SpriteNames.Intersect(ItemAtlasArt.SpriteNames, StringComparer.Ordinal));
        Assert.DoesNotContain(UiAtlasArt.SpriteNames, n => n.StartsWith("Monster_", StringComparison.Ordinal) || n.StartsWith("RoleItem_", StringComparison.Ordinal));
        Assert.DoesNotContain(chest, n => n.StartsWith("Monster_", StringComparison.Ordinal) || n.StartsWith("RoleItem_", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_monster_picture_wears_the_skin_of_its_model_and_every_hero_picture_the_body_of_its_model()
    {
        ShippedTables.ParseAll();
        string N(int i) => i.ToString(CultureInfo.InvariantCulture);
        foreach (var row in TDMonsterTable.dataList)
        {
            var skin = MonsterLooks.Of(row.iD).Skin;
            // Single throws unless exactly one file has this key, so a monster without a prefab
            // fails here.
            var model = CourseArt.Files([row.iD], []).Single(f => f.Key == "Monster_" + N(row.iD) + ".prefab");
            // Contains compares vectors exactly, which is why Colours rounds to whole 255ths and
            // sets the fourth component to 1.
            Assert.Contains(Raster.Rgb(skin), Colours(JsonNode.Parse(model.Value)));
            AssertCovers(ItemAtlasArt.Draw("Monster_0_" + N(row.iD)), skin, 0.08f, "monster " + row.iD);
        }

        foreach (var row in TDRolesTable.dataList)
        {
            AssertCovers(ItemAtlasArt.Draw("RoleItem_" + N(row.iD)), RoleArt.Palette(row.iD).Body, 0.06f, "hero " + row.iD);
        }
    }

    // Every part colour of a model template, rounded as the template stores it.
    private static List<Vector4> Colours(JsonNode? node)
    {
        var found = new List<Vector4>();
        void Walk(JsonNode? n)
        {
            // Null and plain values match no case and end the walk.
            switch (n)
            {
                case JsonObject o:
                    if (o["color"] is JsonObject c)
                    {
                        // A stored 0.5 becomes 127.5, rounds to 128, and is kept as 128/255.
                        found.Add(new Vector4(MathF.Round((float)c["r"]! * 255f) / 255f, MathF.Round((float)c["g"]! * 255f) / 255f, MathF.Round((float)c["b"]! * 255f) / 255f, 1f));
                    }

                    // The walk goes on into the children even after a colour was found, so nested
                    // parts are gathered too.
                    foreach (var (_, v) in o)
                    {
                        Walk(v);
                    }

                    break;
                case JsonArray a:
                    foreach (var v in a)
                    {
                        Walk(v);
                    }

                    break;
            }
        }

        Walk(node);
        return found;
    }

    // At least this share of the picture is in the colour (within a shade).
    private static void AssertCovers(Raster picture, int hex, float share, string what)
    {
        var want = Raster.Rgb(hex);
        var count = 0;
        for (var y = 0; y < picture.Height; y++)
        {
            for (var x = 0; x < picture.Width; x++)
            {
                var p = picture[x, y];
                // Pixels that are more than a little transparent don't count. In a single channel
                // the distance allows a difference of 7 in 255 (0.027) but not 8 (0.031).
                if (p.W > 0.9f && Vector3.Distance(new Vector3(p.X, p.Y, p.Z), new Vector3(want.X, want.Y, want.Z)) < 0.03f)
                {
                    count++;
                }
            }
        }

        // The share is of the whole picture, transparent pixels included: at 0.08, a 100 by 100
        // picture needs 800 matching pixels.
        var covered = count / (float)(picture.Width * picture.Height);
        Assert.True(covered >= share, string.Format(CultureInfo.InvariantCulture, "{0}: {1:P0} of the picture in #{2:X6}", what, covered, hex));
    }
}
