/*
 * Tests the game simulator on two levels. Simulation is called directly with a seeded GameRandom
 * to check the totals of many games, and SimulateCommand.Run is called with arguments as from a
 * command line, which gives an exit code and text on two writers. Summary runs such a line,
 * expects code 0 and removes the timings, so that two runs can be compared as plain strings. Bad
 * options must give code 2 and a message on the error writer.
 */
using Cardroom.Engine.Core;
using Cardroom.Game.Sim;

namespace Cardroom.Tests.Sim;

public class SimulationTests
{
    [Fact]
    public void Tolmek_games_hold_360_points_a_deal_and_end_with_one_winner_each()
    {
        var s = Simulation.Tolmek(20, new GameRandom(1));
        Assert.Equal(20, s.Games);
        Assert.Equal(20, s.Wins.Sum());
        // If the smallest and the largest deal both come to 360, every deal does.
        Assert.Equal(360, s.MinDealPoints);
        Assert.Equal(360, s.MaxDealPoints);
        // Between 60 and 800 deals for the 20 games, an average of 3 to 40 a game.
        Assert.InRange(s.Deals, 20 * 3, 20 * 40);
    }

    [Fact]
    public void Ninecard_matches_are_won_or_drawn()
    {
        var s = Simulation.Ninecard(500, new GameRandom(2));
        // Each match counts once, as a win for one seat or as a draw, so together they make 500.
        Assert.Equal(500, s.Wins.Sum() + s.Draws);
        Assert.All(s.Wins, w => Assert.True(w > 0));
    }

    [Fact]
    public void The_same_seed_gives_the_same_summary_apart_from_the_timings()
    {
        static string Strip(string line) => string.Join(' ', line.Split(' ').Where(w => !w.StartsWith("seconds=") && !w.Contains("_per_second=")));
        var a = new StringWriter();
        var b = new StringWriter();
        Assert.Equal(0, SimulateCommand.Run(new[] { "simulate", "tolmek", "--games", "5", "--seed", "9" }, a, TextWriter.Null));
        Assert.Equal(0, SimulateCommand.Run(new[] { "simulate", "tolmek", "--games", "5", "--seed", "9" }, b, TextWriter.Null));
        Assert.Equal(Strip(a.ToString().Trim()), Strip(b.ToString().Trim()));
        Assert.StartsWith("tolmek: games=5 ", a.ToString());
    }

    /// <summary>
    /// Drops the words that change from run to run: "games=5 seconds=1.2 games_per_second=4"
    /// becomes "games=5". Trimming first keeps the line ending off the last word.
    /// </summary>
    private static string WithoutTimings(string line) =>
        string.Join(' ', line.Trim().Split(' ').Where(w => !w.StartsWith("seconds=") && !w.Contains("_per_second=")));

    /// <summary>
    /// The line is cut at every space, so no argument can contain one.
    /// </summary>
    private static string Summary(string line)
    {
        var o = new StringWriter();
        Assert.Equal(0, SimulateCommand.Run(line.Split(' '), o, TextWriter.Null));
        return WithoutTimings(o.ToString());
    }

    [Theory]
    [InlineData("simulate tolmek --games 2 --seed 4 --seat0 strong")]
    [InlineData("simulate ninecard --matches 130 --seed 4 --seat0 strong")]
    [InlineData("simulate ninecard --matches 700 --seed 5")]
    public void A_seed_gives_the_same_summary_whatever_the_number_of_jobs(string line)
    {
        // The run with one job is the measure for the others. Two games are fewer than the jobs,
        // and 130 and 700 matches divide evenly by neither 3 nor 8, so uneven shares are covered
        // too.
        string one = Summary(line + " --jobs 1");
        Assert.Equal(one, Summary(line + " --jobs 3"));
        Assert.Equal(one, Summary(line + " --jobs 8"));
    }

