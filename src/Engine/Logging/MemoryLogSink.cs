/*
 * Collects log entries in a list behind one lock, so threads can write while another reads.
 */
namespace RampRush.Engine.Logging;

/// <summary>Keeps every line in memory, in order; tests assert exact messages with it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        // Copies under the lock, so callers can enumerate the result while Write adds more; each
        // read costs a full copy.
        get { lock (_gate) { return _entries.ToArray(); } }
    }

    public IEnumerable<string> Messages(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Write(LogLevel level, string message)
    {
        lock (_gate) { _entries.Add(new LogEntry(level, message)); }
    }

    public void Clear()
    {
        lock (_gate) { _entries.Clear(); }
    }
}
