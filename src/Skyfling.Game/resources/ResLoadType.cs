namespace Skyfling.Resources;

/// <summary>Kinds of catalogue entries; only the first three produce resources.</summary>
public static class ResLoadType
{
    public const short AssetBundle = 0;
    public const short ABAsset = 1;
    public const short ABScene = 2;
    public const short Internal = 3;
    public const short NetImageRes = 4;
    public const short LocalImageRes = 5;
}
