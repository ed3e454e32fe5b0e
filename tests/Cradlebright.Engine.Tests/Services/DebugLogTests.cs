/*
 * Checks the log kept in memory: line order, echo to a writer, error count, capacity, writing from
 * several threads and the cutting of outside text. Each test makes its own log, so no lines carry
 * over.
 */
using Cradlebright.Engine.Services;

namespace Cradlebright.Engine.Tests.Services;

public sealed class DebugLogTests
{
    [Fact]
    public void Lines_are_kept_in_order_and_echoed_only_when_asked()
    {
        var echoed = new StringWriter();
        var log = new DebugLog(echo: false, echoWriter: echoed);

        log.Log("quiet");
        // Echo is switched on between the two lines, so the writer must receive just the second
        // while both are kept.
        log.Echo = true;
        log.LogError("loud");

        Assert.Equal(["quiet", "ERROR: loud"], log.Lines);
        Assert.Equal("ERROR: loud" + Environment.NewLine, echoed.ToString());
        Assert.True(log.Contains("lou"));
        Assert.False(log.Contains("absent"));
        Assert.Equal(1, log.ErrorCount);

        log.Clear();
        Assert.Empty(log.Lines);
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void Lines_from_many_threads_are_all_kept()
    {
        var log = new DebugLog();

        Parallel.For(0, 8, t =>
        {
            for (int i = 0; i < 1000; i++)
            {
                log.Log($"{t}:{i}");
            }
        });

        // The 8 times 1000 texts all differ, so a lost or doubled line lowers the distinct count.
        Assert.Equal(8000, log.Lines.Distinct().Count());
    }

    [Fact]
    public void The_oldest_lines_go_once_full_but_errors_stay_counted()
    {
        var log = new DebugLog(capacity: 2);

        // The error is the line pushed out by the third one, yet it must still be counted.
        log.LogError("a");
        log.Log("b");
        log.Log("c");

        Assert.Equal(["b", "c"], log.Lines);
        Assert.Equal(1, log.ErrorCount);
    }

    /// <summary>
    /// Control characters become question marks, so a line break in outside text cannot begin a
    /// false "ERROR:" line.
    /// </summary>
    [Theory]
    [InlineData("https://a.example/x", 100, "https://a.example/x")]
    [InlineData("a\nERROR: b\u0007", 100, "a?ERROR: b?")]
    [InlineData("abcdef", 3, "abc")]
    [InlineData("", 5, "")]
    public void Outside_text_is_cut_and_cannot_break_a_line(string text, int most, string shown) =>
        Assert.Equal(shown, DebugLog.Printable(text, most));
}
