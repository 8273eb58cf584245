using System.Text.Json.Nodes;

namespace Skyfling.Content.Art;

/// <summary>
/// Packs drawn sprites row by row into one atlas image and writes its sprite sheet asset: the interface atlas and
/// the item icons share it.
/// </summary>
public static class AtlasSheet
{
    private const int AtlasWidth = 1024;
    private const int Padding = 4;

    /// <summary>The atlas PNG and its sprite sheet asset (JSON) for sprites given as name, size, nine-slice border and drawing.</summary>
    public static (byte[] Png, byte[] Sheet) Build(string sheetPath, string atlasName, IReadOnlyList<(string Name, int W, int H, float[] Border, Action<Raster> Draw)> sprites)
    {
        var placed = new List<(string Name, int X, int Y, int W, int H, float[] Border)>();
        int x = Padding, y = Padding, rowHeight = 0;
        foreach (var s in sprites)
        {
            if (x + s.W + Padding > AtlasWidth)
            {
                x = Padding;
                y += rowHeight + Padding;
                rowHeight = 0;
            }

            placed.Add((s.Name, x, y, s.W, s.H, s.Border));
            x += s.W + Padding;
            rowHeight = Math.Max(rowHeight, s.H);
        }

        var height = NextPowerOfTwo(y + rowHeight + Padding);
        var atlas = new Raster(AtlasWidth, height);
        for (var i = 0; i < sprites.Count; i++)
        {
            var sprite = new Raster(sprites[i].W, sprites[i].H);
            sprites[i].Draw(sprite);
            atlas.Draw(sprite, placed[i].X, placed[i].Y);
            atlas.Bleed(placed[i].X, placed[i].Y, sprite.Width, sprite.Height, Padding / 2);
        }

        var cells = new JsonArray();
        foreach (var p in placed)
        {
            var cell = new JsonObject { ["name"] = p.Name, ["x"] = p.X, ["y"] = p.Y, ["w"] = p.W, ["h"] = p.H };
            if (p.Border.Length == 4)
            {
                cell["border"] = new JsonArray(p.Border.Select(b => (JsonNode)b).ToArray());
            }

            cells.Add(cell);
        }

        var sheet = new JsonObject
        {
            ["type"] = "SpritesData",
            ["values"] = new JsonObject { ["m_AtlasName"] = atlasName, ["image"] = sheetPath, ["sprites"] = cells },
        };
        return (PngEncoder.Encode(atlas.Width, atlas.Height, atlas.ToRgba()), System.Text.Encoding.UTF8.GetBytes(sheet.ToJsonString()));
    }

    private static int NextPowerOfTwo(int v)
    {
        var p = 1;
        while (p < v)
        {
            p <<= 1;
        }

        return p;
    }
}
