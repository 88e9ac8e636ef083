/*
 * Checks which language is chosen when the game starts. LanguageChoice.FromEnvironment reads four
 * environment variables through a function, so the tests pass their own values and leave the
 * process environment alone. Languages.Choose puts the player's setting before that and falls back
 * to the system's language.
 */
using Cardroom.Engine.Text;

namespace Cardroom.Tests.Language;

public class LanguageChoiceTests
{
    /// <summary>
    /// Portuguese is here only as pt_BR, which is why pt and pt_PT lead to it as well.
    /// </summary>
    private static readonly string[] Available = { "en", "de", "es", "fr", "it", "nl", "pl", "pt_BR", "ru", "uk" };

    // LANGUAGE | LC_ALL | LC_MESSAGES | LANG → chosen
    [Theory]
    [InlineData("", "", "", "", "en")]
    [InlineData("", "", "", "de_DE.UTF-8", "de")]
    [InlineData("", "", "", "de_AT.UTF-8@euro", "de")]
    [InlineData("", "", "ru_RU.UTF-8", "de_DE.UTF-8", "ru")]
    [InlineData("", "fr_CA.UTF-8", "ru_RU.UTF-8", "de_DE.UTF-8", "fr")]
    [InlineData("uk:ru", "de_DE.UTF-8", "", "", "uk")]
    [InlineData("sv:pl_PL:de", "", "", "en_US.UTF-8", "pl")]
    [InlineData("sv:fi", "", "", "nl_BE.UTF-8", "nl")]
    [InlineData("sv", "", "", "en_GB.UTF-8", "en")]
    [InlineData("", "", "", "pt_BR.UTF-8", "pt_BR")]
    [InlineData("", "", "", "pt_PT.UTF-8", "pt_BR")]
    [InlineData("", "", "", "pt", "pt_BR")]
    [InlineData("", "", "", "es-MX", "es")]
    [InlineData("", "", "", "ja_JP.UTF-8", "en")]
    [InlineData("de", "C", "", "fr_FR.UTF-8", "en")]
    [InlineData("de", "", "", "C.UTF-8", "de")]
    [InlineData("", "", "", "C.UTF-8", "en")]
    [InlineData("de", "", "", "POSIX", "en")]
    [InlineData("de", "", "", "", "de")]
    [InlineData("en:de", "", "", "ru_RU.UTF-8", "en")]
    [InlineData("", "", "", ".UTF-8", "en")]
    public void The_system_language_is_read_as_gettext_reads_it(string language, string lcAll, string lcMessages, string lang, string expected)
    {
        // The first non-empty of LC_ALL, LC_MESSAGES and LANG gives the locale, and LANGUAGE is a
        // list tried before it. A plain C or POSIX locale switches that list off, so de with
        // LC_ALL=C gives en, but C.UTF-8 does not.
        var env = new Dictionary<string, string> { ["LANGUAGE"] = language, ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, LanguageChoice.FromEnvironment(name => env.GetValueOrDefault(name), Available));
    }

    [Fact]
    public void The_setting_overrules_the_system_unless_it_names_no_available_language()
    {
        // Only LANG is answered; null stands for a variable that is not set.
        Func<string, string?> german = name => name == "LANG" ? "de_DE.UTF-8" : null;
        Assert.Equal("ru", Game.Language.Languages.Choose("ru", german));
        Assert.Equal("en", Game.Language.Languages.Choose("en", german));
        Assert.Equal("de", Game.Language.Languages.Choose("", german));
        // A setting that is not on the list counts as no setting: de comes from LANG here and on
        // the next line.
        Assert.Equal("de", Game.Language.Languages.Choose("xx", german));
        Assert.Equal("de", Game.Language.Languages.Choose("../de", german));
    }
}
