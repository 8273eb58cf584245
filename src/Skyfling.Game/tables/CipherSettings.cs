using System.Text;

namespace Skyfling.Tables;

/// <summary>
/// The key text and IV text of the text cipher, shared by the table files and the save files.
/// The defaults are chosen with the build; a host may replace them before anything is read
/// (the content tool must then be run with the same pair, or the shipped tables will not decrypt).
/// </summary>
public static class CipherSettings
{
    /// <summary>Build default of the key text: 13 lowercase letters.</summary>
    public const string DefaultKeyText = "qmvtrazkplowe";

    /// <summary>Build default of the IV text: 11 lowercase letters.</summary>
    public const string DefaultIvText = "hbsnyxcuedg";

    /// <summary>The cipher needs 16 Base64 characters from each text, which takes 10 UTF-8 bytes or more.</summary>
    public const int MinTextBytes = 10;

    private static volatile string s_KeyText = DefaultKeyText;
    private static volatile string s_IvText = DefaultIvText;

    public static string keyText => s_KeyText;

    public static string ivText => s_IvText;

    /// <summary>Replaces both texts; fails at once, with the reason, when either is too short to make a key.</summary>
    public static void Set(string keyText, string ivText)
    {
        Validate(keyText, ivText);
        s_KeyText = keyText;
        s_IvText = ivText;
    }

    /// <summary>Restores the build defaults.</summary>
    public static void Reset()
    {
        s_KeyText = DefaultKeyText;
        s_IvText = DefaultIvText;
    }

    /// <summary>Throws an <see cref="InvalidOperationException"/> naming the text that cannot make a 16-byte key.</summary>
    public static void Validate(string? keyText, string? ivText)
    {
        Check(keyText, "key text");
        Check(ivText, "IV text");
    }

    private static void Check(string? text, string what)
    {
        var bytes = text == null ? 0 : Encoding.UTF8.GetByteCount(text);
        if (bytes < MinTextBytes)
        {
            throw new InvalidOperationException(
                $"The cipher {what} is {bytes} bytes long; it must be at least {MinTextBytes} bytes, " +
                "so no table or save file could be read. Set a longer one in the build settings.");
        }
    }
}
