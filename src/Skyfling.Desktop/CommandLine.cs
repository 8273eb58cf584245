/*
 * Turns the arguments into one read-only set of options, and holds the help text that describes
 * them. Parse walks the arguments once, with TryValue fetching the value of each option that takes
 * one, and checks combinations of options only after the walk. It gives back either a filled
 * object and a null error, or null and a message for the player. HelpText joins the usage, the
 * wrapped language names and the exit statuses. Nothing is carried out here: the properties only
 * record what was asked.
 */
using System.Globalization;
using Skyfling.Engine;
using Skyfling.Screens;
using Skyfling.Services;

namespace Skyfling.Desktop;

/// <summary>The options of one start of the executable, parsed from its arguments.</summary>
internal sealed class CommandLine
{
    /// <summary>
    /// Written by hand beside the switch in Parse, so an option added, renamed or given another
    /// range there has to be changed here too. The closing quotes set the margin: the indentation
    /// before them is removed from each line, and only what lies beyond it is printed.
    /// </summary>
    public const string Usage =
        """
        usage: Skyfling.Desktop [options]

          --headless          run without a window on the headless host (nothing drawn, nothing heard)
          --demo              show the engine's demonstration scene instead of the game
          --until-home        stop once the loading screen has given way to an interactive home screen
          --frames N          stop after N frames
          --screenshot FILE   write a PNG of the last frame to FILE (needs a window)
          --data-dir DIR      keep the persistent data (saves, preferences, logs) in DIR
          --seed N            seed of the random source, for repeatable runs
          --autoplay N        play N runs by itself, print one line per run and a summary, then quit
          --no-guide          skip the tutorial (balance runs, timing)
          --policy NAME       with --autoplay: how it plays: careless (stops the meter anywhere, dives now and then),
                              good (the default: stops it high, dives, rides, uses the skill) or spender (plays
                              as good and buys the cheapest upgrade level between runs, on the upgrade screen)
          --spend             with --autoplay: the same as --policy spender
          --timing            with --autoplay: end the summary with how fast it ran against the wall clock
                              (the only part of the output that differs from machine to machine)
          --time-url URL      ask this http or https address for the network time (its "Date" header)
          --language NAME     choose the game's language and keep the choice; without it the game follows
                              the system's language (the names are listed below)
          --panel NAME        once the home screen is up, show the panel NAME alone (GameOverPanel, PausePanel ...)
          --help              show this text
        """;

    /// <summary>The exit status when the game ran but its --screenshot could not be written.</summary>
    public const int ScreenshotFailed = ExitCodes.ScreenshotFailed;

    /// <summary>
    /// HelpText puts this last. The numbers are plain text, not taken from ExitCodes, so a changed
    /// status must be changed here as well.
    /// </summary>
    public const string ExitStatuses =
        """
        exit status: 0 done; 1 the data folder cannot be used; 2 a mistake in the options; 3 no display for the
        window; 4 the screenshot could not be written (the player's record is saved all the same); 5 the game could
        not start (a missing or damaged package or table, an unusable data folder: the reason is on stderr)
        """;

    /// <summary>Every name --language takes: the engine's languages but the unknown one.</summary>
    public static IEnumerable<SystemLanguage> Languages => Enum.GetValues<SystemLanguage>().Where(l => l != SystemLanguage.Unknown);

    /// <summary>The whole --help text: the options, the language names (saying which have texts of their own), the exit statuses.</summary>
    public static string HelpText(IEnumerable<SystemLanguage> withOwnTexts)
    {
        // A set, since it is asked once or twice for each language below.
        var own = withOwnTexts.ToHashSet();
        var text = new System.Text.StringBuilder(Usage).AppendLine().AppendLine();
        text.AppendLine("languages for --language NAME (any letter case):");
        Wrap(text, Languages.Select(l => l.ToString()));
        // Decides between two endings: a single sentence when no language lacks texts, otherwise a
        // second list holding just those that have them, in the order of the first list.
        if (Languages.All(own.Contains))
        {
            text.AppendLine("  every one of them has texts of its own.").AppendLine();
        }
        else
        {
            text.AppendLine("with texts of their own:");
            Wrap(text, Languages.Where(own.Contains).Select(l => l.ToString()));
            text.AppendLine("  every other language shows the English texts.").AppendLine();
        }
        return text.Append(ExitStatuses).ToString();
    }

    /// <summary>
    /// Cannot be true together with a ScreenshotPath; Parse refuses the pair.
    /// </summary>
    public bool Headless { get; private set; }

    /// <summary>
    /// Set by --help or -h. Parsing goes on after it, so a mistake elsewhere in the arguments still
    /// gives an error instead of a result.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>Shows the demonstration scene instead of booting the game.</summary>
    public bool Demo { get; private set; }

    /// <summary>Stops once the home screen is up (start-up measurements).</summary>
    public bool UntilHome { get; private set; }

