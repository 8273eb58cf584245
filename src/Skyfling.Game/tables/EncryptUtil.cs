using System.Security.Cryptography;
using System.Text;

namespace Skyfling.Tables;

/// <summary>
/// The text cipher of table files and save files: AES-128-CBC with PKCS#7 padding, Base64 outside.
/// Key and IV bytes come from a text: the first 16 characters of the Base64 form of its UTF-8 bytes, upper-cased.
/// </summary>
public static class EncryptUtil
{
    private const int KeyLength = 16;

    public static string AesStr(string? value, string keyVal, string ivVal)
    {
        if (value == null)
        {
            // The message alone, with no parameter name appended: callers and logs compare the text.
            throw new ArgumentException("未将对象引用设置到对象的实例。");
        }

        using var aes = CreateAes(keyVal, ivVal);
        var plain = Encoding.UTF8.GetBytes(value);
        var cipher = aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>Throws <see cref="FormatException"/> for a text that is not Base64 and
    /// <see cref="CryptographicException"/> when the padding check fails (a wrong key, a damaged file).</summary>
    public static string UnAesStr(string value, string keyVal, string ivVal)
    {
        var cipher = Convert.FromBase64String(value);
        using var aes = CreateAes(keyVal, ivVal);
        var plain = aes.DecryptCbc(cipher, aes.IV, PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plain);
    }

    /// <summary>16 key bytes from a text of at least 10 UTF-8 bytes.</summary>
    public static byte[] FormatByte(string text)
    {
        var base64 = Convert.ToBase64String(Encoding.UTF8.GetBytes(text ?? string.Empty));
        if (base64.Length < KeyLength)
        {
            throw new ArgumentException(
                $"A cipher key or IV text must be at least {CipherSettings.MinTextBytes} bytes long in UTF-8.", nameof(text));
        }

        // ToUpperInvariant is plain ASCII upper-casing on the Base64 alphabet.
        return Encoding.UTF8.GetBytes(base64[..KeyLength].ToUpperInvariant());
    }

    private static Aes CreateAes(string keyVal, string ivVal)
    {
        var aes = Aes.Create();
        aes.Key = FormatByte(keyVal);
        aes.IV = FormatByte(ivVal);
        return aes;
    }
}
