/*
 * Checks the command line parser and the help text that describes it. Parse returns the options
 * and a null error on success, or null and a message that names the mistake, so both results are
 * compared. Options that were not given stay null or false, which lets a caller tell them from
 * chosen values. The help test runs its own list of languages back through Parse, so that the two
 * cannot drift apart.
 */
using Skyfling.Desktop;

namespace Skyfling.Rendering.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The value of --seed begins with a dash and is still taken as a value; only something
        // like a following option counts as a missing one, as in the --screenshot case of the
        // mistakes below.
        var options = CommandLine.Parse(["--frames", "120", "--screenshot", "shots/out.png", "--data-dir", "/tmp/d", "--seed", "-7", "--time-url", "http://127.0.0.1:8080/t"], out var error);
        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(120, options.Frames);
        Assert.Equal("shots/out.png", options.ScreenshotPath);
        Assert.Equal("/tmp/d", options.DataDirectory);
        Assert.Equal(-7, options.Seed);
        Assert.Equal("http://127.0.0.1:8080/t", options.TimeUrl);
        Assert.False(options.Headless);

        var headless = CommandLine.Parse(["--headless", "--frames", "3"], out _);
        Assert.True(headless!.Headless);
        Assert.True(CommandLine.Parse(["--help"], out _)!.Help);
        Assert.Null(CommandLine.Parse([], out _)!.Frames);
        Assert.Null(CommandLine.Parse([], out _)!.TimeUrl);
        Assert.Null(CommandLine.Parse([], out _)!.Language);
        // Language names are matched without regard to case, and policy names too, as the lines
        // below show.
        Assert.Equal(Skyfling.Engine.SystemLanguage.ChineseSimplified, CommandLine.Parse(["--language", "chinesesimplified"], out _)!.Language);
        Assert.True(CommandLine.Parse(["--autoplay", "3", "--spend"], out _)!.Spend);
        Assert.False(CommandLine.Parse(["--autoplay", "3"], out _)!.Spend);
        // Without --policy the result is null, not a default policy, so an absent choice stays
        // visible.
        Assert.Null(CommandLine.Parse(["--autoplay", "3"], out _)!.Policy);
        Assert.Equal(Skyfling.Screens.AutoplayPolicy.Careless, CommandLine.Parse(["--autoplay", "3", "--policy", "Careless"], out _)!.Policy);
        // The spender policy turns Spend on by itself, without the --spend option.
        Assert.True(CommandLine.Parse(["--autoplay", "3", "--policy", "spender"], out _)!.Spend);
    }

    /// <summary>
    /// Messages are compared word for word, so changing the parser's wording means changing these
    /// rows. Numbers have separate messages for text that is no whole number and for one too large
    /// for an int. A language given as a number, such as 15, is refused although enum parsing would
    /// normally take it.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a value.")]
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'.")]
    [InlineData("--frames 1.5", "--frames needs a whole number of at least 1, not '1.5'.")]
    [InlineData("--seed x", "--seed needs a whole number, not 'x'.")]
    [InlineData("--seed 99999999999", "--seed takes a whole number from -2147483648 to 2147483647, not '99999999999'.")]
    [InlineData("--seed -2147483649", "--seed takes a whole number from -2147483648 to 2147483647, not '-2147483649'.")]
    [InlineData("--frames 3000000000", "--frames takes at most 2147483647, not '3000000000'.")]
    [InlineData("--autoplay 99999999999999999999999", "--autoplay takes at most 2147483647 runs, not '99999999999999999999999'.")]
    [InlineData("--autoplay -5", "--autoplay needs a whole number of runs of at least 1, not '-5'.")]
    [InlineData("--screenshot --frames 2", "--screenshot needs a value.")]
    [InlineData("--screenshot out.bmp", "--screenshot writes a PNG file; give it a name ending in .png, not 'out.bmp'.")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window and cannot be combined with --headless.")]
    [InlineData("--fullscreen", "Unknown option '--fullscreen'.")]
    [InlineData("--spend", "--spend is the autoplayer's spending policy; give it with --autoplay N.")]
    [InlineData("--policy", "--policy needs a value.")]
    [InlineData("--autoplay 2 --policy reckless", "--policy takes one of careless, good, spender, not 'reckless'.")]
    [InlineData("--policy good", "--policy is how the autoplayer plays; give it with --autoplay N.")]
    [InlineData("--timing", "--timing belongs to the autoplay summary; give it with --autoplay N.")]
    [InlineData("--time-url", "--time-url needs a value.")]
    [InlineData("--time-url ftp://time.example.org/", "--time-url needs an absolute http or https address, not 'ftp://time.example.org/'.")]
    [InlineData("--time-url /just/a/path", "--time-url needs an absolute http or https address, not '/just/a/path'.")]
    [InlineData("--language", "--language needs a value.")]
    [InlineData("--language Klingon", "--language needs a language name such as English, German, Spanish or ChineseSimplified, not 'Klingon'.")]
    [InlineData("--language 15", "--language needs a language name such as English, German, Spanish or ChineseSimplified, not '15'.")]
    [InlineData("--language Unknown", "--language needs a language name such as English, German, Spanish or ChineseSimplified, not 'Unknown'.")]
    public void A_mistake_is_named(string args, string message)
    {
        // The text is split at each space, so a row cannot hold a value that contains one;
        // "--screenshot --frames 2" arrives as three arguments.
        Assert.Null(CommandLine.Parse(args.Split(' '), out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void The_help_names_every_language_it_accepts_and_which_have_texts_of_their_own()
    {
        // The argument is the set of languages that have texts of their own; the accepted names
        // are listed whatever is passed here.
        var help = CommandLine.HelpText([Skyfling.Engine.SystemLanguage.English, Skyfling.Engine.SystemLanguage.German]);
        // The names stand between "case):" and "with texts". The cut begins at the marker itself,
        // so Skip(1) drops it, and a change to either phrase in the help breaks this search.
        var listed = help[help.IndexOf("case):", StringComparison.Ordinal)..help.IndexOf("with texts", StringComparison.Ordinal)]
            .Split([',', ' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries).Skip(1).ToHashSet();
        foreach (var language in Enum.GetValues<Skyfling.Engine.SystemLanguage>())
        {
            var accepted = CommandLine.Parse(["--language", language.ToString().ToUpperInvariant()], out _) != null;
            // Equality checks both directions: a language that is accepted but not listed fails,
            // and so does one that is listed but refused. The upper-case spelling tests the
            // promise about case as well.
            Assert.True(accepted == listed.Contains(language.ToString()), $"{language}: accepted {accepted}, listed {listed.Contains(language.ToString())}");
        }

        // The loop looks only at enum names, so a stray word in the list would go unnoticed there;
        // the exact count catches it.
        Assert.Equal(42, listed.Count);

        // Line endings are made uniform first, because the help may use the platform's own.
        Assert.Contains("with texts of their own:\n  English, German\n", help.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        Assert.Contains("4 the screenshot could not be written", help, StringComparison.Ordinal);

        // When every supported language has texts, the help changes its sentence and no longer
        // mentions English texts.
        var everyOne = CommandLine.HelpText(CommandLine.Languages);
        Assert.Contains("every one of them has texts of its own.", everyOne, StringComparison.Ordinal);
        Assert.DoesNotContain("English texts", everyOne, StringComparison.Ordinal);
    }
}
