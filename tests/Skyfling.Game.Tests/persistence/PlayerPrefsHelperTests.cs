/*
 * Checks how PlayerPrefsHelper encodes values by writing through the helper and reading the raw
 * entry from the store beneath it, or the other way round. The store's getters expose the
 * encoding, because they return their fallback for an entry of another type. xUnit builds a new
 * instance for each test case, so m_Store starts empty every time.
 */
using Skyfling.Engine.Services;
using Skyfling.Persistence;

namespace Skyfling.Game.Tests.Persistence;

public class PlayerPrefsHelperTests
{
    private readonly MemoryPreferenceStore m_Store = new();
    private readonly PlayerPrefsHelper m_Prefs;

    public PlayerPrefsHelperTests()
    {
        m_Prefs = new PlayerPrefsHelper(m_Store);
    }

    [Fact]
    public void Ints_are_stored_as_decimal_text()
    {
        m_Prefs.SetInt("guidekey_3", -5);

        // An entry stored as an int would come back as "missing" here.
        Assert.Equal("-5", m_Store.GetString("guidekey_3", "missing"));
        Assert.Equal(-5, m_Prefs.GetInt("guidekey_3", 0));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("1.5")]
    public void An_unparsable_int_reads_as_the_default(string text)
    {
        // Written straight to the store, since the helper's SetInt could not produce such text.
        m_Store.SetString("guidekey_1", text);

        Assert.Equal(7, m_Prefs.GetInt("guidekey_1", 7));
        Assert.Equal(9, m_Prefs.GetInt("never_written", 9));
    }

    [Fact]
    public void Bools_are_float_flags_and_default_when_missing()
    {
        Assert.True(m_Prefs.GetBool("FirstReward", true));

        m_Prefs.SetBool("FirstReward", false);
        // The fallback -1 is neither flag value, so an absent or non-float entry cannot pass for
        // false.
        Assert.Equal(0f, m_Store.GetFloat("FirstReward", -1f));
        Assert.False(m_Prefs.GetBool("FirstReward", true));

        m_Prefs.SetBool("guide_1", true);
        Assert.Equal(1f, m_Store.GetFloat("guide_1", -1f));
        Assert.True(m_Prefs.GetBool("guide_1", false));
    }

    [Fact]
    public void Floats_and_strings_pass_through()
    {
        m_Prefs.SetFloat("volume", 0.25f);
        m_Prefs.SetString("name", "Pip");

        Assert.Equal(0.25f, m_Prefs.GetFloat("volume", 1f));
        Assert.Equal("Pip", m_Prefs.GetString("name", "?"));
        Assert.Equal(1f, m_Prefs.GetFloat("missing", 1f));
        Assert.Equal("?", m_Prefs.GetString("missing", "?"));
    }

    [Fact]
    public void The_record_uses_the_store_it_was_given()
    {
        PrefsRecord.UseStore(m_Store);
        PrefsRecord.S.SetInt("guidekey_9", 4);

        Assert.Equal("4", m_Store.GetString("guidekey_9", "missing"));
        Assert.Same(PrefsRecord.S, PrefsRecord.S);
    }
}
