namespace RampRush.Engine.Logging;

/// <summary>Receives every line written to the log. Called on the thread that logs.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
