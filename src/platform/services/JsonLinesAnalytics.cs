using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Inkblade.Platform.Services;

/// <summary>
/// Appends each analytics event as one JSON object on its own line to <c>analytics.jsonl</c> in the data
/// folder, for example
/// <c>{"time":"2026-12-22T12:00:00.000+01:00","kind":"progression","status":"complete","part1":"level3","score":1200}</c>.
/// Every line has <c>time</c> (local time with its offset from UTC) and <c>kind</c> (<c>session</c>,
/// <c>progression</c> or <c>resource</c>); the other fields are those of the call, and parts left out are left out.
/// </summary>
/// <remarks>
/// The file is opened, appended to and closed for each event. Events are rare (a few per level), so the cost
/// does not matter, and in return no handle stays open: nothing is lost when the game is killed, the file is
/// never held locked against a player or tool reading or deleting it, and a folder that comes back after a
/// failure simply works again. A failure to write is logged once and never reaches the caller; later events
/// are still tried, and those that fail are dropped without further messages.
/// </remarks>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly IClock _clock;
    private readonly ILog _log;
    private readonly TimeZoneInfo _zone;
    private readonly object _gate = new();
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly Utf8JsonWriter _json;
    private bool _initialized;
    private bool _failureLogged;

    /// <param name="dataDir">The data folder; the file is <c>analytics.jsonl</c> inside it. It is not created here.</param>
    /// <param name="clock">Gives the time stamp of each event.</param>
    /// <param name="log">Receives the first write failure.</param>
    /// <param name="zone">The time zone of the clock's local times; the machine's own by default.</param>
    public JsonLinesAnalytics(string dataDir, IClock clock, ILog log, TimeZoneInfo? zone = null)
    {
        FilePath = Path.Combine(dataDir, FileName);
        _clock = clock;
        _log = log;
        _zone = zone ?? TimeZoneInfo.Local;
        // The file is read as JSON lines and never placed in a web page, so only what JSON itself requires is
        // escaped (quotes, backslashes, control characters); time stamps keep their plain "+01:00".
        _json = new Utf8JsonWriter(_line, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    /// <summary>The file the events go to.</summary>
    public string FilePath { get; }

    public void Initialize()
    {
        lock (_gate)
        {
            if (_initialized) return;
            _initialized = true;
            try
            {
                Begin("session");
                Finish();
            }
            catch (Exception e) { Fail(e); }
        }
    }

    public void ProgressionEvent(ProgressionStatus status, string part1, string? part2 = null, string? part3 = null)
    {
        lock (_gate)
        {
            try
            {
                Begin("progression");
                _json.WriteString("status", StatusName(status));
                _json.WriteString("part1", part1);
                if (part2 is not null) _json.WriteString("part2", part2);
                if (part3 is not null) _json.WriteString("part3", part3);
                Finish();
            }
            catch (Exception e) { Fail(e); }
        }
    }

    public void ProgressionEvent(ProgressionStatus status, string part1, int score)
    {
        lock (_gate)
        {
            try
            {
                Begin("progression");
                _json.WriteString("status", StatusName(status));
                _json.WriteString("part1", part1);
                _json.WriteNumber("score", score);
                Finish();
            }
            catch (Exception e) { Fail(e); }
        }
    }

    public void ResourceEvent(ResourceFlow flow, string currency, float amount, string itemType, string itemId)
    {
        lock (_gate)
        {
            try
            {
                Begin("resource");
                _json.WriteString("flow", FlowName(flow));
                _json.WriteString("currency", currency);
                // JSON has no NaN or infinity; such an amount is written as null rather than losing the event.
                if (float.IsFinite(amount)) _json.WriteNumber("amount", amount);
                else _json.WriteNull("amount");
                _json.WriteString("itemType", itemType);
                _json.WriteString("itemId", itemId);
                Finish();
            }
            catch (Exception e) { Fail(e); }
        }
    }

    /// <summary>Formats a clock reading as ISO 8601 local time with its offset, to the millisecond.</summary>
    public static string FormatTime(DateTime time, TimeZoneInfo zone)
    {
        DateTimeOffset local;
        if (time.Kind == DateTimeKind.Utc)
        {
            local = new DateTimeOffset(time).ToOffset(zone.GetUtcOffset(time));
        }
        else
        {
            // A local reading is taken as a wall-clock time in the given zone.
            var wall = DateTime.SpecifyKind(time, DateTimeKind.Unspecified);
            local = new DateTimeOffset(wall, zone.GetUtcOffset(wall));
        }
        return local.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture);
    }

    private static string StatusName(ProgressionStatus status) => status switch
    {
        ProgressionStatus.Start => "start",
        ProgressionStatus.Complete => "complete",
        ProgressionStatus.Fail => "fail",
        _ => ((int)status).ToString(CultureInfo.InvariantCulture),
    };

    private static string FlowName(ResourceFlow flow) => flow switch
    {
        ResourceFlow.Source => "source",
        ResourceFlow.Sink => "sink",
        _ => ((int)flow).ToString(CultureInfo.InvariantCulture),
    };

    private void Begin(string kind)
    {
        _line.Clear();
        _json.Reset(_line);
        _json.WriteStartObject();
        _json.WriteString("time", FormatTime(_clock.Now, _zone));
        _json.WriteString("kind", kind);
    }

    private void Finish()
    {
        _json.WriteEndObject();
        _json.Flush();
        Append(_line.WrittenSpan);
    }

    private void Fail(Exception e)
    {
        // Analytics must never stop the game, whatever went wrong: log the first failure and carry on.
        if (_failureLogged) return;
        _failureLogged = true;
        try
        {
            _log.Warn($"analytics: cannot write \"{FilePath}\": {e.Message.TrimEnd('.')}; events that cannot be written are dropped from now on without further messages");
        }
        catch (Exception) { }
    }

    private void Append(ReadOnlySpan<byte> json)
    {
        using var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        // A line cut short when the game was killed mid-write must not run into this one.
        if (file.Length > 0)
        {
            file.Seek(-1, SeekOrigin.End);
            if (file.ReadByte() != '\n') file.WriteByte((byte)'\n');
        }
        file.Seek(0, SeekOrigin.End);
        file.Write(json);
        file.WriteByte((byte)'\n');
    }
}
