/*
 * Turns the cells read from an atlas file into Sprite objects and finds them by name. OnLoaded
 * passes each cell to AddSprite, which fills the list; the map is an index over that list, built
 * by the first Find that meets a non-empty list and kept in step by AddSprite and ClearAllSprites.
 */
using Skyfling.Engine.Assets;
using Skyfling.Engine.UI;

namespace Skyfling.Resources;

/// <summary>The sprites of one atlas, by unique name; panels find their images through it.</summary>
public sealed class SpritesData : SpriteSheet
{
    public string m_AtlasName = string.Empty;

    /// <summary>The atlas image asset ("image" in the file).</summary>
    public ImageAsset? image;

    /// <summary>The sprites as the file lists them.</summary>
    public List<SpriteCell> sprites = new();

    private readonly List<Sprite> m_SpriteList = new();
    private Dictionary<string, Sprite>? m_SpritesMap;

    public string atlasName => m_AtlasName;

    /// <summary>
    /// Hands out the live list: add through AddSprite instead, since an entry put in directly once
    /// the map exists is not found by name.
    /// </summary>
    public List<Sprite> spritesList => m_SpriteList;

    public override string AtlasName => m_AtlasName;

    public override ImageAsset? AtlasImage => image;

    public Sprite? Find(string? spriteName)
    {
        if (spriteName == null || m_SpriteList.Count == 0)
        {
            return null;
        }

        if (m_SpritesMap == null)
        {
            m_SpritesMap = new Dictionary<string, Sprite>(StringComparer.Ordinal);
            foreach (var s in m_SpriteList)
            {
                // TryAdd keeps the first sprite of a name, the same rule AddSprite applies.
                m_SpritesMap.TryAdd(s.Name, s);
            }
        }

        return m_SpritesMap.TryGetValue(spriteName, out var sprite) ? sprite : null;
    }

    public override Sprite? FindSprite(string spriteName) => Find(spriteName);

    public void AddSprite(Sprite? sprite)
    {
        if (sprite == null || Find(sprite.Name) != null)
        {
            return;
        }

        m_SpriteList.Add(sprite);
        // Find has just shown the name to be absent, so Add cannot meet a duplicate. While the map
        // is still null the list alone is enough, as Find builds the map from it.
        m_SpritesMap?.Add(sprite.Name, sprite);
    }

    public void ClearAllSprites()
    {
        m_SpriteList.Clear();
        m_SpritesMap?.Clear();
    }

    protected override void OnLoaded()
    {
        foreach (var cell in sprites)
        {
            var b = cell.border;
            // Only a border of exactly four values is used; any other length gives the default
            // border.
            var border = b.Length == 4 ? new SpriteBorder(b[0], b[1], b[2], b[3]) : default;
            AddSprite(new Sprite(cell.name, m_AtlasName, new Rect(cell.x, cell.y, cell.w, cell.h), border, cell.pixelsPerUnit));
        }

        base.OnLoaded();
    }
}
