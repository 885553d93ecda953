using System.Text;

namespace Orvane.Engine.Core;

/// <summary>
/// Writes log lines to the console and to a log file. On a terminal the colour tags become
/// terminal colours; in the file and in redirected output they are stripped.
/// </summary>
public sealed class Logger : IDisposable
{
    private readonly object _gate = new();
    private readonly bool _console;
    private readonly bool _ansiOut;
    private readonly bool _ansiErr;
    private StreamWriter? _file;

    /// <param name="console">Write to standard output (info) and standard error (errors).</param>
    /// <param name="filePath">The log file to write, or null for none. An older file is kept as <c>*.previous.log</c>.</param>
    public Logger(bool console, string? filePath)
    {
        _console = console;
        bool colourAllowed = Environment.GetEnvironmentVariable("NO_COLOR") is null
            && Environment.GetEnvironmentVariable("TERM") != "dumb";
        _ansiOut = colourAllowed && !Console.IsOutputRedirected;
        _ansiErr = colourAllowed && !Console.IsErrorRedirected;
        if (filePath is not null) OpenFile(filePath);
    }

    /// <summary>The log file being written, if any.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The newest lines written, for a crash report.</summary>
    public LogRing Recent { get; } = new();

    /// <summary>Raised for every line, with the text as the game wrote it.</summary>
    public event Action<LogEntry>? Logged;

    public void Info(string text) => Write(LogLevel.Info, text);

    public void Warning(string text) => Write(LogLevel.Warning, text);

    public void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs an exception as an error, with its context.</summary>
    public void Exception(Exception exception, string context) =>
        Write(LogLevel.Error, context + ": " + exception);

    public void Write(LogLevel level, string text)
    {
        text ??= string.Empty;
        var now = DateTime.UtcNow;
        Recent.Add(new LogEntry(level, text), now);
        lock (_gate)
        {
            if (_console)
            {
                if (level == LogLevel.Info)
                    Console.Out.WriteLine(_ansiOut ? RichTextColors.ToAnsi(text) : RichTextColors.Strip(text));
                else
                    Console.Error.WriteLine(Prefix(level) + (_ansiErr ? RichTextColors.ToAnsi(text) : RichTextColors.Strip(text)));
            }
            if (_file is not null)
            {
                try
                {
                    // Formatted in place: a line's time stamp costs no string.
                    Span<char> stamp = stackalloc char[16];
                    now.TryFormat(stamp, out int length, "HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
                    _file.Write(stamp[..length]);
                    _file.Write(' ');
                    _file.Write(Prefix(level));
                    _file.WriteLine(RichTextColors.Strip(text));
                }
                catch (IOException)
                {
                    // A full disk must not take the game down with it; the console still has the line.
                }
            }
        }
        Logged?.Invoke(new LogEntry(level, text));
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Error => "error: ",
        LogLevel.Warning => "warning: ",
        _ => string.Empty,
    };

    private void OpenFile(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (File.Exists(path))
                File.Move(path, Path.ChangeExtension(path, ".previous.log"), overwrite: true);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            FilePath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            if (_console) Console.Error.WriteLine($"error: cannot write the log file {path}: {e.Message}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }
}
