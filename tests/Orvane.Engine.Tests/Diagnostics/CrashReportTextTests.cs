/*
 * Checks the text of a crash report as built by CrashReportText from an exception, a time, a
 * version, recent log lines and a filter for personal data. The tests compare the layout row by
 * row, then push long messages and lines against the byte cap to see what is cut and what must
 * stay. Nothing is written to disk here, and the input is made up, so expected rows can be spelled
 * out exactly.
 */
using System.Text;
using Orvane.Engine.Core;
using Orvane.Engine.Diagnostics;

namespace Orvane.Engine.Tests.Diagnostics;

public sealed class CrashReportTextTests
{
    /// <summary>
    /// Each part differs and is a single digit, so swapped fields or missing zero padding would
    /// show in the expected text.
    /// </summary>
    private static readonly DateTime At = new(2031, 4, 5, 6, 7, 8, 9, DateTimeKind.Utc);
    /// <summary>
    /// Home folder, user name and machine name, in that order. In a report the folder becomes ~ and
    /// the machine name &lt;machine&gt;.
    /// </summary>
    private static readonly PersonalDataFilter Alice = new(["/home/alice"], "alice", "box7");

    private static (LogEntry, DateTime)[] Lines(int count, int length = 10) =>
        Enumerable.Range(1, count).Select(i => (new LogEntry(LogLevel.Info, ("line " + i + " ").PadRight(length, 'x')), At)).ToArray();

    /// <summary>
    /// Thrown and caught because an exception that was only constructed has no stack trace, and the
    /// reports are checked for one.
    /// </summary>
    private static Exception Thrown(string message)
    {
        try
        {
            throw new InvalidOperationException(message);
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    [Fact]
    public void A_report_has_its_header_the_exception_its_stack_and_the_log_lines()
    {
        var lines = new[]
        {
            (new LogEntry(LogLevel.Info, "<color=#00FF00>saved</color> to /home/alice/.local/share/orvane"), At),
            (new LogEntry(LogLevel.Error, "box7 is slow"), At.AddSeconds(1)),
        };

        string text = CrashReportText.Build(Thrown("bad tree at /home/alice/x"), At, "1.2.3", lines, Alice);

        string[] rows = text.Split('\n');
        Assert.Equal("Orvane crash report", rows[0]);
        Assert.Equal("time: 2031-04-05T06:07:08.009Z", rows[1]);
        Assert.Equal("version: 1.2.3", rows[2]);
        Assert.Equal("exception: System.InvalidOperationException: bad tree at ~/x", rows[3]);
        Assert.StartsWith("   at ", rows[4], StringComparison.Ordinal);
        Assert.Contains(nameof(Thrown), rows[4], StringComparison.Ordinal);
        // The number of stack rows depends on the runtime, so the heading is searched for. The
        // rows before the stack have fixed places.
        int heading = Array.IndexOf(rows, "last log lines:");
        Assert.Equal("", rows[heading - 1]);
        // Each log row shows the time of its own entry, with colour tags stripped and the filter
        // applied. Info lines carry no level word, while errors do, as the next row shows.
        Assert.Equal("06:07:08.009 saved to ~/.local/share/orvane", rows[heading + 1]);
        Assert.Equal("06:07:09.009 error: <machine> is slow", rows[heading + 2]);
        Assert.DoesNotContain("alice", text, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void Inner_exceptions_follow_with_their_own_stacks()
    {
        // The outer exception is never thrown and has no stack, so the frames expected after the
        // inner one are its own.
        var outer = new FatalException("outer", Thrown("inner cause"));

        string text = CrashReportText.Build(outer, At, "1", [], Alice);

        Assert.Contains("exception: Orvane.Engine.Diagnostics.FatalException: outer\n", text, StringComparison.Ordinal);
        Assert.Contains("inner exception: System.InvalidOperationException: inner cause\n   at ", text, StringComparison.Ordinal);
    }

    [Theory]
    // Many long lines, one huge line, a huge message: each kept within the cap.
    [InlineData(50, 3000, 10)]
    [InlineData(1, 500_000, 10)]
    [InlineData(50, 10, 900_000)]
    public void A_report_larger_than_the_cap_is_cut_to_it(int lineCount, int lineLength, int messageLength)
    {
        string text = CrashReportText.Build(Thrown(new string('m', messageLength)), At, "1", Lines(lineCount, lineLength), Alice);

        // The cap counts UTF-8 bytes, not characters. The checks below make sure that cutting
        // shortens the message and the lines but never drops the header or the log heading, even
        // for a message of 900,000 characters.
        Assert.InRange(Encoding.UTF8.GetByteCount(text), 1, CrashReportText.MaxBytes);
        Assert.StartsWith("Orvane crash report\ntime: ", text, StringComparison.Ordinal);
        Assert.Contains("\nexception: System.InvalidOperationException: mmm", text, StringComparison.Ordinal);
        Assert.Contains("\nlast log lines:\n", text, StringComparison.Ordinal);
    }

    [Fact]
    public void When_the_lines_do_not_fit_the_newest_are_kept_and_the_rest_counted()
    {
        // Fifty lines of 1,900 bytes come to about 95,000, while 16 KiB holds at most eight whole
        // ones.
        string text = CrashReportText.Build(Thrown("x"), At, "1", Lines(50, 1900), Alice, maxBytes: 16 * 1024);

        Assert.True(Encoding.UTF8.GetByteCount(text) <= 16 * 1024);
        Assert.Contains("line 50 ", text, StringComparison.Ordinal);
        Assert.DoesNotContain("line 1 ", text, StringComparison.Ordinal);
        var match = System.Text.RegularExpressions.Regex.Match(text, @"\((\d+) older lines left out\)\n\d\d:\d\d:\d\d\.\d{3} line (\d+) ");
        Assert.True(match.Success, text);
        // The count says exactly which lines are missing: the next kept one follows them.
        Assert.Equal(int.Parse(match.Groups[1].Value) + 1, int.Parse(match.Groups[2].Value));
    }

    [Fact]
    public void Cutting_never_splits_a_character()
    {
        // Two chars and four bytes each: a cut by chars or by bytes may fall inside one.
        string message = "a" + string.Concat(Enumerable.Repeat("\U0001F332", 40_000));

        string text = CrashReportText.Build(Thrown(message), At, "1", Lines(50, 2000), Alice);

        byte[] bytes = Encoding.UTF8.GetBytes(text);
        Assert.True(bytes.Length <= CrashReportText.MaxBytes);
        // Encoding replaces half of a split pair with U+FFFD, so a bad cut would make the decoded
        // text differ from the original.
        Assert.Equal(text, new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes));
        Assert.DoesNotContain('\uFFFD', text);
    }

    /// <summary>
    /// Fails on both members a report needs, so each must be guarded on its own for the log lines
    /// to still get in.
    /// </summary>
    private sealed class UnspeakableException : Exception
    {
        public override string Message => throw new InvalidOperationException("no message");

        public override string StackTrace => throw new InvalidOperationException("no stack");
    }

    [Fact]
    public void An_exception_that_throws_on_being_described_still_gives_a_report()
    {
        string text = CrashReportText.Build(new UnspeakableException(), At, "1", Lines(2), Alice);

        Assert.Contains("exception: " + typeof(UnspeakableException).FullName + ": (the message could not be read)\n", text, StringComparison.Ordinal);
        Assert.Contains("(the stack could not be read)", text, StringComparison.Ordinal);
        Assert.Contains("line 2 ", text, StringComparison.Ordinal);
    }
}
