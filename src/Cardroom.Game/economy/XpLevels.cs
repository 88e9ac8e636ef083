namespace Cardroom.Game.Economy;

/// <summary>
/// The level table: entry i of <see cref="Thresholds"/> is the XP total at which level i ends, and entry i of
/// <see cref="Rewards"/> the coins level i pays. Levels are 0-based; a total at or past the last threshold is the
/// top level, numbered <see cref="Count"/>, which pays nothing.
/// </summary>
public sealed class XpLevels
{
    // 30 levels, each threshold about 1.25 times the one before: early levels come every Tolmek game or so
    // (5 XP a game, 1 a Ninecard match), the last ones after a few thousand games.
    private static readonly int[] DefaultThresholds =
    {
        20, 25, 31, 39, 49, 61, 76, 95, 119, 149,
        186, 232, 290, 362, 452, 565, 706, 882, 1102, 1378,
        1722, 2152, 2690, 3362, 4202, 5252, 6565, 8206, 10258, 12822,
    };

    public static XpLevels Default { get; } = new(DefaultThresholds);

    private readonly int[] _thresholds;
    private readonly int[] _rewards;

    /// <summary>A table whose rewards follow <see cref="DefaultReward"/>.</summary>
    public XpLevels(IReadOnlyList<int> thresholds)
        : this(thresholds, (thresholds ?? throw new ArgumentNullException(nameof(thresholds))).Select(DefaultReward).ToArray())
    {
    }

    public XpLevels(IReadOnlyList<int> thresholds, IReadOnlyList<int> rewards)
    {
        ArgumentNullException.ThrowIfNull(thresholds);
        ArgumentNullException.ThrowIfNull(rewards);
        if (thresholds.Count == 0) throw new ArgumentException("the level table needs at least one threshold", nameof(thresholds));
        if (rewards.Count != thresholds.Count)
            throw new ArgumentException($"{thresholds.Count} thresholds but {rewards.Count} rewards", nameof(rewards));
        for (int i = 0; i < thresholds.Count; i++)
        {
            if (thresholds[i] <= 0) throw new ArgumentException($"threshold {i} is {thresholds[i]}; thresholds must be positive", nameof(thresholds));
            if (i > 0 && thresholds[i] <= thresholds[i - 1])
                throw new ArgumentException($"threshold {i} ({thresholds[i]}) is not above threshold {i - 1} ({thresholds[i - 1]})", nameof(thresholds));
            if (rewards[i] < 0) throw new ArgumentException($"reward {i} is {rewards[i]}; rewards cannot be negative", nameof(rewards));
        }
        _thresholds = thresholds.ToArray();
        _rewards = rewards.ToArray();
    }

    public IReadOnlyList<int> Thresholds => _thresholds;
    public IReadOnlyList<int> Rewards => _rewards;

    /// <summary>The table's length, which is also the number of the top level.</summary>
    public int Count => _thresholds.Length;

    /// <summary>Ten coins per XP of the level's end, rounded to a multiple of 50.</summary>
    public static int DefaultReward(int threshold) => (int)Math.Round(threshold * 10 / 50.0, MidpointRounding.AwayFromZero) * 50;

    /// <summary>The index of the first threshold above <paramref name="xp"/>, or <see cref="Count"/> when none is.</summary>
    public int LevelOf(int xp)
    {
        int lo = 0, hi = _thresholds.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_thresholds[mid] > xp) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    public bool IsTopLevel(int level) => level >= _thresholds.Length;

    /// <summary>The XP total at which <paramref name="level"/> ends; the last threshold for the top level (the bar's caption).</summary>
    public int ThresholdOrLast(int level) => _thresholds[Math.Clamp(level, 0, _thresholds.Length - 1)];

    /// <summary>The XP total at which <paramref name="level"/> begins.</summary>
    public int LevelStart(int level) => level <= 0 ? 0 : _thresholds[Math.Min(level, _thresholds.Length) - 1];

    public LevelProgress ProgressInLevel(int xp)
    {
        int level = LevelOf(xp);
        int start = LevelStart(level);
        int gained = Math.Max(0, xp - start);
        int needed = IsTopLevel(level) ? 0 : _thresholds[level] - start;
        return new LevelProgress(level, gained, needed);
    }

    /// <summary>The coins <paramref name="level"/> pays; 0 for the top level and beyond.</summary>
    public int RewardOf(int level) => level >= 0 && level < _rewards.Length ? _rewards[level] : 0;

    /// <summary>The rewards of levels <paramref name="fromLevel"/> to <paramref name="toLevel"/>, both included, as a level-up pays them.</summary>
    public int RewardsFrom(int fromLevel, int toLevel)
    {
        int sum = 0;
        for (int level = Math.Max(0, fromLevel); level <= toLevel && level < _rewards.Length; level++)
            sum = Saturating.Add(sum, _rewards[level]);
        return sum;
    }
}
