/*
 * Fetches one resource per instance and turns nearly every outcome into a result code plus
 * message. A factory method fixes the address, optional download path and optional JSON body; the
 * caller then sets headers and limits and calls SendWebRequest once. That picks a route by scheme:
 * http and https go to RunHttp on a pool thread, while local addresses are read by ReadLocal
 * before the call returns. Both routes end in Finish, which publishes the outcome and raises
 * completed. Read result, error and data only once isDone is true.
 */
using System.Net.Http;
using System.Text;

namespace ThrottleCity.Platform;

/// <summary>
/// One HTTP GET (or POST) that runs off the main thread; routines wait on <see cref="SendWebRequest"/> and then read
/// the result. Beside http and https it reads the packaged-copy address "jar:file://…!/assets/NAME" from the assets
/// folder and "file://" addresses inside the data or assets folder. Every answer is size-limited; a download to a
/// file goes through a temporary file and lands only whole, and only inside the data folder.
/// </summary>
public sealed class WebRequest : IDisposable
{
    /// <summary>
    /// 4 shifted left by 20 bits is 4,194,304 bytes.
    /// </summary>
    public const long DefaultMaxBytes = 4L << 20;
    public const float DefaultTimeout = 30f;

    private readonly CancellationTokenSource _cancel = new();
    private readonly string? _downloadPath;
    private readonly string? _postJson;
    /// <summary>
    /// Volatile because a pool thread sets it while the game thread polls it. Finish writes it
    /// last, so whoever reads true also sees the finished result, error and data.
    /// </summary>
    private volatile bool _done;
    private bool _sent;

    private WebRequest(string url, string? downloadPath, string? postJson)
    {
        this.url = url ?? "";
        _downloadPath = downloadPath;
        _postJson = postJson;
    }

    public static WebRequest Get(string url) => new(url, null, null);

    /// <summary>Downloads to path (which must lie in the data folder), replacing it only when the whole answer arrived.</summary>
    public static WebRequest Download(string url, string path) => new(url, path, null);

    public static WebRequest PostJson(string url, string json) => new(url, null, json);

    private readonly List<KeyValuePair<string, string>> _headers = new();

    /// <summary>Adds a request header (an authorisation, say); only before the request is sent.</summary>
    public void SetRequestHeader(string name, string value)
    {
        // RunHttp walks the header list on another thread without a lock, so the list must stop
        // changing once the request is sent.
        if (_sent) throw new InvalidOperationException("the request was already sent");
        _headers.Add(new(name, value));
    }

    public string url { get; }

    /// <summary>Answers longer than this fail with <see cref="WebRequestResult.DataProcessingError"/>.</summary>
    public long maxBytes { get; set; } = DefaultMaxBytes;

    /// <summary>Seconds before the request gives up; 0 for the default.</summary>
    public float timeout { get; set; }

    public bool isDone => _done;
    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;
    public string? error { get; private set; }
    public long responseCode { get; private set; }
    public byte[] data { get; private set; } = [];
    /// <summary>
    /// Decodes the bytes again on each read, so keep the string when using it repeatedly.
    /// </summary>
    public string text => Encoding.UTF8.GetString(data);

    /// <summary>Raised once when the request ends, on whatever thread ended it.</summary>
    public event Action<WebRequest>? completed;

