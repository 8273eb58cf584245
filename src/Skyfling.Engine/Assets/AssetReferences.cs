using Skyfling.Engine.UI;

namespace Skyfling.Engine.Assets;

/// <summary>How a setting names something loadable: an asset by its path, a sprite as "atlas sheet path/sprite name".</summary>
internal static class AssetReferences
{
    public static bool IsNamedReference(Type type) => type == typeof(Sprite);

    public static object? Resolve(string name, Type type, Func<string, Type, Asset?> load)
    {
        if (type == typeof(Sprite))
        {
            var slash = name.LastIndexOf('/');
            return slash <= 0 ? null : (load(name[..slash], typeof(SpriteSheet)) as SpriteSheet)?.FindSprite(name[(slash + 1)..]);
        }

        var asset = load(name, type);
        return asset is not null && type.IsInstanceOfType(asset) ? asset : null;
    }
}