    /// <summary>The tutorial stays off for this start.</summary>
    public bool NoGuide { get; private set; }

    /// <summary>Frames to run before stopping; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Null when no picture was asked for; otherwise a name ending in .png in any letter case.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// Kept as typed: Parse does not look at whether the folder exists or can be used. Null when
    /// the option was not given.
    /// </summary>
    public string? DataDirectory { get; private set; }

    /// <summary>
    /// Null means no seed was given, which differs from a seed of 0; negative seeds are accepted.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>Runs the autoplayer plays before the game quits; null plays by hand.</summary>
    public int? Autoplay { get; private set; }

    /// <summary>How the autoplayer plays; null when no --policy or --spend was given (it plays as the good player).</summary>
    public AutoplayPolicy? Policy { get; private set; }

    /// <summary>The autoplayer spends its coins on upgrades between runs.</summary>
    public bool Spend => Policy == AutoplayPolicy.Spender;

    /// <summary>The autoplay summary also tells how fast the game ran against the wall clock (differs by machine).</summary>
    public bool Timing { get; private set; }

    /// <summary>The network time address that replaces the configured one; null keeps the setting.</summary>
    public string? TimeUrl { get; private set; }

    /// <summary>The language the player chose on the command line; null keeps the stored choice or the system's.</summary>
    public SystemLanguage? Language { get; private set; }