    [Fact]
    public void The_seats_arrange_as_asked_and_the_summary_says_how()
    {
        string standard = Summary("simulate ninecard --matches 300 --seed 6");
        string strong = Summary("simulate ninecard --matches 300 --seed 6 --seat0 strong");
        Assert.Contains("seat0=standard others=standard", standard);
        Assert.Contains("seat0=strong others=standard", strong);
        Assert.Contains("seat0_win_share_95=", strong);
        Assert.Contains("seat0_rounds_share=", strong);
        // The label is made equal first; otherwise the lines would differ by that word even if the
        // stronger seat changed nothing.
        Assert.NotEqual(standard.Replace("seat0=standard", "seat0=strong"), strong);
        Assert.Contains("seat0_points_share=", Summary("simulate tolmek --games 1 --seed 6 --others strong"));
    }

    [Theory]
    [InlineData(50, 100, 0.5, 0.4038, 0.5962)]
    [InlineData(0, 20, 0.0, 0.0, 0.1611)]
    [InlineData(2498, 4000, 0.6245, 0.6094, 0.6394)]
    public void Win_shares_come_with_their_95_percent_interval(int wins, int n, double share, double low, double high)
    {
        // For 0 wins in 20 the upper bound is z² / (n + z²) with z = 1.96, so 3.8416 / 23.8416 =
        // 0.1611, while the lower bound stays at 0.
        var (s, l, h) = SimulationSummary.WilsonInterval(wins, n);
        Assert.Equal(share, s, 4);
        Assert.Equal(low, l, 4);
        Assert.Equal(high, h, 4);
    }

    /// <summary>
    /// Numbers beyond the range of an int must be reported as too large or too small, not as
    /// something other than a number. An escape character in an argument must come back as the
    /// visible text \x1b, so that it cannot control the terminal.
    /// </summary>
    [Theory]
    [InlineData("simulate tolmek --games 3 --seat0 clever", "neither standard nor strong")]
    [InlineData("simulate tolmek --games 3 --others", "needs standard or strong")]
    [InlineData("simulate ninecard --matches 3 --jobs 0", "--jobs: 0 is too small (at least 1)")]
    [InlineData("simulate ninecard --matches 3 --jobs 5000", "--jobs: 5000 is too large (at most 1024)")]
    [InlineData("simulate tolmek --games 3 --seat0 strong\u001b[2J", "--seat0: \"strong\\x1b[2J\" is neither standard nor strong")]
    [InlineData("simulate ninecard --matches 3 --jobs", "needs a number")]
    [InlineData("simulate tolmek", "needs --games")]
    [InlineData("simulate tolmek --games x", "not a whole number")]
    [InlineData("simulate tolmek --games 0", "at least 1")]
    [InlineData("simulate ninecard --games 5", "unknown option")]
    [InlineData("simulate chess --games 5", "usage")]
    [InlineData("simulate tolmek --games 3 --seed", "needs a number")]
    [InlineData("simulate tolmek --games 99999999999", "--games: 99999999999 is too large (at most 100000000)")]
    [InlineData("simulate ninecard --matches 99999999999", "--matches: 99999999999 is too large (at most 100000000)")]
    [InlineData("simulate tolmek --games -99999999999999999999", "is too small (at least 1)")]
    [InlineData("simulate tolmek --games 3 --seed 2147483648", "--seed: 2147483648 is too large (at most 2147483647)")]
    [InlineData("simulate tolmek --games 3 --fast\u001b[2J", "unknown option for simulate tolmek: \"--fast\\x1b[2J\"")]
    public void Bad_options_get_one_line_and_code_2(string line, string expected)
    {
        var err = new StringWriter();
        Assert.Equal(2, SimulateCommand.Run(line.Split(' '), TextWriter.Null, err));
        var text = err.ToString().Trim();
        Assert.Contains(expected, text);
        // Trim has removed the final line ending, so a line break still in the text would mean a
        // second line.
        Assert.DoesNotContain('\n', text);
    }

    [Fact]
    public void The_json_form_is_one_object()
    {
        var o = new StringWriter();
        Assert.Equal(0, SimulateCommand.Run(new[] { "simulate", "ninecard", "--matches", "50", "--seed", "3", "--json" }, o, TextWriter.Null));
        // Parse throws if anything but white space follows the first JSON value, so getting past
        // it proves there is just one.
        using var doc = System.Text.Json.JsonDocument.Parse(o.ToString());
        Assert.Equal(50, doc.RootElement.GetProperty("matches").GetInt32());
        Assert.Equal(4, doc.RootElement.GetProperty("wins").GetArrayLength());
    }
}
