namespace Orvane.Engine.Core;

/// <summary>
/// The game's log: information and error lines through the current world's <see cref="Logger"/>,
/// or straight to the console when no world runs.
/// </summary>
public static class Log
{
    private static readonly Logger Fallback = new(console: true, filePath: null);

    private static Logger Current => World.Current?.Logger ?? Fallback;

    public static void Info(string text) => Current.Info(text);

    public static void Warning(string text) => Current.Warning(text);

    public static void Error(string text) => Current.Error(text);

    public static void Exception(Exception exception, string context) => Current.Exception(exception, context);
}
