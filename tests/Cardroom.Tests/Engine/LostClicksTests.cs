using Cardroom.Engine.Input;

namespace Cardroom.Tests.Engine;

public sealed class LostClicksTests
{
    // One poll: quick clicks the window system counted, whether the polled state showed a press, whether the button is
    // down after the poll. Polls are 10 ms apart.
    public readonly record struct P(int Counted, bool Shown = false, bool Held = false);

    public static TheoryData<string, P[], int[]> Cases => new()
    {
        // a click the polled state saw, counted in the same poll: nothing to add
        { "seen together", new[] { new P(1, true, true), new P(0), new P(0), new P(0) }, Array.Empty<int>() },
        // counted a poll before the polled state shows it (it came between the two reads): still one click
        { "count first", new[] { new P(1), new P(0, true, true), new P(0), new P(0) }, Array.Empty<int>() },
        // shown a poll before it is counted
        { "state first", new[] { new P(0, true, true), new P(1, false, true), new P(0), new P(0) }, Array.Empty<int>() },
        // press and release inside one poll: the state never changed, so it is delivered one poll later
        { "lost", new[] { new P(1), new P(0), new P(0), new P(0) }, new[] { 1 } },
        // two lost clicks in one poll come out one at a time
        { "two lost", new[] { new P(2), new P(0), new P(0), new P(0), new P(0) }, new[] { 1, 3 } },
        // quick clicks in the same poll as a press that is still held: only the held press counts
        { "then held", new[] { new P(2, true, true), new P(0, false, true), new P(0), new P(0) }, Array.Empty<int>() },
        // a drag: one press, shown and held for many polls, and no quick click
        { "drag", new[] { new P(0, true, true), new P(0, false, true), new P(0, false, true), new P(0), new P(0) }, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Delivers_exactly_the_clicks_the_polled_state_missed(string name, P[] polls, int[] expected)
    {
        var lost = new LostClicks();
        var delivered = new List<int>();
        for (int i = 0; i < polls.Length; i++)
            if (lost.Poll(polls[i].Counted, polls[i].Shown, polls[i].Held, i * 0.01)) delivered.Add(i);
        Assert.True(expected.SequenceEqual(delivered), $"{name}: delivered at polls [{string.Join(", ", delivered)}]");
    }

    [Fact]
    public void A_press_never_counted_is_forgotten_so_later_lost_clicks_still_come_through()
    {
        var lost = new LostClicks();
        // a long press: shown, and never reported as a quick click
        Assert.False(lost.Poll(0, true, true, 0));
        Assert.False(lost.Poll(0, false, false, 0.1));
        // within the grace time a counted press is taken for that one
        Assert.False(lost.Poll(1, false, false, 0.2));
        Assert.False(lost.Poll(0, false, false, 0.21));

        lost = new LostClicks();
        Assert.False(lost.Poll(0, true, true, 0));
        Assert.False(lost.Poll(0, false, false, LostClicks.AheadForgetSeconds + 0.1));
        // long after, a click inside one poll is a new one again
        Assert.False(lost.Poll(1, false, false, 2));
        Assert.True(lost.Poll(0, false, false, 2.01));
    }
}
