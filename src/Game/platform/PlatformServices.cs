using RampRush.Engine.Core;

namespace RampRush.Game.platform;

/// <summary>
/// The outside services a game calls, kept in its <see cref="GameServices"/>; each may be absent
/// (null), and the game then plays on without it. The host plugs in its editions before the first
/// scene loads.
/// </summary>
public static class PlatformServices
{
    extension(GameServices services)
    {
        /// <summary>Ad mediation; without it no ads are shown and nothing pays for watching one.</summary>
        public IAdService? Ads
        {
            get => services.Get<IAdService>();
            set => services.Set(value);
        }

        /// <summary>Analytics; without it events go nowhere.</summary>
        public IAnalyticsService? Analytics
        {
            get => services.Get<IAnalyticsService>();
            set => services.Set(value);
        }

        public IPushService? Push
        {
            get => services.Get<IPushService>();
            set => services.Set(value);
        }

        public IPermissionService? Permissions
        {
            get => services.Get<IPermissionService>();
            set => services.Set(value);
        }

        /// <summary>Facts about the device; without it they are read from the runtime.</summary>
        public IDeviceInfo? Device
        {
            get => services.Get<IDeviceInfo>();
            set => services.Set(value);
        }

        /// <summary>The daily prizes; the main menu makes a local edition from content when none is set.</summary>
        public IDailyRewards? DailyRewards
        {
            get => services.Get<IDailyRewards>();
            set => services.Set(value);
        }

        /// <summary>The timed prize; the main menu makes a local edition from content when none is set.</summary>
        public ITimedRewards? TimedRewards
        {
            get => services.Get<ITimedRewards>();
            set => services.Set(value);
        }
    }
}
