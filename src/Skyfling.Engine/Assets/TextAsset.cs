using System.Text;

namespace Skyfling.Engine.Assets;

/// <summary>Raw bytes of a file, readable as UTF-8 text (tuning assets, tables, catalogues).</summary>
public sealed class TextAsset : Asset
{
    private string? m_text;

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
    }

    public byte[] Bytes { get; }

    public string Text => m_text ??= DecodeUtf8(Bytes);

    /// <summary>UTF-8 text of a file, without the byte-order mark some editors write.</summary>
    public static string DecodeUtf8(byte[] bytes) => Encoding.UTF8.GetString(WithoutBom(bytes));

    internal static ReadOnlySpan<byte> WithoutBom(byte[] bytes)
    {
        var span = bytes.AsSpan();
        return span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? span[3..] : span;
    }
}
