using System.Diagnostics;
using System.Text;
using System.Text.Json;
using RampRush.Engine.Storage;
using RampRush.Game.session;

namespace RampRush.Game.Tests.Session;

/// <summary>
/// A child process saves in a loop and is killed (SIGKILL) at random moments: after every kill the
/// save file is one whole record, old or new, whose digest holds, and the next start removes the
/// temporary file the killed save left.
/// </summary>
public sealed class SaveCrashTests : IDisposable
{
    private const int Kills = 24;
    private const int Seed = 0x5EED;

    private readonly SessionTestContext _ctx = new();

    public void Dispose() => _ctx.Dispose();

    [Fact]
    public void A_save_killed_at_any_moment_leaves_a_whole_record_and_no_temporary_file_after_the_next_start()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var crasher = Path.Combine(AppContext.BaseDirectory, "RampRush.SaveCrasher.dll");
        Assert.True(File.Exists(crasher), "the crasher is built beside the tests: " + crasher);
        var random = new Random(Seed);
        var lastCoins = 0;
        var tempsLeft = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            using (var child = StartCrasher(crasher))
            {
                var ready = child.StandardOutput.ReadLine();
                if (ready?.StartsWith("ready ", StringComparison.Ordinal) != true)
                {
                    Assert.Fail($"kill {kill}: the crasher said {ready ?? "nothing"}; {child.StandardError.ReadToEnd()}");
                }

                Thread.Sleep(random.Next(0, 40));
                child.Kill();
                child.WaitForExit();
            }

            if (Directory.GetFiles(_ctx.DataDir, ".SavedGame.json.*.tmp").Length > 0)
            {
                tempsLeft++;
            }

            // The file is a whole record: not cut, not a mix, digest valid, no later than the last save.
            var text = File.ReadAllText(_ctx.SavePath, new UTF8Encoding(false, true));
            using (var doc = JsonDocument.Parse(text))
            {
                var coins = doc.RootElement.GetProperty("Coins").GetInt32();
                Assert.Equal((coins % 90) + 1, doc.RootElement.GetProperty("Level").GetInt32());
                Assert.True(coins > lastCoins, $"kill {kill}: saves went on from {lastCoins} (now {coins})");
                lastCoins = coins;
            }

            // The next start: loads it without a word and clears what the killed save left.
            _ctx.LogSink.Clear();
            SaveData.Instance = new SaveData();
            QRB_SaveLoad.LoadProgress();
            Assert.Equal(["Game Load Successful --> " + _ctx.SavePath], _ctx.Infos);
            Assert.Empty(_ctx.Warnings);
            Assert.Equal(lastCoins, SaveData.Instance.Coins);
            Assert.Empty(Directory.GetFiles(_ctx.DataDir, "*.tmp"));
            Assert.Equal([_ctx.SavePath], Directory.GetFileSystemEntries(_ctx.DataDir));
        }

        // Most kills land mid-save (a save is mostly its flush to disk), so the clean-up was tested.
        Assert.True(tempsLeft > 0, "no kill left a temporary file");
    }

    private Process StartCrasher(string crasher)
    {
        var start = new ProcessStartInfo("dotnet", ["exec", crasher, _ctx.DataDir])
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        return Process.Start(start)!;
    }
}