    /// <summary>The panel to show alone once the home screen is up.</summary>
    public Skyfling.UI.UIID? Panel { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null and a message naming it.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Options may come in any order, and a repeated one overwrites its earlier value:
        // "--frames 10 --frames 20" leaves 20.
        var result = new CommandLine();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help":
                case "-h":
                    result.Help = true;
                    break;
                case "--headless":
                    result.Headless = true;
                    break;
                case "--demo":
                    result.Demo = true;
                    break;
                case "--autoplay":
                    // TryValue moves i on to the value, so the loop's own i++ then continues with
                    // the next option.
                    if (!TryValue(args, ref i, out var runs, out error))
                    {
                        return null;
                    }

                    // NumberStyles.None takes digits alone, so a sign, spaces or separators fail
                    // here just as 0 does.
                    if (!int.TryParse(runs, NumberStyles.None, CultureInfo.InvariantCulture, out var r) || r < 1)
                    {
                        // Picks the message that fits: "3000000000" is told the upper limit, while
                        // "0", "abc" and "-3000000000" are told that at least 1 is needed.
                        error = TooLarge(runs) && !runs.StartsWith('-')
                            ? $"--autoplay takes at most {int.MaxValue} runs, not '{runs}'."
                            : $"--autoplay needs a whole number of runs of at least 1, not '{runs}'.";
                        return null;
                    }

                    result.Autoplay = r;
                    break;
                case "--until-home":
                    result.UntilHome = true;
                    break;
                case "--no-guide":
                    result.NoGuide = true;
                    break;
                case "--spend":
                    // Shares the Policy property with --policy, so of the two options the later
                    // one on the command line counts.
                    result.Policy = AutoplayPolicy.Spender;
                    break;
                case "--policy":
                    if (!TryValue(args, ref i, out var policyName, out error))
                    {
                        return null;
                    }

                    result.Policy = AutoplayPolicies.Parse(policyName);
                    // A null policy stands for "not given" in the check after the loop, so an
                    // unknown name has to be refused here and not passed on.
                    if (result.Policy is null)
                    {
                        error = $"--policy takes one of {AutoplayPolicies.Names}, not '{policyName}'.";
                        return null;
                    }

                    break;
                case "--timing":
                    result.Timing = true;
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out var frames, out error))
                    {
                        return null;
                    }

                    if (!int.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        error = TooLarge(frames) && !frames.StartsWith('-')
                            ? $"--frames takes at most {int.MaxValue}, not '{frames}'."
                            : $"--frames needs a whole number of at least 1, not '{frames}'.";
                        return null;
                    }

                    result.Frames = n;
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out var seed, out error))
                    {
                        return null;
                    }

                    // Unlike the run and frame counts, a seed may carry a sign and has no lower
                    // bound but that of an int: "-5" and "0" both pass.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                    {
                        // No test for a minus sign here, because the range named in the message
                        // covers both ends: "-3000000000" gets it too.
                        error = TooLarge(seed)
                            ? $"--seed takes a whole number from {int.MinValue} to {int.MaxValue}, not '{seed}'."
                            : $"--seed needs a whole number, not '{seed}'.";
                        return null;
                    }

                    result.Seed = s;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var shot, out error))
                    {
                        return null;
                    }

                    // Checked while parsing, so a wrong name is reported before the game runs and
                    // not when the last frame is to be written.
                    if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot writes a PNG file; give it a name ending in .png, not '{shot}'.";
                        return null;
                    }

                    result.ScreenshotPath = shot;
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out var dir, out error))
                    {
                        return null;
                    }

                    result.DataDirectory = dir;
                    break;
                // A case label must be a constant, so UrlDefine holds this option's text as one;
                // the usage and the error below spell the name out and must be kept in step with
                // it.
                case UrlDefine.TimeUrlOption:
                    if (!TryValue(args, ref i, out var url, out error))
                    {
                        return null;
                    }

                    if (!UrlDefine.IsWebAddress(url))
                    {
                        error = $"--time-url needs an absolute http or https address, not '{url}'.";
                        return null;
                    }

                    result.TimeUrl = url;
                    break;
                case "--language":
                    if (!TryValue(args, ref i, out var language, out error))
                    {
                        return null;
                    }

                    // Enum.TryParse also reads numbers, so "10" would pass as whichever language
                    // has that value; the digit test keeps the option to names. An empty value
                    // already fails in TryParse, so language[0] is reached only when there is a
                    // first character. Unknown is a defined member and needs its own refusal, in
                    // line with Languages, which leaves it out of the help.
                    if (!Enum.TryParse<SystemLanguage>(language, ignoreCase: true, out var chosen) || !Enum.IsDefined(chosen) || char.IsDigit(language[0]) || chosen == SystemLanguage.Unknown)
                    {
                        error = $"--language needs a language name such as English, German, Spanish or ChineseSimplified, not '{language}'.";
                        return null;
                    }

                    result.Language = chosen;
                    break;
                case "--panel":
                    if (!TryValue(args, ref i, out var panel, out error))
                    {
                        return null;
                    }

                    // The same tests as for --language: any letter case, defined names, no leading
                    // digit. No member is singled out for refusal here.
                    if (!Enum.TryParse<Skyfling.UI.UIID>(panel, ignoreCase: true, out var id) || !Enum.IsDefined(id) || char.IsDigit(panel[0]))
                    {
                        error = $"--panel needs a panel name such as PausePanel or GameOverPanel, not '{panel}'.";
                        return null;
                    }

                    result.Panel = id;
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        // The checks on combinations wait until the loop is over, because either option may come
        // first: "--screenshot a.png --headless" must fail like the reverse.
        if (result.Headless && result.ScreenshotPath is not null)
        {
            error = "--screenshot needs a window and cannot be combined with --headless.";
            return null;
        }

        if (result.Policy is not null && result.Autoplay is null)
        {
            // Policy does not remember which option set it, so the arguments are searched again to
            // name the one the player typed. With both present, the message speaks of --spend.
            error = args.Contains("--spend")
                ? "--spend is the autoplayer's spending policy; give it with --autoplay N."
                : "--policy is how the autoplayer plays; give it with --autoplay N.";
            return null;
        }

        if (result.Timing && result.Autoplay is null)
        {
            error = "--timing belongs to the autoplay summary; give it with --autoplay N.";
            return null;
        }

        return result;
    }

    /// <summary>
    /// Appends the names separated by commas, each line indented by two spaces and kept below 100
    /// characters, provided that no single name is too long for that.
    /// </summary>
    private static void Wrap(System.Text.StringBuilder text, IEnumerable<string> names)
    {
        var line = new System.Text.StringBuilder("  ");
        foreach (var name in names)
        {
            // The 2 added to the name's length is its ", ". A line holding 90 characters takes a
            // name of 8 (90 + 8 + 2 = 100) but not one of 9. The first test is for a line with
            // nothing but its indent: a name too long for any line is then written anyway, with no
            // blank line before it.
            if (line.Length > 2 && line.Length + name.Length + 2 > 100)
            {
                // Only the trailing space goes: the comma stays, to show that the list continues
                // on the next line.
                text.AppendLine(line.ToString().TrimEnd());
                line.Clear().Append("  ");
            }

            line.Append(name).Append(", ");
        }

        // The last line loses its comma as well, since no name follows.
        text.AppendLine(line.ToString().TrimEnd(' ', ','));
    }

    // A whole number written out but beyond what an int holds: the player gets the range, not "not a whole number".
    private static bool TooLarge(string value) =>
        long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var wide) ? wide is > int.MaxValue or < int.MinValue
        : value.TrimStart('-').Length > 0 && value.TrimStart('-').All(char.IsAsciiDigit);

    /// <summary>
    /// Reads the value after the option at i and leaves i on that value. On failure i stays on the
    /// option, value is empty and error names the option; on success error is null.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out string? error)
    {
        // A following argument that starts with two dashes counts as the next option, so "--frames
        // --demo" reports a missing value instead of swallowing --demo. A single dash is let
        // through, which "--seed -5" depends on.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = string.Empty;
            error = $"{args[i]} needs a value.";
            return false;
        }

        i++;
        value = args[i];
        error = null;
        return true;
    }
}
