namespace Skyfling.Resources;

/// <summary>Name rules for bundle paths, template names and catalogue package keys.</summary>
public static class PathHelper
{
    private const string I18nFolder = "i18res";

    public static string AssetBundlePath2ABName(string absPath) =>
        absPath.Replace('\\', '/').Replace(ProjectPathConfig.absExportRootFolder, string.Empty, StringComparison.Ordinal);

    /// <summary>The part before the last '/'; a name whose '/' is missing or first comes back unchanged.</summary>
    public static string FileNameWithoutSuffix(string name)
    {
        var slash = name.LastIndexOf('/');
        return slash <= 0 ? name : name[..slash];
    }

    public static string FullAssetPath2Name(string fullPath)
    {
        var name = FileNameWithoutSuffix(fullPath);
        var slash = name.LastIndexOf('/');
        return slash <= 0 ? name : name[(slash + 1)..];
    }

    public static string GetFolderPath(string filePath)
    {
        var normalized = filePath.Replace('\\', '/');
        var slash = normalized.LastIndexOf('/');
        return slash < 0 ? string.Empty : normalized[..(slash + 1)];
    }

    /// <summary>A name without '/' is its own key; else its first folder, with localized bundles keyed as "ui-i18res-[de]".</summary>
    public static string? GetPackageKeyByABName(string name)
    {
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
        {
            return name;
        }

        var first = name[..slash];
        var i18n = name.IndexOf(I18nFolder, StringComparison.Ordinal);
        if (i18n < 0)
        {
            return first;
        }

        var folderStart = i18n + I18nFolder.Length + 1;
        if (folderStart > name.Length)
        {
            return null;
        }

        var folderEnd = name.IndexOf('/', folderStart);
        if (folderEnd < 0)
        {
            return null;
        }

        return first + "-" + I18nFolder + "-[" + name[folderStart..folderEnd] + "]";
    }
}
