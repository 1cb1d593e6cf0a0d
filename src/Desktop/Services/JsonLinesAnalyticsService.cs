using System.Text;
using System.Text.Json;
using RampRush.Engine.Logging;
using RampRush.Game.platform;

namespace RampRush.Desktop.Services;

/// <summary>
/// The desktop analytics service: every user property and event becomes one JSON line, with a
/// UTC timestamp, appended to analytics.jsonl in the data directory. Until collection is switched
/// on, lines wait in memory (up to <see cref="MaxWaitingLines"/>) and are written in order when it
/// is; while collection is switched off again, nothing is collected. Safe to call from any thread.
/// </summary>
/// <remarks>
/// Lines: <c>{"time":"…","kind":"user_property","name":"…","value":"…"}</c> and
/// <c>{"time":"…","kind":"event","name":"…","parameter":"…","value":"…"}</c>.
/// </remarks>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>Lines kept while collection has not been switched on yet; older ones beyond this are dropped.</summary>
    public const int MaxWaitingLines = 10_000;

    private readonly Lock _gate = new();
    private readonly Queue<string> _waiting = new();
    private readonly TimeProvider _time;
    private bool _enabled;
    private bool _everEnabled;
    private bool _writeFailureReported;

    public JsonLinesAnalyticsService(string filePath, TimeProvider? time = null)
    {
        FilePath = filePath;
        _time = time ?? TimeProvider.System;
    }

    public string FilePath { get; }

    public bool CollectionEnabled
    {
        get { lock (_gate) { return _enabled; } }
    }

    /// <summary>Checks on a worker thread that the file can be created and appended to.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(CheckFile);

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (_gate)
        {
            _enabled = enabled;
            if (!enabled)
            {
                return;
            }

            _everEnabled = true;
            while (_waiting.Count > 0)
            {
                Append(_waiting.Dequeue());
            }
        }
    }

    public void SetUserProperty(string name, string value) =>
        Collect(w =>
        {
            w.WriteString("kind", "user_property");
            w.WriteString("name", name);
            w.WriteString("value", value);
        });

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        Collect(w =>
        {
            w.WriteString("kind", "event");
            w.WriteString("name", name);
            w.WriteString("parameter", parameterName);
            w.WriteString("value", parameterValue);
        });

    private DependencyStatus CheckFile()
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailablePermission;
        }
        catch (IOException)
        {
            return DependencyStatus.UnavailableOther;
        }
    }

    private void Collect(Action<Utf8JsonWriter> fields)
    {
        var line = Line(fields);
        lock (_gate)
        {
            if (_enabled)
            {
                Append(line);
            }
            else if (!_everEnabled)
            {
                if (_waiting.Count >= MaxWaitingLines)
                {
                    _waiting.Dequeue();
                }

                _waiting.Enqueue(line);
            }
        }
    }

    private string Line(Action<Utf8JsonWriter> fields)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", _time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
            fields(w);
            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Appends one whole line with a single write (the gate is held).</summary>
    private void Append(string line)
    {
        try
        {
            using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_writeFailureReported)
            {
                _writeFailureReported = true;
                Log.Warning($"Analytics cannot be written to {FilePath}: {e.Message} Events are dropped.");
            }
        }
    }
}
