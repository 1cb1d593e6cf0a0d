using System.Globalization;
using RampRush.Engine.Storage;
using RampRush.Game.platform;

namespace RampRush.Game.economy;

/// <summary>
/// The desktop edition of the daily rewards: one prize per calendar day (local time) from the
/// table, in a row; the day after the last claim pays the next entry, a missed day starts the row
/// again at the first entry, and after the last entry the row starts over. Its state lives in the
/// preferences store under its own keys and is written at every claim.
/// </summary>
public sealed class LocalDailyRewards : IDailyRewards
{
    public const string LastDateKey = "DailyRewards.LastClaimDate";
    public const string LastDayKey = "DailyRewards.LastClaimDay";

    private const string DateFormat = "yyyy-MM-dd";

    private readonly RewardEntry[] _table;
    private readonly Func<DateTime> _now;

    /// <param name="table">The prizes of the row, day 1 first.</param>
    /// <param name="now">The local clock (tests pass their own).</param>
    public LocalDailyRewards(IReadOnlyList<RewardEntry> table, Func<DateTime>? now = null)
    {
        _table = [.. table];
        _now = now ?? (() => DateTime.Now);
    }

    public event Action<int>? PrizeClaimed;

    public int DayCount => _table.Length;

    public bool CanClaim => _table.Length > 0 && State().Today != State().Last;

    public int CurrentDay
    {
        get
        {
            var s = State();
            if (_table.Length == 0)
            {
                return 0;
            }

            if (s.Last is { } last && (last == s.Today || last == s.Today.AddDays(-1)))
            {
                return (s.LastDay + 1) % _table.Length;
            }

            return 0;
        }
    }

    public int ClaimedDays
    {
        get
        {
            var s = State();
            if (s.Last is not { } last || _table.Length == 0)
            {
                return 0;
            }

            if (last == s.Today)
            {
                return s.LastDay + 1;
            }

            // Yesterday's claim keeps the row going unless it finished the table.
            return last == s.Today.AddDays(-1) && s.LastDay + 1 < _table.Length ? s.LastDay + 1 : 0;
        }
    }

    public RewardEntry GetReward(int day) => day >= 0 && day < _table.Length ? _table[day] : new RewardEntry();

    public bool Claim()
    {
        if (!CanClaim)
        {
            return false;
        }

        var day = CurrentDay;
        Preferences.SetString(LastDateKey, State().Today.ToString(DateFormat, CultureInfo.InvariantCulture));
        Preferences.SetInt(LastDayKey, day);
        Preferences.Save();
        PrizeClaimed?.Invoke(day);
        return true;
    }

    private (DateOnly Today, DateOnly? Last, int LastDay) State()
    {
        var today = DateOnly.FromDateTime(_now());
        DateOnly? last = DateOnly.TryParseExact(Preferences.GetString(LastDateKey), DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;
        var lastDay = Preferences.GetInt(LastDayKey, -1);

        // A record from a later day (the clock was set back) or with a day outside the table
        // cannot continue a row: the row starts again today.
        if (last is { } l && (l > today || lastDay < 0 || lastDay >= _table.Length))
        {
            last = null;
        }

        return (today, last, lastDay);
    }
}