    /// <summary>Starts the request; the returned wait keeps a routine waiting until it is done.</summary>
    public WebRequestWait SendWebRequest()
    {
        if (_sent) throw new InvalidOperationException("a web request is sent once");
        _sent = true;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            Finish(WebRequestResult.ConnectionError, $"not an absolute address: {Shorten(url)}");
        }
        else if (uri.Scheme is "http" or "https")
        {
            // This failure finishes inside the call, so a completed handler attached after
            // SendWebRequest returns would miss it.
            if (Network.offline) Finish(WebRequestResult.ConnectionError, "no network (offline)");
            else
            {
                // Counted here, not inside the task, so InFlight already includes the request when
                // this method returns. The finally block in RunHttp makes the matching Ended call.
                Network.Began();
                _ = Task.Run(() => RunHttp(uri));
            }
        }
        else if (LocalPath(uri, out string? reason) is { } path) ReadLocal(path);
        else Finish(WebRequestResult.ConnectionError, reason);
        return new WebRequestWait(this);
    }

    /// <summary>
    /// Only signals the token; an HTTP request still running then ends itself as ConnectionError
    /// with "aborted". Local reads don't look at the token.
    /// </summary>
    public void Abort() => _cancel.Cancel();

    /// <summary>
    /// Stops a running HTTP request as Abort does; an answer already stored stays readable.
    /// </summary>
    public void Dispose()
    {
        _cancel.Cancel();
    }

    private async Task RunHttp(Uri uri)
    {
        try
        {
            // The shared client has an infinite time-out, so this timer sets the overall limit,
            // covering headers and body together. Zero or a negative timeout gives 30 seconds.
            using var timer = new CancellationTokenSource(TimeSpan.FromSeconds(timeout > 0 ? timeout : DefaultTimeout));
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, _cancel.Token);
            using var message = new HttpRequestMessage(_postJson is null ? HttpMethod.Get : HttpMethod.Post, uri);
            if (_postJson is not null) message.Content = new StringContent(_postJson, Encoding.UTF8, "application/json");
            foreach (var h in _headers) message.Headers.TryAddWithoutValidation(h.Key, h.Value);
            // Returning once the headers are in lets the size checks run before the body has been
            // buffered.
            using var response = await Network.Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, linked.Token).ConfigureAwait(false);
            responseCode = (long)response.StatusCode;
            // A declared length allows refusal before reading. Chunked answers declare none, so
            // ReadLimited counts the bytes as well.
            if (response.Content.Headers.ContentLength is { } length && length > maxBytes)
            {
                Finish(WebRequestResult.DataProcessingError, $"the answer is {length} bytes, over the {maxBytes}-byte limit");
                return;
            }
            await using var body = await response.Content.ReadAsStreamAsync(linked.Token).ConfigureAwait(false);
            var bytes = await ReadLimited(body, linked.Token).ConfigureAwait(false);
            if (bytes is null)
            {
                Finish(WebRequestResult.DataProcessingError, $"the answer is over the {maxBytes}-byte limit");
                return;
            }
            // Stored before the status check so that an error answer, such as a 404, keeps its
            // body.
            data = bytes;
            if (!response.IsSuccessStatusCode)
            {
                Finish(WebRequestResult.ProtocolError, $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
                return;
            }
            // On false, WriteDownload has already called Finish with its own error, so finishing
            // again here would raise completed twice.
            if (_downloadPath is not null && !WriteDownload(bytes)) return;
            Finish(WebRequestResult.Success, null);
        }
        catch (OperationCanceledException)
        {
            // An abort and the timer raise the same exception; the request's own token tells them
            // apart.
            Finish(WebRequestResult.ConnectionError, _cancel.IsCancellationRequested ? "aborted" : "timed out");
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            Finish(WebRequestResult.ConnectionError, e.InnerException?.Message ?? e.Message);
        }
        finally
        {
            // Runs after Finish, so completed handlers execute while this request still counts as
            // in flight.
            Network.Ended();
        }
    }

    /// <summary>
    /// Returns null when the body exceeds maxBytes, and an empty array when the body is empty. With
    /// a limit of 20,000, reads of 16,384 and then 5,000 bytes total 21,384 and give null; exactly
    /// 20,000 passes.
    /// </summary>
    private async Task<byte[]?> ReadLimited(Stream body, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await body.ReadAsync(chunk, cancel).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private bool WriteDownload(byte[] bytes)
    {
        string? path = DataFolderPath(_downloadPath!);
        if (path is null)
        {
            Finish(WebRequestResult.DataProcessingError, $"downloads go only into the data folder, not {Shorten(_downloadPath!)}");
            return false;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.Write(path, bytes, backupPath: null);
            return true;
        }
        catch (Exception e) when (AtomicFile.IsDiskError(e))
        {
            Finish(WebRequestResult.DataProcessingError, $"could not write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Runs on the caller's thread and checks the length before loading anything. Success reports
    /// code 200, so callers can treat it like an HTTP answer.
    /// </summary>
    private void ReadLocal(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Finish(WebRequestResult.ConnectionError, $"no file {path}");
                return;
            }
            if (info.Length > maxBytes)
            {
                Finish(WebRequestResult.DataProcessingError, $"{path} is {info.Length} bytes, over the {maxBytes}-byte limit");
                return;
            }
            data = File.ReadAllBytes(path);
            responseCode = 200;
            Finish(WebRequestResult.Success, null);
        }
        catch (Exception e) when (AtomicFile.IsDiskError(e))
        {
            Finish(WebRequestResult.ConnectionError, $"could not read {path}: {e.Message}");
        }
    }

    /// <summary>The file a local address names, when it lies in the assets or data folder.</summary>
    private static string? LocalPath(Uri uri, out string? reason)
    {
        reason = null;
        if (uri.Scheme == "jar")
        {
            // jar:file://<package>!/assets/NAME: the packaged copy NAME in the assets folder.
            const string marker = "!/assets/";
            string s = uri.OriginalString;
            int at = s.IndexOf(marker, StringComparison.Ordinal);
            string name = at < 0 ? "" : Uri.UnescapeDataString(s[(at + marker.Length)..]);
            // Checked after unescaping, so "a%2Fb" becomes "a/b" and is refused, while "a%20b.txt"
            // passes as "a b.txt".
            if (name.Length == 0 || name.Contains('/') || name.Contains('\\') || name.StartsWith('.'))
            {
                reason = $"not a packaged file address: {Shorten(s)}";
                return null;
            }
            return Path.Combine(Application.streamingAssetsPath, name);
        }
        if (uri.IsFile)
        {
            // Resolves ".." segments first, because Inside compares only text.
            string full = Path.GetFullPath(uri.LocalPath);
            if (Inside(full, Application.persistentDataPath) || Inside(full, Application.streamingAssetsPath)) return full;
            reason = $"local reads stay in the data and assets folders, not {Shorten(full)}";
            return null;
        }
        reason = $"scheme \"{uri.Scheme}\" is not supported";
        return null;
    }

    internal static string? DataFolderPath(string path)
    {
        string full = Path.GetFullPath(path);
        return Inside(full, Application.persistentDataPath) ? full : null;
    }

    /// <summary>
    /// Expects a full path. The trailing separator keeps "/data2/x" from matching "/data"; the
    /// folder itself doesn't count as inside.
    /// </summary>
    private static bool Inside(string full, string folder)
    {
        string root = Path.GetFullPath(folder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    /// <summary>
    /// The order matters: the outcome is written before _done, and handlers run after it, so they
    /// see a finished request.
    /// </summary>
    private void Finish(WebRequestResult r, string? why)
    {
        result = r;
        error = why;
        _done = true;
        completed?.Invoke(this);
    }

    private static string Shorten(string s) => s.Length <= 160 ? s : s[..160] + "…";
}

/// <summary>Keeps a routine waiting until its request is done.</summary>
public sealed class WebRequestWait : CustomYieldInstruction
{
    internal WebRequestWait(WebRequest request) => this.request = request;

    public WebRequest request { get; }
    public bool isDone => request.isDone;
    /// <summary>
    /// Already false if the request finished during SendWebRequest, as local reads do.
    /// </summary>
    public override bool keepWaiting => !request.isDone;
}
