/*
 * Checks the log sinks through their common Write call: console, file, composite and memory.
 * FixedClock makes the console's time stamps exact, ThrowingSink plays a target that fails, and
 * TempFolder gives the file tests a directory of their own. A rule shared by the file and
 * composite tests is that logging must not throw at its caller, whether the file cannot be opened,
 * the sink is already disposed or a neighbouring sink fails.
 */
using Skyfling.Engine.Services;

namespace Skyfling.Engine.Tests.Services;

public class LogSinkTests
{
    private sealed class FixedClock : IWallClock
    {
        public DateTime UtcNow => new(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc);

        /// <summary>
        /// Eight hours ahead of UtcNow, so a stamp taken from the wrong property would read 05
        /// instead of 13. The 89 milliseconds check the padding to .089.
        /// </summary>
        public DateTime LocalNow => new(2026, 3, 4, 13, 6, 7, 89, DateTimeKind.Local);
    }

    /// <summary>
    /// Fails on every write, so a composite that lets the exception through never reaches the sink
    /// after it.
    /// </summary>
    private sealed class ThrowingSink : ILogSink
    {
        public void Write(LogSeverity severity, string message) => throw new IOException("disk gone");
    }

    [Fact]
    public void Console_sink_splits_by_severity_filters_and_stamps_local_time()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var sink = new ConsoleLogSink(new FixedClock(), output, error) { MinimumSeverity = LogSeverity.Warning };

        sink.Write(LogSeverity.Info, "hidden");
        sink.Write(LogSeverity.Warning, "careful");
        sink.Write(LogSeverity.Error, "broken");
        sink.Write(LogSeverity.Exception, "thrown");

        // Comparing the whole output also shows that the Info line, which is below the minimum,
        // was dropped and that no error line strayed into this writer.
        Assert.Equal("2026-03-04 13:06:07.089 [Warning] careful" + Environment.NewLine, output.ToString());
        Assert.Equal(
            "2026-03-04 13:06:07.089 [Error] broken" + Environment.NewLine + "2026-03-04 13:06:07.089 [Exception] thrown" + Environment.NewLine,
            error.ToString());
    }

    [Fact]
    public void File_sink_keeps_every_line_from_many_threads_and_the_previous_session()
    {
        using var folder = new TempFolder();
        // Closed before the next sink opens the same folder, which then has to move this session's
        // file to PreviousFilePath instead of overwriting it.
        using (var earlier = new FileLogSink(folder.Path))
        {
            earlier.Write(LogSeverity.Info, "session one");
        }

        var sink = new FileLogSink(folder.Path);
        Assert.Null(sink.OpenError);
        // Eight threads times 500 lines make 4000, and t with i makes each text unique. A lost
        // line breaks the count, a doubled one the distinct count, and two lines mixed together
        // the pattern.
        Parallel.For(0, 8, t =>
        {
            for (var i = 0; i < 500; i++)
            {
                sink.Write(LogSeverity.Info, $"t{t} line {i} 中文");
            }
        });

        // Flushed as written: readable while the sink is still open.
        string[] lines;
        // The sink still holds the file open for writing, so the reader has to allow shared
        // writing or the open can fail.
        using (var reader = new StreamReader(new FileStream(sink.FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)))
        {
            lines = reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }

        Assert.Equal(4000, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\[Info\] t\d line \d+ 中文$", l));
        Assert.Equal(4000, lines.Distinct().Count());
        Assert.Equal("[Info] session one", File.ReadAllText(sink.PreviousFilePath).Trim());

        sink.Dispose();
        sink.Write(LogSeverity.Error, "after dispose is ignored");
    }

    [Fact]
    public void File_sink_that_cannot_open_stays_silent_and_says_why()
    {
        using var folder = new TempFolder();
        // A file's path is passed where a folder is expected, so the log cannot be created below
        // it. The constructor must report that through OpenError and not throw.
        var notAFolder = folder.Write("occupied", "x");
        using var sink = new FileLogSink(notAFolder);
        Assert.NotNull(sink.OpenError);
        sink.Write(LogSeverity.Error, "goes nowhere");
    }

    [Fact]
    public void Composite_sink_reaches_every_sink_even_past_a_failing_one()
    {
        var first = new MemoryLogSink();
        var last = new MemoryLogSink();
        var sink = new CompositeLogSink(first, new ThrowingSink(), last);

        sink.Write(LogSeverity.Warning, "w");
        sink.Write(LogSeverity.Info, "i");

        // Entries compare by value, so equal severity and text in the same order is enough.
        Assert.Equal(new[] { new LogEntry(LogSeverity.Warning, "w"), new LogEntry(LogSeverity.Info, "i") }, first.Entries());
        Assert.Equal(first.Entries(), last.Entries());
        Assert.Throws<ArgumentException>(() => new CompositeLogSink(first, null!));
    }

    [Fact]
    public void Memory_sink_answers_what_was_logged()
    {
        var sink = new MemoryLogSink();
        sink.Write(LogSeverity.Info, "table loaded");
        sink.Write(LogSeverity.Error, "save broken");

        Assert.True(sink.Contains("save"));
        Assert.True(sink.Contains("save", LogSeverity.Error));
        // The entry exists but was logged as Info, so asking for Warning must not find it.
        Assert.False(sink.Contains("table", LogSeverity.Warning));
        Assert.Equal(1, sink.CountOf(LogSeverity.Error));
        sink.Clear();
        Assert.Equal(0, sink.Count);
    }
}
