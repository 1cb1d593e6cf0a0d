/*
 * Covers the static Log and its sinks: delivery to each sink in order, a sink that throws, the log
 * file and the console. Sinks stay registered with Log until they are removed, so every test that
 * adds one removes it in a finally block. The data directory points at a temporary folder for the
 * length of each test, which keeps the player log out of the real one.
 */
using RampRush.Engine.Logging;
using RampRush.Engine.Storage;
using RampRush.Engine.Tests.Support;

namespace RampRush.Engine.Tests.Logging;

public sealed class LogTests : IDisposable
{
    private readonly TempFolder _data = new();

    /// <summary>
    /// Runs before each test, because xUnit makes a new instance for each. Paths combined through
    /// DataDirectory then end up in the temporary folder.
    /// </summary>
    public LogTests() => DataDirectory.Override(_data.Path);

    public void Dispose()
    {
        // The override is lifted before the folder is disposed, so DataDirectory never points at a
        // folder that is already gone.
        DataDirectory.Override(null);
        _data.Dispose();
    }

    [Fact]
    public void Every_line_reaches_every_sink_in_order_with_its_level()
    {
        var first = new MemoryLogSink();
        var second = new MemoryLogSink();
        Log.AddSink(first);
        Log.AddSink(second);
        try
        {
            Log.Info("one");
            Log.Warning("two");
            Log.Error("three");
        }
        finally
        {
            // In a finally block because Log is shared: a sink left behind by a failed test would
            // go on receiving lines from later ones.
            Log.RemoveSink(first);
            Log.RemoveSink(second);
        }

        LogEntry[] expected = [new(LogLevel.Info, "one"), new(LogLevel.Warning, "two"), new(LogLevel.Error, "three")];
        Assert.Equal(expected, first.Entries);
        Assert.Equal(expected, second.Entries);
        Assert.Equal(["two"], first.Messages(LogLevel.Warning));
        // The count of three below shows that a removed sink gets nothing more.
        Log.Info("after removal");
        Assert.Equal(3, first.Entries.Count);
    }

    [Fact]
    public void A_failing_sink_does_not_stop_the_others()
    {
        var after = new MemoryLogSink();
        var failing = new FailingSink();
        // Added ahead of the memory sink, so its exception comes first when sinks are called in
        // order and would cut off the second one if Log let it through.
        Log.AddSink(failing);
        Log.AddSink(after);
        try
        {
            Log.Error("still logged");
        }
        finally
        {
            Log.RemoveSink(failing);
            Log.RemoveSink(after);
        }

        Assert.Equal(["still logged"], after.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_player_log_in_the_data_directory_gets_every_line()
    {
        var path = DataDirectory.Combine("Player.log");
        // Leaves a line from an earlier run. Finding exactly three lines later shows that opening
        // the sink starts the file afresh and does not append.
        File.WriteAllText(path, "last run\n");
        var sink = new FileLogSink(path);
        Log.AddSink(sink);
        try
        {
            Log.Info("Game Load Successful");
            Log.Warning("careful");
            Log.Error("broken");
        }
        finally
        {
            // Removed before it is disposed, so Log can't hand a line to a closed sink. The file
            // is read only after both.
            Log.RemoveSink(sink);
            sink.Dispose();
        }

        var lines = File.ReadAllLines(Path.Combine(_data.Path, "Player.log"));
        Assert.Equal(3, lines.Length);
        // Each line starts with the time of writing, which varies, so only the ending is compared.
        // The pattern further down checks the form of the time, such as 12:34:56.789, on the first
        // line.
        Assert.EndsWith("[Info] Game Load Successful", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("[Warning] careful", lines[1], StringComparison.Ordinal);
        Assert.EndsWith("[Error] broken", lines[2], StringComparison.Ordinal);
        Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} \[", lines[0]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_logging_working()
    {
        var blocked = Path.Combine(_data.Path, "blocked");
        // A directory with the log file's own name makes opening the file fail. Neither the
        // constructor nor Write may throw because of it, and the directory must be left in place.
        Directory.CreateDirectory(Path.Combine(blocked, "Player.log"));
        using var sink = new FileLogSink(Path.Combine(blocked, "Player.log"));
        sink.Write(LogLevel.Info, "goes nowhere");
        Assert.True(Directory.Exists(Path.Combine(blocked, "Player.log")));
    }

    [Fact]
    public void The_console_sink_writes_information_to_standard_output_and_problems_to_standard_error()
    {
        // The console writers belong to the whole process, so the old ones are kept and put back
        // even when the sink throws.
        var savedOut = Console.Out;
        var savedError = Console.Error;
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            // Created after the redirection, so it meets the string writers whether it looks up
            // the console now or on each write.
            var sink = new ConsoleLogSink();
            sink.Write(LogLevel.Info, "hello");
            sink.Write(LogLevel.Warning, "careful");
            sink.Write(LogLevel.Error, "broken");
        }
        finally
        {
            Console.SetOut(savedOut);
            Console.SetError(savedError);
        }

        Assert.Equal("hello" + Environment.NewLine, stdout.ToString());
        // Warnings and errors carry their level as a prefix, while information is written bare.
        Assert.Equal($"Warning: careful{Environment.NewLine}Error: broken{Environment.NewLine}", stderr.ToString());
    }

    private sealed class FailingSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("sink is gone");
    }
}
