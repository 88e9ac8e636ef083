namespace Cardroom.Engine.Input;

/// <summary>
/// Finds clicks a polled button state missed. A host that reads the button's state once a poll cannot see a press
/// released before the next poll: the state is "up" both times. Where the window system can also count the quick
/// clicks made in the window, the two counts are compared each poll; a click the window system reported that the
/// polled state has not shown as a press by the poll after was such a click. The same click can reach the count one
/// poll before the polled state shows its press, so a difference must stand through one whole poll before it counts.
/// </summary>
public sealed class LostClicks
{
    /// <summary>Polls a surplus click must stand before it is taken for a lost one.</summary>
    public const int PollsToWait = 2;

    /// <summary>Presses the state showed that no counted click matched (long presses) are forgotten after this long.</summary>
    public const double AheadForgetSeconds = 0.5;

    // clicks counted minus presses shown, and how long the difference has stood
    private int _balance;
    private int _surplusPolls;
    private double _evenSince;

    /// <summary>
    /// One poll: <paramref name="counted"/> clicks the window system reported since the last poll,
    /// <paramref name="shown"/> whether the polled state showed a press in this poll, <paramref name="held"/> whether
    /// the button is down now, <paramref name="now"/> the time in seconds. True when one lost click is to be delivered.
    /// </summary>
    public bool Poll(int counted, bool shown, bool held, double now)
    {
        _balance += counted - (shown ? 1 : 0);
        if (_balance > 0)
        {
            if (held)
            {
                // a quick click just before the press now held: the held one is what the player is doing
                _balance = 0;
                _surplusPolls = 0;
                _evenSince = now;
                return false;
            }
            if (++_surplusPolls < PollsToWait) return false;
            _balance--;
            _surplusPolls = 0;
            return true;
        }
        _surplusPolls = 0;
        if (_balance == 0)
            _evenSince = now;
        else if (now - _evenSince > AheadForgetSeconds)
            _balance = 0; // a press the window system reports no click for: held long, or begun before counting started
        return false;
    }
}
