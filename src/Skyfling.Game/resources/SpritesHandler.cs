using Skyfling.Engine.UI;

namespace Skyfling.Resources;

/// <summary>The sprite sheets a panel may draw from, searched from the last to the first.</summary>
public sealed class SpritesHandler
{
    private SpritesData?[] m_SpritesData = Array.Empty<SpritesData?>();

    public void SetData(SpritesData?[]? data) => m_SpritesData = data ?? Array.Empty<SpritesData?>();

    public Sprite? FindSprite(string spriteName)
    {
        for (var i = m_SpritesData.Length - 1; i >= 0; i--)
        {
            var found = m_SpritesData[i]?.Find(spriteName);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
