/*
 * Pins how UtilityTable and TypeCast turn table text into values. The UtilityTable number, bool
 * and vector readers answer bad text with 0 or false instead of throwing, while TypeCast.ParseEnum
 * throws and TryParseEnum returns false.
 */
using System.Numerics;
using Skyfling.Frame;

namespace Skyfling.Game.Tests.Frame;

public class UtilityTableTests
{
    /// <summary>
    /// "1.5" gives 0, not 1, because nothing is truncated; 99999999999 is above int.MaxValue
    /// (2147483647) and gives 0 instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData("12", 12)]
    [InlineData("-3", -3)]
    [InlineData("1.5", 0)]
    [InlineData("abc", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("99999999999", 0)]
    public void String2Int_gives_0_for_text_that_is_not_an_int(string? text, int expected) =>
        Assert.Equal(expected, UtilityTable.String2Int(text));

    [Theory]
    [InlineData("99999999999", 99999999999L)]
    [InlineData("x", 0L)]
    public void String2Int64_reads_long_numbers(string text, long expected) =>
        Assert.Equal(expected, UtilityTable.String2Int64(text));

    /// <summary>
    /// Text that names a non-finite value also gives 0, so NaN or an infinity cannot reach later
    /// arithmetic.
    /// </summary>
    [Theory]
    [InlineData("1.5", 1.5f)]
    [InlineData("-0.25", -0.25f)]
    [InlineData("1e2", 100f)]
    [InlineData("1,5", 0f)]
    [InlineData("none", 0f)]
    [InlineData("NaN", 0f)]
    [InlineData("Infinity", 0f)]
    [InlineData("-∞", 0f)]
    public void String2Float_reads_with_a_dot_whatever_the_machine_culture(string text, float expected)
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German uses the comma as decimal separator and the dot for grouping, so a culture-bound
        // parse would read "1.5" as 15.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, UtilityTable.String2Float(text));
        }
        finally
        {
            // Restored even when the assertion fails, so the German culture does not leak into
            // other tests.
            System.Globalization.CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("2", true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("-1", false)]
    [InlineData("abc", false)]
    [InlineData("True", true)]
    [InlineData("false", false)]
    [InlineData(null, false)]
    public void String2Bool_is_true_for_a_positive_number_or_true(string? text, bool expected) =>
        Assert.Equal(expected, UtilityTable.String2Bool(text));

    /// <summary>
    /// A bad piece keeps its place: "1,x,3" gives (1, 0, 3), not (1, 3, 0). A fourth piece is
    /// ignored.
    /// </summary>
    [Theory]
    [InlineData("1,2", 1f, 2f, 0f)]
    [InlineData("1,2,3,4", 1f, 2f, 3f)]
    [InlineData("1,x,3", 1f, 0f, 3f)]
    [InlineData("", 0f, 0f, 0f)]
    [InlineData(null, 0f, 0f, 0f)]
    public void String2Vector3_fills_missing_or_bad_pieces_with_0(string? text, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), UtilityTable.String2Vector3(text));

    [Fact]
    public void Vectors_split_on_the_given_separator()
    {
        Assert.Equal(new Vector2(0.5f, 7f), UtilityTable.String2Vector2("0.5;7", ';'));
        Assert.Equal(new Vector2(3f, 0f), UtilityTable.String2Vector2("3"));
    }

    /// <summary>
    /// Only three spellings of null count as placeholders, so "nUll" is valid; likewise "-1" is a
    /// placeholder but "-2" is not.
    /// </summary>
    [Theory]
    [InlineData("NULL", false)]
    [InlineData("null", false)]
    [InlineData("Null", false)]
    [InlineData("-1", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("nUll", true)]
    [InlineData("-2", true)]
    [InlineData("Prop_01", true)]
    public void Config_strings_are_invalid_only_when_empty_or_a_placeholder(string? text, bool expected) =>
        Assert.Equal(expected, UtilityTable.IsConfigStringValid(text));

    /// <summary>
    /// The third case also shows that surrounding spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("gamefire", GEID.GameFire)]
    [InlineData("OnOperateCoin", GEID.OnOperateCoin)]
    [InlineData(" Turn2NextBoss ", GEID.Turn2NextBoss)]
    public void Enum_names_parse_ignoring_case(string text, GEID expected) =>
        Assert.Equal(expected, TypeCast.ParseEnum<GEID>(text));

    [Fact]
    public void An_unknown_enum_name_is_reported_with_the_text()
    {
        Assert.False(TypeCast.TryParseEnum<GEID>("GameFly", out _));
        var error = Assert.Throws<FrameworkException>(() => TypeCast.ParseEnum<GEID>("GameFly"));
        Assert.Equal("'GameFly' is not a member of GEID.", error.Message);
    }
}
