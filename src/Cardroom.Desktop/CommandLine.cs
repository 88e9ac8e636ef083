/*
 * Turns the program's arguments into one Choice: options for the game, a verb to run, or only an
 * exit code. Decide builds a fresh Tree and parses with it, and while values are read the Parse
 * methods attach their complaints to the parse result. It then tests the outcome in a fixed order:
 * a verb, parse errors, help or version, the two hidden packaging options, and last the game's
 * options. Read fills in defaults and checks rules that span several options, which no single
 * parser can see. Verbs skip the error check, because each one examines its own arguments.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text.RegularExpressions;
using Cardroom.Engine.Core;
using Cardroom.Game;
using Cardroom.Game.Records;
using Cardroom.Game.RulesCli;
using Cardroom.Game.Sim;

namespace Cardroom.Desktop;

/// <summary>
/// The game's command line, verbs included, as one System.CommandLine tree. A bad option or value is reported in one
/// line naming it (exit code 2); help and version print and exit 0.
/// </summary>
internal static partial class CommandLine
{
    /// <summary>
    /// Exit code of every refusal in Decide: a verb out of place, a parse error, or options that
    /// contradict each other.
    /// </summary>
    public const int UsageError = 2;

    /// <summary>What the command line asks for: the game with its options, a verb to run, or an exit code.</summary>
    public sealed record Choice(HostOptions? Game, VerbSpec? Verb, int ExitCode);

    /// <summary>The verbs that run without a window, each a subcommand of the one parser.</summary>
    public static readonly VerbSpec[] Verbs =
        { RulesCommand.Value, RulesCommand.Arrange, SimulateCommand.Spec, StatsCommand.Spec };

    /// <summary>The parser's tree: the root command with the game's options, and one subcommand per verb.</summary>
    internal sealed class Tree
    {
        public readonly Option<string?> DataDir = new("--data-dir")
        {
            Description = "Folder for the store and the logs (default: the platform's data folder, subfolder Cardroom; logs in the state folder)",
            HelpName = "DIR",
        };
        /// <summary>
        /// Nullable, so that a run without a seed stays distinct from one given seed 0.
        /// </summary>
        public readonly Option<int?> Seed = new("--seed")
        {
            Description = "Seed for every random choice, to repeat a run (default: not fixed)",
            HelpName = "N",
            CustomParser = r => ParseInt(r),
        };
        public readonly Option<string?> Scene = new("--scene")
        {
            Description = $"Scene to open: {string.Join('|', GameSetup.SceneChoices)} (default: {GameSetup.StartChoice})",
            HelpName = "NAME",
            CustomParser = r => ParseScene(r),
        };
        /// <summary>
        /// Null when the option is absent; Read needs that to set WindowGiven, since a typed
        /// 1280x720 could equal the default size.
        /// </summary>
        public readonly Option<(int W, int H)?> Window = new("--window")
        {
            Description = "Window size in pixels (default: the size it was left at, else 1280x720)",
            HelpName = "WxH",
            CustomParser = r => ParseWindow(r),
        };
        public readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start full screen (F11 toggles)" };
        public readonly Option<double?> Speed = new("--speed")
        {
            Description = $"How fast the game clock runs against real time, {Show(MinSpeed)} to {Show(MaxSpeed)}, times the animation speed of the settings (default: 1)",
            HelpName = "X",
            CustomParser = r => ParseSpeed(r),
        };
        public readonly Option<string?> Screenshot = new("--screenshot")
        {
            Description = "Save a PNG of the window to FILE at --screenshot-at; exits after it unless --exit-after is given",
            HelpName = "FILE",
        };
        /// <summary>
        /// The 0.5 in the description is text only; Read applies the default, so a change must be
        /// made in both places. The same goes for the speed's 1.
        /// </summary>
        public readonly Option<double?> ScreenshotAt = new("--screenshot-at")
        {
            Description = "Game time of the screenshot in seconds (default: 0.5)",
            HelpName = "SECONDS",
            CustomParser = r => ParseNumber(r, allowZero: true),
        };
        public readonly Option<double?> ExitAfter = new("--exit-after")
        {
            Description = "Close after this much game time in seconds",
            HelpName = "SECONDS",
            CustomParser = r => ParseNumber(r, allowZero: true),
        };
        public readonly Option<bool> FrameStats = new("--frame-stats") { Description = "At exit, print one line of frame-time statistics" };
        public readonly Option<bool> LogConsole = new("--log-console") { Description = "Also write the debug log to standard error" };
        public readonly Option<bool> Autoplay = new("--autoplay") { Description = "Let the player's seat play itself" };
        public readonly Option<bool> Online = new("--online") { Description = "Open the Tolmek table in its online mode" };
        public readonly Option<bool> Speech = new("--speech") { Description = "Speak what has the focus and what happens (as the Speech setting does)" };
        // for the package's build: the icon theme's files and the shell's completion, made by the program itself
        public readonly Option<string?> ExportIcons = new("--export-icons") { Hidden = true, HelpName = "DIR" };
        public readonly Option<bool> BashCompletion = new("--bash-completion") { Hidden = true };

        /// <summary>
        /// Decide compares the parsed action with this command's action, so it must be the same
        /// instance that did the parsing.
        /// </summary>
        public readonly RootCommand Root;
        /// <summary>
        /// Maps each subcommand instance back to its verb. The root is never added, so looking it
        /// up gives null, which is how Decide knows the game was asked for.
        /// </summary>
        private readonly Dictionary<Command, VerbSpec> _verbs = new();

        /// <summary>
        /// The option fields are initialised before this body runs, so they can be listed in the
        /// root here. An option missing from that list would be unknown to the parser.
        /// </summary>
        public Tree()
        {
            Root = new RootCommand("Cardroom: Tolmek and Ninecard against three computer players, in a window; the verbs check hands and play whole games without one.")
            {
                DataDir, Seed, Scene, Window, Fullscreen, Speed, Screenshot, ScreenshotAt, ExitAfter, FrameStats, LogConsole, Autoplay, Online, Speech,
                ExportIcons, BashCompletion,
            };
            // Never invoked by Decide. It lets the root be used without a subcommand, and gives
            // Decide a reference to compare with: help and version bring actions of their own.
            Root.SetAction(_ => 0);
            foreach (var verb in Verbs)
            {
                var command = VerbCommand(verb);
                Root.Subcommands.Add(command);
                _verbs.Add(command, verb);
            }
        }

        public VerbSpec? VerbOf(Command command) => _verbs.GetValueOrDefault(command);

        public IEnumerable<(Command Command, VerbSpec Verb)> VerbCommands => _verbs.Select(p => (p.Key, p.Value));
    }

    /// <summary>
    /// A verb as a subcommand: its options are declared for its help and the completion, and every token is let
    /// through to the verb, which reads them and says what is wrong in its own words.
    /// </summary>
    private static Command VerbCommand(VerbSpec verb)
    {
        // Parse errors under a verb are not reported by Decide, so what is declared here shapes
        // help and completion but does not limit what the verb accepts.
        var command = new Command(verb.Name, verb.Summary);
        if (verb.Arguments.Length > 0)
            command.Arguments.Add(new Argument<string[]>(verb.Arguments) { Description = verb.ArgumentsHelp, Arity = ArgumentArity.ZeroOrMore });
        foreach (var o in verb.Options)
        {
            // An option without a value name is a plain switch; any other takes a string, whatever
            // its real type, because the verb converts the value itself.
            Option option = o.ValueName is null
                ? new Option<bool>(o.Name) { Description = o.Description }
                : new Option<string?>(o.Name) { Description = o.Description, HelpName = o.ValueName };
            command.Options.Add(option);
        }
        command.SetAction(_ => 0);
        return command;
    }

    /// <summary>
    /// The whole command line through one parser: the game's options, or a verb (its help is the parser's; what it is
    /// given is checked by the verb itself, so its one-line messages and exit codes stay its own).
    /// </summary>
    public static Choice Decide(string[] args, TextWriter output, TextWriter error)
    {
        var tree = new Tree();
        var root = tree.Root;
        // no response files: "@name" is an argument like any other, never a file whose contents become options
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // a failure to write the help goes to the caller, which says so in one line, not as a stack trace
        var invocation = new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false };

        // Must come before the look at result.Errors: tokens the parser rejects under a verb are
        // for the verb to judge.
        if (tree.VerbOf(result.CommandResult.Command) is { } verb)
        {
            if (result.Action is System.CommandLine.Help.HelpAction) return new Choice(null, null, result.Invoke(invocation));
            // The verb may be found after game options, as in "--seed 5 VERB", where args[0] is
            // "--seed". That is refused rather than silently dropping the seed.
            if (args[0] != verb.Name)
            {
                error.WriteLine($"cardroom: {verb.Name} comes first, before any other argument (the game's options are not its own)");
                return new Choice(null, null, UsageError);
            }
            // The 0 is only a filler here; a non-null Verb tells the caller there is still
            // something to run.
            return new Choice(null, verb, 0);
        }
        // Only the first error is printed, which keeps the report to one line.
        if (result.Errors.Count > 0)
        {
            // the parser's messages quote the arguments as given
            error.WriteLine("cardroom: " + Echo.Message(result.Errors[0].Message, args));
            return new Choice(null, null, UsageError);
        }
        // --help or --version
        if (!ReferenceEquals(result.Action, root.Action)) return new Choice(null, null, result.Invoke(invocation));
        // Handled before Read, so the rules between the game's options are not applied. If both
        // hidden options are given, the icons win and no completion is written.
        if (result.GetValue(tree.ExportIcons) is { } iconFolder)
        {
            AppIcon.Export(iconFolder);
            return new Choice(null, null, 0);
        }
        if (result.GetValue(tree.BashCompletion))
        {
            output.Write(Completion.Bash(tree));
            return new Choice(null, null, 0);
        }
        var options = Read(tree, result, out var problem);
        if (problem is not null)
        {
            error.WriteLine("cardroom: " + problem);
            return new Choice(null, null, UsageError);
        }
        return new Choice(options, null, 0);
    }

    /// <summary>
    /// Returns the options even when they conflict; the caller must look at problem first. Single
    /// values have already been checked by their parsers, as Decide stops on parse errors before
    /// coming here.
    /// </summary>
    private static HostOptions Read(Tree tree, ParseResult result, out string? problem)
    {
        var window = result.GetValue(tree.Window);
        var options = new HostOptions
        {
            DataDir = result.GetValue(tree.DataDir),
            Seed = result.GetValue(tree.Seed),
            Scene = result.GetValue(tree.Scene) ?? GameSetup.StartChoice,
            WindowWidth = window?.W ?? HostOptions.DefaultWidth,
            WindowHeight = window?.H ?? HostOptions.DefaultHeight,
            WindowGiven = window is not null,
            Fullscreen = result.GetValue(tree.Fullscreen),
            Speed = result.GetValue(tree.Speed) ?? 1,
            ScreenshotPath = result.GetValue(tree.Screenshot),
            ScreenshotAt = result.GetValue(tree.ScreenshotAt) ?? 0.5,
            ExitAfter = result.GetValue(tree.ExitAfter),
            FrameStats = result.GetValue(tree.FrameStats),
            LogConsole = result.GetValue(tree.LogConsole),
            Autoplay = result.GetValue(tree.Autoplay),
            Online = result.GetValue(tree.Online),
            Speech = result.GetValue(tree.Speech),
        };

        problem = null;
        // The first conflict found wins. Implicit false means the user typed --screenshot-at, not
        // that a default filled it in. A missing --exit-after compares as false and passes, and
        // equal times pass too. With "--screenshot a.png --exit-after 0.3" the default 0.5
        // applies, so 0.3 < 0.5 is refused.
        if (options.ScreenshotPath is { } path && string.IsNullOrWhiteSpace(path))
            problem = "--screenshot: the file name is empty";
        else if (options.ScreenshotPath is null && result.GetResult(tree.ScreenshotAt) is { Implicit: false })
            problem = "--screenshot-at: needs --screenshot FILE";
        else if (options.ScreenshotPath is not null && options.ExitAfter < options.ScreenshotAt)
            problem = $"--exit-after: {Show(options.ExitAfter!.Value)} comes before --screenshot-at {Show(options.ScreenshotAt)}, so no screenshot would be taken";
        else if (options.DataDir is { } dir && string.IsNullOrWhiteSpace(dir))
            problem = "--data-dir: the folder name is empty";
        return options;
    }

    /// <summary>
    /// The last token given, or null when there is none; the parsers pass that null on as "not set"
    /// without adding an error.
    /// </summary>
    private static string? Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;

    private static string OptionName(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : r.Argument.Name;

    private static int? ParseInt(ArgumentResult r)
    {
        var t = Token(r);
        if (t is null) return null;
        // The bounds passed in are those of an int, so the cast of the long below cannot overflow.
        if (WholeNumber.Parse(OptionName(r), t, int.MinValue, int.MaxValue, out long v) is { } problem)
        {
            r.AddError(problem);
            return null;
        }
        return (int)v;
    }

    /// <summary>
    /// Reads a finite number with a decimal point whatever the machine's locale: "0.5" and "1e2"
    /// pass, while "1,5", "NaN" and "Infinity" are refused. Null means either no token or an error
    /// already added.
    /// </summary>
    private static double? ParseNumber(ArgumentResult r, bool allowZero)
    {
        var t = Token(r);
        if (t is null) return null;
        if (!double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
        {
            r.AddError($"{OptionName(r)}: {Echo.Quote(t)} is not a number");
            return null;
        }
        if (v < 0 || (!allowZero && v == 0))
        {
            r.AddError($"{OptionName(r)}: {Echo.Cut(t)} must be {(allowZero ? "0 or more" : "more than 0")}");
            return null;
        }
        return v;
    }

    /// <summary>The slowest and fastest game clock: slower looks frozen, faster skips whole animations in a frame.</summary>
    public const double MinSpeed = 0.05, MaxSpeed = 100;

    private static double? ParseSpeed(ArgumentResult r)
    {
        var v = ParseNumber(r, allowZero: false);
        // Null passes straight through, because ParseNumber has already reported the reason and a
        // second error would be noise. Both limits are allowed: 0.05 passes, 0.01 is too small,
        // and 0 was refused earlier as not more than 0.
        if (v is not double speed || (speed >= MinSpeed && speed <= MaxSpeed)) return v;
        r.AddError(speed > MaxSpeed
            ? $"{OptionName(r)}: {Echo.Cut(Token(r)!)} is too large (at most {Show(MaxSpeed)})"
            : $"{OptionName(r)}: {Echo.Cut(Token(r)!)} is too small (at least {Show(MinSpeed)})");
        return null;
    }

    private static string? ParseScene(ArgumentResult r)
    {
        var t = Token(r);
        if (t is null) return null;
        if (GameSetup.SceneChoices.Contains(t)) return t;
        r.AddError($"{OptionName(r)}: {Echo.Quote(t)} is not a scene; choose one of {string.Join('|', GameSetup.SceneChoices)}");
        return null;
    }

    private static (int W, int H)? ParseWindow(ArgumentResult r)
    {
        var t = Token(r);
        if (t is null) return null;
        // Spaces around the numbers and a capital X or the × sign are accepted, so "1280 × 720"
        // works; signs and decimals are not.
        var m = WindowSize().Match(t);
        if (!m.Success)
        {
            r.AddError($"{OptionName(r)}: {Echo.Quote(t)} is not a window size; write WIDTHxHEIGHT like 1280x720 (at least 320x180)");
            return null;
        }
        // digits past an int are past the limit too
        int w = int.TryParse(m.Groups[1].Value, CultureInfo.InvariantCulture, out int a) ? a : int.MaxValue;
        // With "99999999999x720" the width does not fit an int and becomes int.MaxValue, so it is
        // reported as too large instead of malformed.
        int h = int.TryParse(m.Groups[2].Value, CultureInfo.InvariantCulture, out int b) ? b : int.MaxValue;
        // Too large is tested first, so 20000x100 gets that message although its height is also
        // too small.
        if (w > MaxWindowSide || h > MaxWindowSide)
            r.AddError($"{OptionName(r)}: {Echo.Quote(t)} is too large (at most {MaxWindowSide}x{MaxWindowSide})");
        else if (w < 320 || h < 180)
            r.AddError($"{OptionName(r)}: {Echo.Quote(t)} is too small (at least 320x180)");
        else
            return (w, h);
        return null;
    }

    private const int MaxWindowSide = 16384;

    [GeneratedRegex(@"^\s*(\d+)\s*[xX×]\s*(\d+)\s*$")]
    private static partial Regex WindowSize();

    /// <summary>
    /// Invariant culture makes the numbers in messages and help look the way ParseNumber accepts
    /// them.
    /// </summary>
    private static string Show(double v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Each run of line breaks, with the white space around it, becomes one space: "a \r\n  b"
    /// gives "a b". Spaces within a line are kept.
    /// </summary>
    internal static string OneLine(string s) => Regex.Replace(s, @"\s*[\r\n]+\s*", " ").Trim();
}
