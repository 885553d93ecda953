using System.Globalization;
using System.Text;
using Orvane.Engine.Core;

namespace Orvane.Engine.Diagnostics;

/// <summary>
/// The text of one crash report: the title line, "time: …", "version: …",
/// "exception: &lt;type&gt;: &lt;message&gt;", the stack (and any inner exceptions'), a blank line,
/// "last log lines:" and the lines, oldest first. Everything after the title goes through the
/// personal-data filter. The whole stays within a byte budget: a long stack is cut first, then the
/// oldest log lines are left out. Describing an exception that throws on being asked never
/// throws here.
/// </summary>
public static class CrashReportText
{
    /// <summary>The report's first line.</summary>
    public const string Title = "Orvane crash report";

    /// <summary>The most bytes (UTF-8) a report holds.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>The line before the log lines.</summary>
    public const string LogHeading = "last log lines:";

    private const int MaxLineChars = 2000;
    private const int MaxMessageChars = 8000;
    private const int MaxInnerExceptions = 8;

    /// <summary>
    /// Builds the report of <paramref name="exception"/>, written at <paramref name="utc"/> by
    /// <paramref name="version"/>, with <paramref name="lastLines"/> (oldest first), at most
    /// <paramref name="maxBytes"/> bytes of UTF-8.
    /// </summary>
    public static string Build(Exception exception, DateTime utc, string version, IReadOnlyList<(LogEntry Entry, DateTime Utc)> lastLines, PersonalDataFilter filter, int maxBytes = MaxBytes)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(lastLines);
        ArgumentNullException.ThrowIfNull(filter);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);

        var head = new StringBuilder();
        head.Append(Title).Append('\n');
        head.Append("time: ").Append(utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)).Append('\n');
        head.Append("version: ").Append(OneLine(filter.Scrub(version))).Append('\n');
        head.Append("exception: ").Append(Cut(OneLine(filter.Scrub(Describe(exception))), MaxMessageChars)).Append('\n');
        string headText = head.ToString();

        string stack = filter.Scrub(Stack(exception));
        const string CutMark = "   … (the stack is cut here)\n";
        // The stack may take half of what is left; the log lines the rest.
        int stackBudget = (maxBytes - Bytes(headText)) / 2;
        if (Bytes(stack) > stackBudget) stack = CutToBytes(stack, stackBudget - Bytes(CutMark)) + CutMark;

        var tail = new StringBuilder();
        tail.Append('\n').Append(LogHeading).Append('\n');
        int budget = maxBytes - Bytes(headText) - Bytes(stack) - Bytes(tail.ToString());
        // The newest lines matter most: fill the budget from the end, then write them oldest first.
        var kept = new List<string>();
        int leftOut = 0;
        const int LeftOutNoteBytes = 64;
        for (int i = lastLines.Count - 1; i >= 0; i--)
        {
            string line = FormatLine(lastLines[i].Entry, lastLines[i].Utc, filter);
            int bytes = Bytes(line);
            if (bytes > budget - LeftOutNoteBytes)
            {
                leftOut = i + 1;
                break;
            }
            budget -= bytes;
            kept.Add(line);
        }
        if (leftOut > 0) tail.Append("(").Append(leftOut.ToString(CultureInfo.InvariantCulture)).Append(" older lines left out)\n");
        for (int i = kept.Count - 1; i >= 0; i--) tail.Append(kept[i]);

        string text = headText + stack + tail;
        // The sections keep to their budgets; this is the last word should a count be off.
        return Bytes(text) <= maxBytes ? text : CutToBytes(text, maxBytes);
    }

    /// <summary>"&lt;type&gt;: &lt;message&gt;", or what could be had of it when the exception throws on being asked.</summary>
    public static string Describe(Exception exception)
    {
        string type = exception.GetType().FullName ?? exception.GetType().Name;
        try
        {
            return type + ": " + exception.Message;
        }
        catch (Exception)
        {
            return type + ": (the message could not be read)";
        }
    }

    private static string Stack(Exception exception)
    {
        var text = new StringBuilder();
        AppendStack(text, exception);
        Exception? inner = Inner(exception);
        for (int depth = 0; inner is not null && depth < MaxInnerExceptions; depth++)
        {
            text.Append("inner exception: ").Append(OneLine(Describe(inner))).Append('\n');
            AppendStack(text, inner);
            inner = Inner(inner);
        }
        return text.ToString();
    }

    private static void AppendStack(StringBuilder text, Exception exception)
    {
        string? stack;
        try
        {
            stack = exception.StackTrace;
        }
        catch (Exception)
        {
            stack = "   (the stack could not be read)";
        }
        if (string.IsNullOrEmpty(stack)) return;
        foreach (var line in stack.Split('\n'))
        {
            string trimmed = line.TrimEnd('\r');
            if (trimmed.Length > 0) text.Append(Cut(trimmed)).Append('\n');
        }
    }

    private static Exception? Inner(Exception exception)
    {
        try
        {
            return exception.InnerException;
        }
        catch (Exception)
        {
            return null;
        }
    }

    private static string FormatLine(LogEntry entry, DateTime utc, PersonalDataFilter filter)
    {
        string prefix = entry.Level switch
        {
            LogLevel.Error => "error: ",
            LogLevel.Warning => "warning: ",
            _ => string.Empty,
        };
        string text = RichTextColors.Strip(entry.Text ?? string.Empty).Replace("\r", string.Empty, StringComparison.Ordinal);
        return utc.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + prefix + Cut(filter.Scrub(text)) + "\n";
    }

    private static string OneLine(string text) =>
        text.Replace("\r\n", " | ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' ');

    private static string Cut(string line, int maxChars = MaxLineChars)
    {
        if (line.Length <= maxChars) return line;
        // Never half of a surrogate pair.
        if (char.IsHighSurrogate(line[maxChars - 1])) maxChars--;
        return line[..maxChars] + " …";
    }

    private static int Bytes(string text) => Encoding.UTF8.GetByteCount(text);

    // The longest start of the text that fits in maxBytes of UTF-8, never half a character.
    private static string CutToBytes(string text, int maxBytes)
    {
        if (maxBytes <= 0) return string.Empty;
        int bytes = 0;
        int i = 0;
        while (i < text.Length)
        {
            int width = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            int size = Encoding.UTF8.GetByteCount(text.AsSpan(i, width));
            if (bytes + size > maxBytes) break;
            bytes += size;
            i += width;
        }
        return text[..i];
    }
}
