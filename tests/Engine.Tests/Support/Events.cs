namespace RampRush.Engine.Tests.Support;

/// <summary>The lifecycle events recorded by test components, in the order they happened.</summary>
public static class Events
{
    public static List<string> Log { get; } = [];

    public static void Clear() => Log.Clear();

    public static void Add(string e) => Log.Add(e);
}
