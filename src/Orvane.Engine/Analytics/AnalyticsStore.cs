using System.Text.Json;
using Orvane.Engine.Core;

namespace Orvane.Engine.Analytics;

/// <summary>
/// The run's analytics: events go into a queue at once and a background writer puts them into
/// <see cref="DefaultFileName"/> (see <see cref="AnalyticsDatabase"/>) in batches, so logging never
/// waits for the disk. The writer starts with the first event (or <see cref="Open"/>); events
/// logged while it opens the file wait in the queue. The store never throws into the game: a
/// database that cannot be opened or written costs one log line and switches the store
/// <see cref="AnalyticsStoreState.Off"/> for the rest of the run; one that is no usable events
/// database is kept aside and a new one made. Rows hold the time, the run's random
/// <see cref="Session"/>, and the event's name and number: nothing about the player or the machine.
/// </summary>
/// <remarks>
/// The world owns one, closes it when it quits (<see cref="Close"/>: everything queued is written
/// first) and runs it as a stage that hands the writer's log lines to the log on the main thread.
/// Logging is for the main thread; the writer only touches the file.
/// </remarks>
public sealed class AnalyticsStore : IFrameStage
{
    /// <summary>The database's name in the data folder.</summary>
    public const string DefaultFileName = "analytics.db";

    /// <summary>How long <see cref="Close"/> waits for the writer before it gives up on what is left.</summary>
    public static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(10);

    private const int InitialQueueCapacity = 64;

    private readonly object _gate = new();
    private readonly Logger _logger;
    private readonly List<string> _writerMessages = new();
    // The queue the game appends to; the writer swaps it for its empty batch list and writes that.
    private List<AnalyticsEvent> _queue = new(InitialQueueCapacity);
    private List<AnalyticsEvent> _batch = new(InitialQueueCapacity);
    private long _accepted;
    private long _handled;
    private Thread? _writer;
    private bool _closing;
    private bool _writerDone;
    private bool _refusalLogged;
    private volatile bool _hasWriterMessages;
    private volatile AnalyticsStoreState _state = AnalyticsStoreState.NotStarted;

