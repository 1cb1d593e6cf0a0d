namespace RampRush.Engine.Logging;

/// <summary>
/// The process-wide log. Every line goes to every registered sink, in registration order.
/// Thread-safe: a worker thread may log too. A sink that throws is skipped for that line (the
/// failure is written to standard error), so logging never stops the game.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static ILogSink[] _sinks = [];

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) { _sinks = [.. _sinks, sink]; }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) { _sinks = _sinks.Where(s => s != sink).ToArray(); }
    }

    /// <summary>The sinks now registered, in order.</summary>
    public static IReadOnlyList<ILogSink> Sinks => _sinks;

    public static void ClearSinks()
    {
        lock (Gate) { _sinks = []; }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception e)
            {
                try
                {
                    Console.Error.WriteLine($"Log sink {sink.GetType().Name} failed: {e.Message}");
                }
                catch (IOException)
                {
                }
            }
        }
    }
}
