using System.Text;
using System.Text.Json;

namespace ThrottleCity.Platform;

/// <summary>
/// Our stand-in for an engine analytics service. Custom events are appended to a queue file in the data folder
/// ("analytics/queue.jsonl", one JSON object a line) and sent to <see cref="endpoint"/> in batches. A batch leaves
/// the queue only once the server has taken it, and each event carries an id the server keeps once, so events made
/// offline arrive later and none arrives twice.
/// </summary>
public sealed class Analytics : EngineSystem
{
    public const string QueueFile = "analytics/queue.jsonl";
    public const int BatchSize = 100;
    public const double SendInterval = 2.0;
    public const double RetryInterval = 15.0;

    /// <summary>A queue this long (weeks offline) takes no more events, so the file never grows without bound.</summary>
    public const long MaxQueueBytes = 2L << 20;

    private readonly string _path;
    private readonly string _session = Guid.NewGuid().ToString("N")[..16];
    private readonly object _gate = new();
    private int _sequence;
    private double _nextSend;
    private WebRequest? _sending;
    private HashSet<string>? _sendingIds;
    private bool _fullLogged;

    private Analytics(string dataDir) => _path = Path.Combine(dataDir, QueueFile);

    /// <summary>The running host's analytics, made on first use.</summary>
    public static Analytics? Current
    {
        get
        {
            var host = GameHost.Current;
            if (host is null) return null;
            return host.GetSystem<Analytics>() ?? host.AddSystem(new Analytics(host.DataDir));
        }
    }

    /// <summary>Where batches are posted; empty keeps events queued.</summary>
    public static string endpoint { get; set; } = "";

    public string QueuePath => _path;

    /// <summary>Events waiting in the queue file.</summary>
    public int Pending => ReadQueue().Count;

    /// <summary>Queues a custom event with an optional integer parameter.</summary>
    public static void CustomEvent(string name, string? parameter = null, int value = 0) => Current?.Add(name, parameter, value);

    private void Add(string name, string? parameter, int value)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("id", $"{_session}-{++_sequence}");
            w.WriteString("name", name);
            if (parameter is not null)
            {
                w.WriteString("parameter", parameter);
                w.WriteNumber("level", value);
            }
            w.WriteString("time", Clock.UtcNow.ToString("O"));
            w.WriteString("session", _session);
            w.WriteEndObject();
        }
        string line = Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
        try
        {
            lock (_gate)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                var info = new FileInfo(_path);
                if (info.Exists && info.Length > MaxQueueBytes)
                {
                    if (!_fullLogged) Log.Warn($"analytics: the queue is full ({info.Length} bytes); new events are dropped until it is sent");
                    _fullLogged = true;
                    return;
                }
                File.AppendAllText(_path, line);
            }
        }
        catch (Exception e) when (AtomicFile.IsDiskError(e))
        {
            Log.Warn($"analytics: could not queue {name}: {e.Message}");
        }
    }

    protected internal override void AfterUpdate(float dt) => Pump();

    /// <summary>Ends a finished send and starts the next when due.</summary>
    public void Pump()
    {
        if (_sending is { isDone: true } done)
        {
            _sending = null;
            if (done.result == WebRequestResult.Success)
            {
                Remove(_sendingIds!);
                _nextSend = Time.RealtimeD;
            }
            else
            {
                Log.Info($"analytics: batch not sent ({done.error}); will retry");
                _nextSend = Time.RealtimeD + RetryInterval;
            }
            _sendingIds = null;
        }
        if (_sending is not null || endpoint.Length == 0 || Network.offline || Time.RealtimeD < _nextSend) return;
        var lines = ReadQueue();
        _nextSend = Time.RealtimeD + SendInterval;
        if (lines.Count == 0) return;
        var batch = lines.Take(BatchSize).ToList();
        _sendingIds = batch.Select(b => b.id).ToHashSet();
        _sending = WebRequest.PostJson(endpoint, "{\"events\":[" + string.Join(",", batch.Select(b => b.json)) + "]}");
        _sending.maxBytes = 64 * 1024;
        _sending.timeout = 10f;
        _sending.SendWebRequest();
    }

    /// <summary>The queue's events; a torn or foreign line (a write cut short) is skipped.</summary>
    private List<(string id, string json)> ReadQueue()
    {
        string[] lines;
        try
        {
            lock (_gate)
            {
                var info = new FileInfo(_path);
                if (!info.Exists) return [];
                // Larger than the queue ever grows: not ours to send; kept aside for a look.
                if (info.Length > 2 * MaxQueueBytes)
                {
                    File.Move(_path, _path + ".unreadable", overwrite: true);
                    Log.Warn($"analytics: the queue file was {info.Length} bytes; kept aside, starting a new one");
                    return [];
                }
                lines = File.ReadAllLines(_path);
            }
        }
        catch (Exception e) when (AtomicFile.IsDiskError(e))
        {
            Log.Warn($"analytics: queue unreadable: {e.Message}");
            return [];
        }
        var result = new List<(string, string)>();
        foreach (var line in lines)
        {
            if (line.Length == 0) continue;
            try
            {
                using var doc = JsonDocument.Parse(line);
                if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String)
                    result.Add((id.GetString()!, line));
            }
            catch (JsonException)
            {
            }
        }
        return result;
    }

    private void Remove(HashSet<string> sent)
    {
        lock (_gate)
        {
            var keep = ReadQueue().Where(l => !sent.Contains(l.id)).Select(l => l.json + "\n");
            try
            {
                AtomicFile.Write(_path, Encoding.UTF8.GetBytes(string.Concat(keep)), backupPath: null);
            }
            catch (Exception e) when (AtomicFile.IsDiskError(e))
            {
                Log.Warn($"analytics: queue not trimmed: {e.Message}");
            }
        }
    }

    [ResetStatics]
    private static void Reset() => endpoint = "";
}