    /// <param name="filePath">The database file; its folder must exist.</param>
    /// <param name="logger">Where failures are told, always from the main thread.</param>
    public AnalyticsStore(string filePath, Logger logger)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(logger);
        FilePath = filePath;
        _logger = logger;
    }

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>This run's id in every row: a random GUID in "N" form, made once per store.</summary>
    public string Session { get; } = Guid.NewGuid().ToString("N");

    /// <summary>Where the store stands; changes on the writer thread, so a read is a snapshot.</summary>
    public AnalyticsStoreState State => _state;

    /// <inheritdoc />
    public FrameStage Stage => FrameStage.Render;

    /// <summary>Starts the writer, which opens (or makes) the database, unless it runs or the store is closed. Returns at once.</summary>
    public void Open()
    {
        lock (_gate)
        {
            if (!_closing) StartWriter();
        }
    }

    /// <summary>Queues an event without a parameter, stamped now. Never blocks on the disk, never throws.</summary>
    /// <param name="name">The event's name: an identifier (<see cref="AnalyticsEvent.IsValidName"/>); others are refused with one log line.</param>
    public void LogEvent(string name)
    {
        if (!Accepts(name, null)) return;
        Enqueue(new AnalyticsEvent(DateTime.UtcNow, name, null, 0));
    }

    /// <summary>Queues an event with one integer parameter, stamped now. Never blocks on the disk, never throws.</summary>
    /// <param name="name">The event's name: an identifier (<see cref="AnalyticsEvent.IsValidName"/>).</param>
    /// <param name="parameter">The parameter's name: an identifier too.</param>
    /// <param name="value">The parameter's value.</param>
    public void LogEvent(string name, string parameter, int value)
    {
        if (!Accepts(name, parameter ?? string.Empty)) return;
        Enqueue(new AnalyticsEvent(DateTime.UtcNow, name, parameter, value));
    }

    /// <summary>
    /// Waits until every event queued before the call is written (or dropped by a failing store),
    /// at most <paramref name="timeout"/>, then logs what the writer had to say. Blocks: for
    /// quitting, tools and tests, never for a frame.
    /// </summary>
    /// <returns>False when the wait timed out.</returns>
    public bool Flush(TimeSpan timeout)
    {
        bool done = WaitForWriter(timeout);
        DeliverWriterMessages();
        return done;
    }

    /// <summary>
    /// Writes everything queued, stops the writer and closes the file (at most
    /// <see cref="CloseTimeout"/>). Later events are dropped. Runs once; later calls do nothing.
    /// </summary>
    public void Close()
    {
        Thread? writer;
        lock (_gate)
        {
            if (_closing) return;
            _closing = true;
            writer = _writer;
            Monitor.PulseAll(_gate);
        }
        if (writer is not null && !writer.Join(CloseTimeout))
        {
            long lost;
            lock (_gate) lost = _accepted - _handled;
            _logger.Error($"The analytics writer did not finish within {CloseTimeout.TotalSeconds:0} s; up to {lost} events may be lost.");
        }
        if (_state != AnalyticsStoreState.Off) _state = AnalyticsStoreState.Closed;
        DeliverWriterMessages();
    }

    /// <summary>Hands the writer's log lines to the log. Costs nothing while it has none.</summary>
    void IFrameStage.Run(World world, double stepLength) => DeliverWriterMessages();

    /// <summary>Nothing here: the world closes the store last, after the assets have unloaded.</summary>
    void IFrameStage.Shutdown(World world)
    {
    }

    private bool Accepts(string? name, string? parameter)
    {
        if (AnalyticsEvent.IsValidName(name) && (parameter is null || AnalyticsEvent.IsValidName(parameter))) return true;
        if (!_refusalLogged)
        {
            _refusalLogged = true;
            string what = AnalyticsEvent.IsValidName(name) ? "parameter " + JsonSerializer.Serialize(parameter) + " of " + name : "event " + JsonSerializer.Serialize(name);
            _logger.Error($"Analytics refused the {what}: names are letters, digits and underscores, at most {AnalyticsEvent.MaxNameLength}. Later refusals are not logged.");
        }
        return false;
    }

    private void Enqueue(in AnalyticsEvent e)
    {
        // A store that is off or closed keeps nothing: the queue would only grow.
        if (_state is AnalyticsStoreState.Off or AnalyticsStoreState.Closed) return;
        lock (_gate)
        {
            if (_closing || _writerDone) return;
            _queue.Add(e);
            _accepted++;
            StartWriter();
            Monitor.PulseAll(_gate);
        }
    }

    // Under the gate.
    private void StartWriter()
    {
        if (_writer is not null) return;
        _state = AnalyticsStoreState.Opening;
        _writer = new Thread(WriterLoop) { IsBackground = true, Name = "Analytics writer" };
        _writer.Start();
    }

    private bool WaitForWriter(TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            long target = _accepted;
            while (_handled < target && !_writerDone)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }
            return true;
        }
    }

    private void WriterLoop()
    {
        AnalyticsDatabase? database = null;
        try
        {
            try
            {
                database = AnalyticsDatabase.Open(FilePath, (reason, kept) =>
                    Tell($"The analytics database {FilePath} is unusable ({reason}); kept it as {kept} and started a new one."));
                _state = AnalyticsStoreState.Open;
            }
            catch (Exception e)
            {
                _state = AnalyticsStoreState.Off;
                Tell($"Could not open the analytics database {FilePath}: {e.Message} Analytics are off for this run.");
            }
            while (true)
            {
                List<AnalyticsEvent> batch;
                bool closing;
                lock (_gate)
                {
                    while (_queue.Count == 0 && !_closing) Monitor.Wait(_gate);
                    batch = _queue;
                    _queue = _batch;
                    _batch = batch;
                    closing = _closing;
                }
                if (batch.Count > 0 && database is not null)
                {
                    try
                    {
                        database.Insert(batch, Session);
                    }
                    catch (Exception e)
                    {
                        database.Dispose();
                        database = null;
                        _state = AnalyticsStoreState.Off;
                        Tell($"Could not write to the analytics database {FilePath}: {e.Message} {batch.Count} events are lost and analytics are off for this run.");
                    }
                }
                lock (_gate)
                {
                    _handled += batch.Count;
                    batch.Clear();
                    Monitor.PulseAll(_gate);
                    // Without a database there is nothing left to do; the finally below drops what comes.
                    if (database is null || (closing && _queue.Count == 0)) break;
                }
            }
        }
        catch (Exception e)
        {
            // Nothing may escape a thread of its own: it would end the process.
            _state = AnalyticsStoreState.Off;
            Tell($"The analytics writer failed: {e.Message} Analytics are off for this run.");
        }
        finally
        {
            try
            {
                database?.Dispose();
            }
            catch (Exception e)
            {
                Tell($"Could not close the analytics database {FilePath}: {e.Message}");
            }
            lock (_gate)
            {
                _writerDone = true;
                _handled = _accepted;
                Monitor.PulseAll(_gate);
            }
        }
    }

    // Writer thread: the line waits for the main thread (the log's listeners are not thread-safe).
    private void Tell(string text)
    {
        lock (_writerMessages) _writerMessages.Add(text);
        _hasWriterMessages = true;
    }

    private void DeliverWriterMessages()
    {
        if (!_hasWriterMessages) return;
        string[] lines;
        lock (_writerMessages)
        {
            lines = _writerMessages.ToArray();
            _writerMessages.Clear();
            _hasWriterMessages = false;
        }
        foreach (string line in lines) _logger.Error(line);
    }
}
