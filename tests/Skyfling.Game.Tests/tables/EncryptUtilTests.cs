/*
 * Checks the text cipher of the tables: EncryptUtil turns text into Base64 cipher text and back,
 * using key and IV bytes derived from two short texts. CipherSettings holds the build's pair and
 * validates it by the same length rule. The tests cover the round trip, the derivation of the key
 * bytes and the exception each kind of bad input raises.
 */
using System.Security.Cryptography;
using Skyfling.Tables;

namespace Skyfling.Game.Tests.Tables;

public class EncryptUtilTests
{
    private const string Key = "abcdefghijklm";
    private const string Iv = "nopqrstuvwx";

    [Theory]
    [InlineData("ID\tName\n1\tGoblin\n")]
    [InlineData("Distance：中文 ✓")]
    public void Round_trips_text(string text)
    {
        var cipher = EncryptUtil.AesStr(text, Key, Iv);

        Assert.NotEqual(text, cipher);
        Assert.Equal(text, EncryptUtil.UnAesStr(cipher, Key, Iv));
    }

    [Fact]
    public void The_empty_text_is_one_padded_block()
    {
        var cipher = EncryptUtil.AesStr(string.Empty, Key, Iv);

        // Padding fills the empty text up to one block of 16 bytes, and 16 bytes are 24 characters
        // in Base64.
        Assert.Equal(24, cipher.Length);
        Assert.Equal(string.Empty, EncryptUtil.UnAesStr(cipher, Key, Iv));
    }

    [Fact]
    public void Key_bytes_are_the_upper_cased_start_of_the_base64_form()
    {
        // "abcdefghijklm" in Base64 is YWJjZGVmZ2hpamts bQ==; its first 16 characters upper-cased:
        Assert.Equal("YWJJZGVMZ2HPAMTS"u8.ToArray(), EncryptUtil.FormatByte(Key));
    }

    [Fact]
    public void Null_text_is_an_argument_error()
    {
        // Assert.Throws wants the exact type, so an ArgumentNullException would not pass.
        var e = Assert.Throws<ArgumentException>(() => EncryptUtil.AesStr(null, Key, Iv));
        Assert.Equal("未将对象引用设置到对象的实例。", e.Message);
    }

    [Fact]
    public void Wrong_key_and_damaged_text_fail()
    {
        var cipher = EncryptUtil.AesStr("some table text that is long enough", Key, Iv);

        // This key is long enough to be accepted, so the failure comes from decrypting and not
        // from the length rule.
        Assert.Throws<CryptographicException>(() => EncryptUtil.UnAesStr(cipher, "zyxwvutsrqpon", Iv));
        // Fails at the Base64 step, before any decrypting, hence the other exception type.
        Assert.Throws<FormatException>(() => EncryptUtil.UnAesStr("not base64 at all!", Key, Iv));
    }

    /// <summary>
    /// Ten bytes is the least that yields the 16 Base64 characters needed: 10 bytes encode to 16
    /// characters, 9 bytes only to 12.
    /// </summary>
    [Theory]
    [InlineData("short", "nopqrstuvwx", "key text")]
    [InlineData("abcdefghijklm", "tiny", "IV text")]
    public void A_text_under_ten_bytes_is_refused_with_the_reason(string key, string iv, string which)
    {
        Assert.Throws<ArgumentException>(() => EncryptUtil.AesStr("x", key, iv));
        // Validate raises another type than AesStr and names the text at fault, key or IV.
        var e = Assert.Throws<InvalidOperationException>(() => CipherSettings.Validate(key, iv));
        Assert.Contains(which, e.Message, StringComparison.Ordinal);
        Assert.Throws<InvalidOperationException>(() => CipherSettings.Set(key, iv));
    }

    [Fact]
    public void The_build_defaults_are_thirteen_and_eleven_lowercase_letters()
    {
        Assert.Matches("^[a-z]{13}$", CipherSettings.DefaultKeyText);
        Assert.Matches("^[a-z]{11}$", CipherSettings.DefaultIvText);
        // Passes by not throwing: the defaults must meet the length rule as well.
        CipherSettings.Validate(CipherSettings.DefaultKeyText, CipherSettings.DefaultIvText);
    }
}
