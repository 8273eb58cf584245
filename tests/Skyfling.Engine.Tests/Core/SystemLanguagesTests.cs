using System.Globalization;

namespace Skyfling.Engine.Tests.Core;

/// <summary>
/// The player's language comes from a culture or, where the executable runs without culture data, from the POSIX
/// locale name that culture would have been made from: both must agree.
/// </summary>
public class SystemLanguagesTests
{
    [Theory]
    [InlineData("de_DE.UTF-8", SystemLanguage.German)]
    [InlineData("pt_BR", SystemLanguage.Portuguese)]
    [InlineData("sr_RS@latin", SystemLanguage.SerboCroatian)]
    [InlineData("nb_NO.UTF-8", SystemLanguage.Norwegian)]
    [InlineData("TR_tr", SystemLanguage.Turkish)]
    [InlineData("zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData("zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData("zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-SG", SystemLanguage.ChineseTraditional)]
    [InlineData("en", SystemLanguage.English)]
    [InlineData("C", SystemLanguage.Unknown)]
    [InlineData("C.UTF-8", SystemLanguage.Unknown)]
    [InlineData("POSIX", SystemLanguage.Unknown)]
    [InlineData("fil_PH", SystemLanguage.Unknown)]
    [InlineData("xx_YY", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void A_locale_name_names_the_language(string locale, SystemLanguage expected)
    {
        Assert.Equal(expected, SystemLanguages.FromLocaleName(locale));
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("zh-TW")]
    [InlineData("zh-Hans-CN")]
    [InlineData("sr-Latn-RS")]
    [InlineData("ja-JP")]
    [InlineData("ar-EG")]
    public void A_culture_and_its_name_give_the_same_language(string name)
    {
        Assert.Equal(SystemLanguages.FromCulture(CultureInfo.GetCultureInfo(name)), SystemLanguages.FromLocaleName(name));
    }
}
