/*
 * Checks that a logger's recent lines stay capped at fifty, come back oldest first from a snapshot
 * and carry UTC stamps. A second test drives the ring directly to show that it stores the string
 * by reference.
 */
using Orvane.Engine.Core;

namespace Orvane.Engine.Tests.Core;

public sealed class LogRingTests
{
    [Theory]
    [InlineData(3, 1, 3)]
    [InlineData(50, 1, 50)]
    [InlineData(51, 2, 51)]
    [InlineData(175, 126, 175)]
    public void A_logger_keeps_its_newest_fifty_lines_oldest_first(int written, int first, int last)
    {
        using var logger = new Logger(console: false, filePath: null);
        for (int i = 1; i <= written; i++) logger.Write(i % 2 == 0 ? LogLevel.Error : LogLevel.Info, "line " + i);

        var kept = logger.Recent.Snapshot();

        var expected = Enumerable.Range(first, last - first + 1).Select(i => "line " + i).ToArray();
        Assert.Equal(expected, kept.Select(k => k.Entry.Text).ToArray());
        // Odd numbers are written as Info and even ones as Error, so the newest entry's level
        // follows from its number: 175 gives Info, 50 gives Error.
        Assert.Equal(last % 2 == 0 ? LogLevel.Error : LogLevel.Info, kept[^1].Entry.Level);
        Assert.All(kept, k => Assert.Equal(DateTimeKind.Utc, k.Utc.Kind));
    }

    [Fact]
    public void The_ring_keeps_the_line_string_itself()
    {
        var ring = new LogRing(capacity: 2);
        // Joined at run time so the string is a fresh object and not the interned literal; only a
        // kept reference can pass the sameness check.
        string text = string.Concat("built ", "at run time");

        ring.Add(new LogEntry(LogLevel.Info, text), DateTime.UtcNow);

        Assert.Same(text, ring.Snapshot()[0].Entry.Text);
    }
}
