namespace RampRush.Game.Tests.Content;

/// <summary>The levels the game ships: mode, button number within the mode, level number and root object.</summary>
public static class ShippedLevels
{
    public static IEnumerable<(int Mode, int Button, int Number, string Root)> All()
    {
        for (var n = 1; n <= 20; n++)
        {
            yield return (1, n, n, $"Career{n:00}");
        }

        for (var n = 1; n <= 10; n++)
        {
            yield return (2, n, 70 + n, $"MegaRamp{n:00}");
        }

        for (var n = 1; n <= 10; n++)
        {
            yield return (3, n, 80 + n, $"GtStunt{n:00}");
        }

        yield return (4, 1, 91, "FreeStunts01");
    }

    /// <summary>One theory row per level: mode, button, level number, root name.</summary>
    public static TheoryData<int, int, int, string> Rows()
    {
        var data = new TheoryData<int, int, int, string>();
        foreach (var (mode, button, number, root) in All())
        {
            data.Add(mode, button, number, root);
        }

        return data;
    }
}
