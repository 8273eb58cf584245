/*
 * Packs a sprite sheet, its atlas image and a prefab into a fixture package and loads them through
 * a ResLoader. The prefab's image must end up with the sprite described in the sheet, and the
 * atlas image must be registered under the sheet's atlas name.
 */
using Skyfling.Engine.Assets;
using Skyfling.Engine.UI;
using Skyfling.Resources;

namespace Skyfling.Game.Tests.Resources;

public class SpritesTests
{
    /// <summary>
    /// The sheet file names its type only as a string, so the type is registered before any test
    /// here loads one.
    /// </summary>
    static SpritesTests() => DataTypeRegistry.Register<SpritesData>();

    [Fact]
    public void Templates_find_sprites_of_a_sheet_and_the_atlas_image_is_registered()
    {
        using var fx = new PackageFixture(zip =>
        {
            PackageFixture.Add(zip, "resources/UI/Atlas/Common.png", new byte[] { 0x89, 0x50, 0x4E, 0x47 });
            PackageFixture.Add(zip, "resources/UI/Atlas/Common.asset", """
                { "type": "SpritesData", "values": { "m_AtlasName": "Common", "image": "UI/Atlas/Common",
                  "sprites": [ { "name": "coin", "x": 0, "y": 0, "w": 64, "h": 64 },
                               { "name": "panel", "x": 64, "y": 0, "w": 128, "h": 128, "border": [20, 20, 20, 20] } ] } }
                """);
            PackageFixture.Add(zip, "resources/UI/Coin.prefab", """
                { "name": "Coin", "components": [ { "type": "RectTransform" }, { "type": "Image", "sprite": "UI/Atlas/Common/coin" } ] }
                """);
        });
        var loader = ResLoader.Allocate();

        var template = Assert.IsType<Template>(loader.LoadSync("Resources/UI/Coin"));
        var image = template.Instantiate().GetComponent<Image>()!;

        // The prefab asks for UI/Atlas/Common/coin: the sheet's path followed by the sprite's
        // name.
        Assert.Equal(new Sprite("coin", "Common", new Rect(0, 0, 64, 64)), image.Sprite);
        Assert.NotNull(SpriteSheet.FindAtlasImage("Common"));
        var sheet = (SpritesData)loader.LoadSync("Resources/UI/Atlas/Common")!;
        Assert.Equal(new SpriteBorder(20, 20, 20, 20), sheet.Find("panel")!.Border);
        Assert.Null(sheet.Find("missing"));
        Assert.Null(sheet.Find(null));

        var handler = new SpritesHandler();
        // The null entry checks that the handler copes with a gap in its list of sheets.
        handler.SetData(new[] { sheet, null });
        Assert.Same(sheet.Find("coin"), handler.FindSprite("coin"));
    }
}
