/*
 * Times writing and reading the progress record in a temporary data directory. Setup redirects
 * DataDirectory there, removes the log sinks, installs a filled record and saves it once, so
 * LoadProgress has a file to read. Both benchmarks work through the static SaveData.Instance, and
 * Cleanup ends the redirection before it deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Game.session;

namespace RampRush.Benchmarks;

/// <summary>
/// Cost of writing and reading the save file with a mid-game record (budget: 1 ms median each).
/// Run: dotnet run -c Release --project benchmarks/RampRush.Benchmarks -- --filter '*SaveBenchmarks*'
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    private string _dir = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("ramprush-bench-").FullName;
        DataDirectory.Override(_dir);
        Log.ClearSinks();
        SaveData.Instance = MidGameRecord();
        QRB_SaveLoad.SaveProgress();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        DataDirectory.Override(null);
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void SaveProgress() => QRB_SaveLoad.SaveProgress();

    [Benchmark]
    public void LoadProgress()
    {
        // Replacing the record first keeps values of the previous run out of the load; creating it
        // is part of the measured time.
        SaveData.Instance = new SaveData();
        QRB_SaveLoad.LoadProgress();
    }

    private static SaveData MidGameRecord()
    {
        var r = new SaveData { Level = 37, megaramp_level = 6, Gt_Stunt_ramp_level = 4, Coins = 18_450, first_time_radio = true };
        for (var i = 0; i < r.Players.Length; i += 2)
        {
            r.Players[i] = true;
        }

        for (var i = 0; i < 40; i++)
        {
            r.LevleReward[i] = true;
        }

        return r;
    }
}
