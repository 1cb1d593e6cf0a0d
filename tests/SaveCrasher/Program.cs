using System.Globalization;
using RampRush.Engine.Core;
using RampRush.Engine.Storage;
using RampRush.Game.session;

// Saves the game in a loop into the data directory given as the only argument, until it is killed.
// Save number n holds Coins = n and Level = n % 90 + 1, so a reader can tell a whole record from a
// mix of two. After the first save it prints "ready" so the test kills it mid-loop, not at start.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: RampRush.SaveCrasher DATA_DIRECTORY");
    return 2;
}

DataDirectory.Override(args[0]);

// The record belongs to a running game; this one has no scenes and never runs a frame.
_ = new GameRuntime(new RuntimeOptions { ContentRoot = AppContext.BaseDirectory });
SaveData.Instance = new SaveData();
QRB_SaveLoad.LoadProgress();
var record = SaveData.Instance;
var n = record.Coins;
var ready = false;
while (true)
{
    n++;
    record.Coins = n;
    record.Level = (n % 90) + 1;
    record.LevleReward[n % SaveData.LevelRewardCount] = !record.LevleReward[n % SaveData.LevelRewardCount];
    QRB_SaveLoad.SaveProgress();
    if (!ready)
    {
        ready = true;
        Console.WriteLine("ready " + n.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
    }
}
