using System.Globalization;
using RampRush.Engine.Storage;
using RampRush.Game.platform;

namespace RampRush.Game.economy;

/// <summary>
/// The desktop edition of the timed rewards: a prize that can be claimed once, then again a fixed
/// number of hours after each claim; the entries are paid in table order, round and round. The
/// first prize on a device is ready at once. Its state lives in the preferences store under its
/// own keys and is written at every claim.
/// </summary>
public sealed class LocalTimedRewards : ITimedRewards
{
    public const string LastClaimKey = "TimedRewards.LastClaimUtc";
    public const string NextIndexKey = "TimedRewards.NextIndex";

    private readonly RewardEntry[] _table;
    private readonly TimeSpan _interval;
    private readonly Func<DateTime> _utcNow;

    /// <param name="table">The prizes, paid in this order.</param>
    /// <param name="interval">Time from one claim to the next (above zero).</param>
    /// <param name="utcNow">The clock in UTC (tests pass their own).</param>
    public LocalTimedRewards(IReadOnlyList<RewardEntry> table, TimeSpan interval, Func<DateTime>? utcNow = null)
    {
        if (interval <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(interval), interval, "The time between two timed prizes must be above zero.");
        }

        _table = [.. table];
        _interval = interval;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public event Action<int>? PrizeClaimed;

    public TimeSpan Interval => _interval;

    public int RewardCount => _table.Length;

    public int NextIndex
    {
        get
        {
            var i = Preferences.GetInt(NextIndexKey, 0);
            return _table.Length == 0 || i < 0 || i >= _table.Length ? 0 : i;
        }
    }

    public TimeSpan TimeUntilClaim
    {
        get
        {
            var raw = Preferences.GetString(LastClaimKey);
            if (raw.Length == 0 || !DateTime.TryParse(raw, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var last))
            {
                return TimeSpan.Zero;
            }

            var now = _utcNow().ToUniversalTime();
            last = last.ToUniversalTime();
            if (last > now)
            {
                // The clock was set back: count the wait from now, so it never exceeds one interval.
                last = now;
                Preferences.SetString(LastClaimKey, now.ToString("o", CultureInfo.InvariantCulture));
            }

            var left = last + _interval - now;
            return left <= TimeSpan.Zero ? TimeSpan.Zero : left;
        }
    }

    public bool CanClaim => _table.Length > 0 && TimeUntilClaim == TimeSpan.Zero;

    public RewardEntry GetReward(int index) => index >= 0 && index < _table.Length ? _table[index] : new RewardEntry();

    public bool Claim()
    {
        if (!CanClaim)
        {
            return false;
        }

        var index = NextIndex;
        Preferences.SetString(LastClaimKey, _utcNow().ToUniversalTime().ToString("o", CultureInfo.InvariantCulture));
        Preferences.SetInt(NextIndexKey, (index + 1) % _table.Length);
        Preferences.Save();
        PrizeClaimed?.Invoke(index);
        return true;
    }
}
