/*
 * Parses the shipped tables, turns each row's id or index into the sprite name a screen would ask
 * for, and looks that name up among the names ItemAtlasArt lists. Only names are compared; no
 * picture is drawn.
 */
using System.Globalization;
using Skyfling.Content.Art;
using Skyfling.Game.Tests.Tables;
using Skyfling.Screens;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Screens;

/// <summary>Every item the upgrade, heroes, prison and shop screens show has its own picture in the item atlas.</summary>
[Collection(TablesCollection.Name)]
public class ItemPictureTests
{
    [Fact]
    public void Every_table_row_a_screen_pictures_has_its_icon_and_no_two_icons_share_a_name()
    {
        ShippedTables.ParseAll();
        var names = ItemAtlasArt.SpriteNames;
        // A repeated name would make the distinct count the smaller one.
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        string N(int i) => i.ToString(CultureInfo.InvariantCulture);

        var wanted = new List<string>();
        wanted.AddRange(TDBasePropertyTable.dataList.Select(r => BasePropertyPanel.PropertyPicture(r.iD)));
        wanted.AddRange(TDPropsEntityTable.dataList.Select(r => BasePropertyPanel.PropPicture(r.iD)));
        // Props are wanted under two names, one for each screen class; here 1 goes with prop ids
        // and 0 with monster ids.
        wanted.AddRange(TDPropsEntityTable.dataList.Select(r => MonsterItemGroup.Picture(1, r.iD)));
        wanted.AddRange(TDMonsterTable.dataList.Select(r => MonsterItemGroup.Picture(0, r.iD)));
        wanted.AddRange(TDRolesTable.dataList.Select(r => "RoleItem_" + N(r.iD)));
        wanted.AddRange(TDPayTable.dataList.Select(r => DiamondItem.Picture(r.index)));
        Assert.All(wanted, name => Assert.Contains(name, names));
    }
}
