using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text.RegularExpressions;
using Cardroom.Engine.Core;
using Cardroom.Game;

namespace Cardroom.Desktop;

/// <summary>
/// The game's command line. A bad option or value is reported in one line naming it (exit code 2);
/// help and version print and exit 0.
/// </summary>
internal static partial class CommandLine
{
    public const int UsageError = 2;

    /// <summary>Parses <paramref name="args"/>: either options to run with, or an exit code (help, version, bad input).</summary>
    public static (HostOptions? Options, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for the store and the logs (default: the platform's data folder, subfolder Cardroom)",
            HelpName = "DIR",
        };
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed for every random choice, to repeat a run (default: not fixed)",
            HelpName = "N",
            CustomParser = r => ParseInt(r),
        };
        var scene = new Option<string?>("--scene")
        {
            Description = $"Scene to open: {string.Join('|', GameSetup.SceneChoices)} (default: {GameSetup.StartChoice})",
            HelpName = "NAME",
            CustomParser = r => ParseScene(r),
        };
        var window = new Option<(int W, int H)?>("--window")
        {
            Description = "Window size in pixels (default: 1280x720)",
            HelpName = "WxH",
            CustomParser = r => ParseWindow(r),
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 toggles)" };
        var speed = new Option<double?>("--speed")
        {
            Description = $"How fast the game clock runs against real time, {Show(MinSpeed)} to {Show(MaxSpeed)}, times the animation speed of the settings (default: 1)",
            HelpName = "X",
            CustomParser = r => ParseSpeed(r),
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Save a PNG of the window to FILE at --screenshot-at; exits after it unless --exit-after is given",
            HelpName = "FILE",
        };
        var screenshotAt = new Option<double?>("--screenshot-at")
        {
            Description = "Game time of the screenshot in seconds (default: 0.5)",
            HelpName = "SECONDS",
            CustomParser = r => ParseNumber(r, allowZero: true),
        };
        var exitAfter = new Option<double?>("--exit-after")
        {
            Description = "Close after this much game time in seconds",
            HelpName = "SECONDS",
            CustomParser = r => ParseNumber(r, allowZero: true),
        };
        var frameStats = new Option<bool>("--frame-stats") { Description = "At exit, print one line of frame-time statistics" };
        var logConsole = new Option<bool>("--log-console") { Description = "Also write the debug log to the console (standard error)" };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the player's seat play itself" };
        var online = new Option<bool>("--online") { Description = "Open the Tolmek table in its online mode" };

        var root = new RootCommand("Cardroom: Tolmek and Ninecard against three computer players.")
        {
            dataDir, seed, scene, window, fullscreen, speed, screenshot, screenshotAt, exitAfter, frameStats, logConsole, autoplay, online,
        };
        root.SetAction(_ => 0);

        // no response files: "@name" is an argument like any other, never a file whose contents become options
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        if (result.Errors.Count > 0)
        {
            // the parser's messages quote the arguments as given
            error.WriteLine("cardroom: " + Echo.Message(result.Errors[0].Message, args));
            return (null, UsageError);
        }
        if (!ReferenceEquals(result.Action, root.Action))
        {
            // --help or --version
            // a failure to write the help goes to the caller, which says so in one line, not as a stack trace
            return (null, result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false }));
        }

        var options = new HostOptions
        {
            DataDir = result.GetValue(dataDir),
            Seed = result.GetValue(seed),
            Scene = result.GetValue(scene) ?? GameSetup.StartChoice,
            WindowWidth = result.GetValue(window)?.W ?? 1280,
            WindowHeight = result.GetValue(window)?.H ?? 720,
            Fullscreen = result.GetValue(fullscreen),
            Speed = result.GetValue(speed) ?? 1,
            ScreenshotPath = result.GetValue(screenshot),
            ScreenshotAt = result.GetValue(screenshotAt) ?? 0.5,
            ExitAfter = result.GetValue(exitAfter),
            FrameStats = result.GetValue(frameStats),
            LogConsole = result.GetValue(logConsole),
            Autoplay = result.GetValue(autoplay),
            Online = result.GetValue(online),
        };

        string? problem = null;
        if (options.ScreenshotPath is { } path && string.IsNullOrWhiteSpace(path))
            problem = "--screenshot: the file name is empty";
        else if (options.ScreenshotPath is null && result.GetResult(screenshotAt) is { Implicit: false })
            problem = "--screenshot-at: needs --screenshot FILE";
        else if (options.ScreenshotPath is not null && options.ExitAfter < options.ScreenshotAt)
            problem = $"--exit-after: {Show(options.ExitAfter!.Value)} comes before --screenshot-at {Show(options.ScreenshotAt)}, so no screenshot would be taken";
        else if (options.DataDir is { } dir && string.IsNullOrWhiteSpace(dir))
            problem = "--data-dir: the folder name is empty";
        if (problem is not null)
        {
            error.WriteLine("cardroom: " + problem);
            return (null, UsageError);
        }
        return (options, 0);
    }

    private static string? Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;

    private static string OptionName(ArgumentResult r) => r.Parent is OptionResult o ? o.Option.Name : r.Argument.Name;

    private static int? ParseInt(ArgumentResult r)
    {
        var t = Token(r);
        if (t is null) return null;
        if (WholeNumber.Parse(OptionName(r), t, int.MinValue, int.MaxValue, out long v) is { } problem)
        {
            r.AddError(problem);
            return null;
        }
        return (int)v;
    }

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
        var m = WindowSize().Match(t);
        if (!m.Success)
        {
            r.AddError($"{OptionName(r)}: {Echo.Quote(t)} is not a window size; write WIDTHxHEIGHT like 1280x720 (at least 320x180)");
            return null;
        }
        // digits past an int are past the limit too
        int w = int.TryParse(m.Groups[1].Value, CultureInfo.InvariantCulture, out int a) ? a : int.MaxValue;
        int h = int.TryParse(m.Groups[2].Value, CultureInfo.InvariantCulture, out int b) ? b : int.MaxValue;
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

    private static string Show(double v) => v.ToString(CultureInfo.InvariantCulture);

    internal static string OneLine(string s) => Regex.Replace(s, @"\s*[\r\n]+\s*", " ").Trim();
}
