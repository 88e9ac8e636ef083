using Cardroom.Engine.Input;
using Cardroom.Game;
using Cardroom.Game.Language;

namespace Cardroom.Tests.Speech;

/// <summary>
/// A deal played by keys alone with speech on: after each step, the lines the speech log gained are what a blind
/// player needs to hear (the focused card with its state and group, the buttons, where they stand, each lead, the
/// scores), in English and in another language.
/// </summary>
public sealed partial class SpokenGameTests
{
    /// <summary>The steps: a key (with the game time after it) or a wait for the game.</summary>
    private static readonly (string Step, Key? Key)[] Script =
    {
        ("dealt", null), ("right", Key.Right), ("right", Key.Right), ("up", Key.Up), ("right", Key.Right), ("up", Key.Up),
        ("right", Key.Right), ("up", Key.Up), ("group", Key.G), ("tab", Key.Tab), ("tab", Key.Tab), ("where", Key.F3),
        ("repeat", Key.F2), ("left", Key.Left), ("ready", Key.Enter), ("play", null), ("where", Key.F3),
    };

    public static TheoryData<string, string> Games => new() { { "tolmek", "en" }, { "tolmek", "ru" }, { "ninecard", "en" }, { "ninecard", "de" } };

    /// <summary>Plays <see cref="Script"/> and returns, per step, what it made the game say.</summary>
    internal static List<(string Step, string[] Lines)> Play(string table, string language, int seed = 11)
    {
        using var _ = Tr.Scope(Tr.English);
        using var t = new SpokenTable(table, seed, before: s => s.SetString(StoreKeys.Language, language));
        var heard = new List<(string, string[])>();
        foreach (var (step, key) in Script)
        {
            switch (step)
            {
                case "dealt":
                    t.RunUntil(() => t.Table.Hand.isDragable && t.Table.Buttons.playButton!.Node.ActiveSelf);
                    t.Run(0.4);
                    break;
                case "ready":
                    t.Press(key!.Value);
                    t.RunUntil(() => !t.Table.Hand.isDragable);
                    break;
                case "play":
                    t.Run(45);
                    break;
                default:
                    t.Press(key!.Value);
                    t.Run(0.2);
                    break;
            }
            // the buttons' own labels belong to the table's texts: the lines name them as they show
            string sort = t.Table.Buttons.sortButtonText!.TextValue, group = Label(t.Table.Buttons.groupButton!.Node);
            heard.Add((step, t.Heard().Select(l => l.Replace(sort + ",", "{sort},").Replace(group + ",", "{group},")).ToArray()));
        }
        return heard;
    }

    private static string Label(Cardroom.Engine.Scenes.Node button) =>
        button.Descendants().Select(n => n.TextValue.Trim()).FirstOrDefault(v => v.Length > 0) ?? "";

    [Theory]
    [MemberData(nameof(Games))]
    public void A_deal_played_by_keys_is_spoken_step_by_step(string table, string language)
    {
        var expected = Expected[(table, language)];
        var heard = Play(table, language);
        Assert.Equal(expected.Length, heard.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].Step, heard[i].Step);
            Assert.True(expected[i].Lines.SequenceEqual(heard[i].Lines),
                $"step {i} ({heard[i].Step}): expected\n  {string.Join("\n  ", expected[i].Lines)}\nheard\n  {string.Join("\n  ", heard[i].Lines)}");
        }
    }
}
