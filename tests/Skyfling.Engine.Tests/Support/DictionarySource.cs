/*
 * Serves assets from memory with case-sensitive paths; Add returns the source itself so that calls
 * can be chained.
 */
using System.Text;
using Skyfling.Engine.Services;

namespace Skyfling.Engine.Tests.Support;

/// <summary>An asset source over an in-memory map of path to bytes.</summary>
internal sealed class DictionarySource : IAssetSource
{
    private readonly Dictionary<string, byte[]> m_files = new(StringComparer.Ordinal);

    public string Name => "memory";

    public DictionarySource Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// A second Add for the same path replaces the first. The array is kept, not copied, so later
    /// changes to it show in streams from Open.
    /// </summary>
    public DictionarySource Add(string path, byte[] bytes)
    {
        m_files[path] = bytes;
        return this;
    }

    public bool Exists(string path) => m_files.ContainsKey(path);

    public Stream? Open(string path) => m_files.TryGetValue(path, out var b) ? new MemoryStream(b, writable: false) : null;

    public IEnumerable<string> List(string prefix) => m_files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList();
}
