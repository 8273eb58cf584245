namespace Skyfling.Engine.Services;

/// <summary>
/// The rules every asset source applies to a path: relative, '/'-separated, no empty, "." or ".." segment,
/// no backslash, colon or NUL. A path that breaks them is refused the same way by every source, so a path
/// from a table or a catalogue can never reach outside its folder or archive.
/// </summary>
public static class AssetPath
{
    /// <summary>Null when the path is acceptable, otherwise why it is not.</summary>
    public static string? Problem(string path, bool allowEmpty = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Length == 0)
        {
            return allowEmpty ? null : "the path is empty";
        }

        if (path[0] == '/')
        {
            return "the path is rooted";
        }

        if (path.AsSpan().IndexOfAny('\\', ':', '\0') >= 0)
        {
            return "the path holds a backslash, colon or NUL; asset paths are relative and '/'-separated";
        }

        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var segment = path.AsSpan(start, end - start);
            if (segment.IsEmpty)
            {
                // Only a trailing '/' on a folder prefix may leave an empty last segment.
                if (!(allowEmpty && end == path.Length && start > 0))
                {
                    return "the path has an empty segment";
                }
            }
            else if (segment is "." or "..")
            {
                return "the path climbs with \".\" or \"..\"";
            }

            start = end + 1;
        }

        return null;
    }

    /// <summary>Throws <see cref="ArgumentException"/> naming the path and the rule it breaks.</summary>
    public static void Validate(string path, bool allowEmpty = false)
    {
        var problem = Problem(path, allowEmpty);
        if (problem is not null)
        {
            throw new ArgumentException($"Asset path \"{path}\" is refused: {problem}.", nameof(path));
        }
    }

    /// <summary>A folder prefix as "a/b/" (or "" for everything), validated.</summary>
    public static string FolderPrefix(string prefix)
    {
        Validate(prefix, allowEmpty: true);
        return prefix.Length == 0 || prefix.EndsWith('/') ? prefix : prefix + "/";
    }
}
