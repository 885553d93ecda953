/*
 * Turns a finished report into output on the caller's writer, either as text tables for a reader
 * or as one JSON object for a program. Both public methods walk the report's lists in the order
 * given, so sorting has to be done before the report gets here. The text path fills one TextTable
 * per section and formats cells with the private helpers at the end, while the JSON path writes
 * raw numbers and round-trip timestamps. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace Orvane.App.Analytics;

/// <summary>Prints an <see cref="AnalyticsReport"/> as aligned tables or as JSON; numbers and times in the invariant culture.</summary>
public static class AnalyticsReportWriter
{
    public const string NoAnalyticsYet = "no analytics yet";

    /// <summary>Events per name, the upgrade levels, the sessions and the crash reports, as tables.</summary>
    public static void WriteText(AnalyticsReport report, TextWriter output)
    {
        // Only the three store sections depend on the database; the crash table below is printed
        // either way.
        if (!report.HasDatabase)
        {
            output.WriteLine(NoAnalyticsYet);
        }
        else
        {
            output.WriteLine("Events");
            var events = new TextTable("name", "count").Numeric(1);
            foreach (var e in report.Events) events.Add(e.Name, Number(e.Count));
            events.Write(output);

            output.WriteLine();
            output.WriteLine($"Upgrades ({AnalyticsReader.UpgradeEvent} by {AnalyticsReader.LevelParameter})");
            var levels = new TextTable(AnalyticsReader.LevelParameter, "count").Numeric(0).Numeric(1);
            foreach (var l in report.UpgradeLevels) levels.Add(Number(l.Level), Number(l.Count));
            levels.Write(output);

            output.WriteLine();
            output.WriteLine("Sessions");
            // Column indexes count from zero, so 3 and 4 are "length" and "events". Each row added
            // must have five cells in this order, or Add throws.
            var sessions = new TextTable("session", "first (UTC)", "last (UTC)", "length", "events").Numeric(3).Numeric(4);
            foreach (var s in report.Sessions) sessions.Add(s.Session, Time(s.First), Time(s.Last), Length(s.Length), Number(s.Events));
            sessions.Write(output);
        }

        output.WriteLine();
        output.WriteLine("Crash reports");
        var crashes = new TextTable("file", "time", "version", "exception");
        // A heading missing from a crash report shows as "?", where the JSON has null.
        foreach (var c in report.Crashes) crashes.Add(c.File, c.Time ?? "?", c.Version ?? "?", c.Exception ?? "?");
        crashes.Write(output);
    }

    /// <summary>The same as one JSON object: <c>database</c>, <c>events</c>, <c>upgradeLevels</c>, <c>sessions</c>, <c>crashes</c>.</summary>
    public static void WriteJson(AnalyticsReport report, TextWriter output)
    {
        using var stream = new MemoryStream();
        // This inner block must end before the stream is read: disposing the writer flushes its
        // buffered JSON into the stream.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteBoolean("database", report.HasDatabase);
            json.WriteStartArray("events");
            foreach (var e in report.Events)
            {
                json.WriteStartObject();
                json.WriteString("name", e.Name);
                json.WriteNumber("count", e.Count);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("upgradeLevels");
            foreach (var l in report.UpgradeLevels)
            {
                json.WriteStartObject();
                json.WriteNumber("level", l.Level);
                json.WriteNumber("count", l.Count);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("sessions");
            foreach (var s in report.Sessions)
            {
                json.WriteStartObject();
                json.WriteString("session", s.Session);
                // The "o" format on a UTC time keeps fractions of a second and ends in "Z", unlike
                // the table's whole seconds.
                json.WriteString("first", s.First.UtcDateTime.ToString("o", CultureInfo.InvariantCulture));
                json.WriteString("last", s.Last.UtcDateTime.ToString("o", CultureInfo.InvariantCulture));
                // The whole span as seconds, fractions included: 1 min 30.5 s gives 90.5.
                json.WriteNumber("lengthSeconds", s.Length.TotalSeconds);
                json.WriteNumber("events", s.Events);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteStartArray("crashes");
            foreach (var c in report.Crashes)
            {
                json.WriteStartObject();
                json.WriteString("file", c.File);
                json.WriteString("time", c.Time);
                json.WriteString("version", c.Version);
                json.WriteString("exception", c.Exception);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        output.WriteLine(System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }

    private static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Converts to UTC, as the column headings promise, and drops fractions of a second.
    /// </summary>
    private static string Time(DateTimeOffset t) => t.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Hours come from the total, so days are folded in: 26 h 5 min gives "26" + ":05:00". Under an
    /// hour the hours are left out, so 65 s gives "1:05".
    /// </summary>
    private static string Length(TimeSpan t) =>
        t.TotalHours >= 1
            ? ((long)t.TotalHours).ToString(CultureInfo.InvariantCulture) + t.ToString(@"\:mm\:ss", CultureInfo.InvariantCulture)
            : t.ToString(@"m\:ss", CultureInfo.InvariantCulture);
}
