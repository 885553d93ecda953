using System.CommandLine;
using Orvane.App.Analytics;
using Orvane.Engine.Storage;

namespace Orvane.App;

/// <summary>
/// <c>orvane analytics [--data-dir DIR] [--json]</c>: prints what the local analytics store and
/// the crash reports of the data folder hold. Needs no window, makes no folder, changes nothing.
/// </summary>
public static class AnalyticsCommand
{
    public const string Name = "analytics";

    /// <summary>The subcommand, sharing the game's <paramref name="dataDir"/> option.</summary>
    public static Command Create(Option<string?> dataDir)
    {
        var json = new Option<bool>("--json") { Description = "print the same as JSON", Arity = ArgumentArity.Zero };
        var command = new Command(Name, "print the events, upgrade levels, sessions and crash reports kept in the data folder");
        command.Options.Add(dataDir);
        command.Options.Add(json);
        command.SetAction(result => Run(result.GetValue(dataDir), result.GetValue(json), result.InvocationConfiguration.Output, result.InvocationConfiguration.Error));
        return command;
    }

    /// <summary>Reads and prints the report; 0 when printed (also with no database yet), 1 when the database cannot be read.</summary>
    public static int Run(string? dataDir, bool json, TextWriter output, TextWriter error)
    {
        string folder = DataFolder.ResolvePath(dataDir, Environment.GetEnvironmentVariable);
        AnalyticsReport report;
        try
        {
            report = AnalyticsReader.Read(folder);
        }
        catch (AnalyticsReadException e)
        {
            error.WriteLine("orvane: " + e.Message);
            return GameProgram.ExitBrokenContent;
        }
        if (json) AnalyticsReportWriter.WriteJson(report, output);
        else AnalyticsReportWriter.WriteText(report, output);
        return GameProgram.ExitOk;
    }
}
