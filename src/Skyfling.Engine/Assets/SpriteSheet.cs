using System.Collections.Concurrent;
using Skyfling.Engine.UI;

namespace Skyfling.Engine.Assets;

/// <summary>
/// A tuning asset that lists the sprites of one atlas image. Loading it registers the atlas image under the atlas
/// name, where renderers find the pixels of any <see cref="Sprite"/> by its <see cref="Sprite.Atlas"/>.
/// </summary>
public abstract class SpriteSheet : ScriptableAsset
{
    private static readonly ConcurrentDictionary<string, ImageAsset> s_atlasImages = new(StringComparer.Ordinal);

    public abstract string AtlasName { get; }

    /// <summary>The atlas image, named in the file by its asset path ("image": "UI/Atlas/Common").</summary>
    public abstract ImageAsset? AtlasImage { get; }

    public abstract Sprite? FindSprite(string spriteName);

    /// <summary>The images of the atlases loaded so far (a renderer may prepare them before their first draw).</summary>
    public static IEnumerable<ImageAsset> LoadedAtlasImages
    {
        get
        {
            foreach (var (_, image) in s_atlasImages)
            {
                if (!image.IsDestroyed)
                {
                    yield return image;
                }
            }
        }
    }

    /// <summary>The image of a loaded atlas, or null.</summary>
    public static ImageAsset? FindAtlasImage(string atlasName) =>
        s_atlasImages.TryGetValue(atlasName, out var image) && !image.IsDestroyed ? image : null;

    protected internal override void OnLoaded()
    {
        if (AtlasImage is { } image && !string.IsNullOrEmpty(AtlasName))
        {
            s_atlasImages[AtlasName] = image;
        }
    }
}
