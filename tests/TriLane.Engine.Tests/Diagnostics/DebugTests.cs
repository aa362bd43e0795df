
/*
 * Checks the static Debug facade: what text and level reach its sink, and what happens with null
 * values, bad formats and a replaced sink. The sink is process-wide, so the constructor installs
 * one that keeps entries in memory and Dispose sets null, which brings the console sink back.
 */
namespace TriLane.Engine.Tests.Diagnostics;

[Collection(FacadeCollection.Name)]
public sealed class DebugTests : IDisposable
{
    private readonly MemoryLogSink _sink = new();

    public DebugTests() => Debug.LogSink = _sink;

    public void Dispose() => Debug.LogSink = null!;

    [Fact]
    public void Lines_reach_the_sink_verbatim_with_their_level()
    {
        Debug.Log("Internet is available! ;)");
        Debug.LogWarning("No Internet :(");
        Debug.LogError("Send Transaction Failed. ");
        // A null value is logged as the word Null, not as an empty line, and other objects by
        // their text.
        Debug.Log(null);
        Debug.Log(42);

        Assert.Equal(
            [
                new LogEntry(LogLevel.Info, "Internet is available! ;)"),
                new LogEntry(LogLevel.Warning, "No Internet :("),
                new LogEntry(LogLevel.Error, "Send Transaction Failed. "),
                new LogEntry(LogLevel.Info, "Null"),
                new LogEntry(LogLevel.Info, "42"),
            ],
            _sink.Entries);
    }

    [Fact]
    public void LogFormat_formats_and_a_broken_format_logs_the_raw_text_instead_of_throwing()
    {
        Debug.LogFormat("Best {0} after {1} runs", "BestScore", 3);
        // Placeholder 1 has no argument, which makes string formatting throw; the format text is
        // then logged as it stands.
        Debug.LogFormat("broken {0} {1}", "only one");

        Assert.Equal(["Best BestScore after 3 runs", "broken {0} {1}"], _sink.Lines);
    }

    [Fact]
    public void A_plain_line_writer_gets_every_line_with_its_level_prefix_and_null_restores_the_console()
    {
        var lines = new List<string>();
        // Takes over from the memory sink. The writer receives text only, so the level goes in
        // front of it, except for Info.
        Debug.Sink = lines.Add;

        Debug.Log("Requesting complete");
        Debug.LogWarning("ServiceManager not found");
        Debug.LogError("boom");

        Assert.Equal(["Requesting complete", "Warning: ServiceManager not found", "Error: boom"], lines);
        Debug.LogSink = null!;
        Assert.IsType<ConsoleLogSink>(Debug.LogSink);
    }
}
