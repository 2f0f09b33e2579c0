using System.Globalization;

namespace ThrottleCity.Services;

/// <summary>How the backend runs. Mutable so a test or the embedding game can switch the fault while it runs.</summary>
public sealed class ServicesSettings
{
    /// <summary>Folder of the configuration documents (CommonData.json, BaseData.json) and of files/.</summary>
    public string ContentDir { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Folder of the database (install counts, analytics events).</summary>
    public string DataDir { get; set; } = Path.Combine(AppContext.BaseDirectory, "data");

    /// <summary>Loopback port; 0 picks a free one.</summary>
    public int Port { get; set; } = 8787;

    /// <summary>Bind to every interface instead of loopback only (a maker's test server on a LAN).</summary>
    public bool Public { get; set; }

    public volatile ServiceFault Fault;

    /// <summary>Overrides the ad document's fill rate (0 … 1) when set; tests and --ad-fill use it.</summary>
    public double? AdFillRate { get; set; }

    /// <summary>Overrides the ad document's fault mode (none, nofill, fail, slow) when set.</summary>
    public string? AdFault { get; set; }

    /// <summary>The delay of <see cref="ServiceFault.Slow"/>.</summary>
    public double SlowSeconds { get; set; } = 3.0;

    /// <summary>The body length of <see cref="ServiceFault.Huge"/>.</summary>
    public long HugeBytes { get; set; } = 64L << 20;

    /// <summary>Whether the standalone server logs each request to the console.</summary>
    public bool LogToConsole { get; set; }

    public const string Usage =
        """
        Usage: ThrottleCity.Services [options]
          --content DIR       configuration documents and files (default: content/ beside the server)
          --data DIR          where the database goes (default: data/ beside the server)
          --port N            port on 127.0.0.1, 0 for a free one (default 8787)
          --public            listen on every interface, not only loopback
          --fault F           none|down|slow|fail|bad-json|bad-time|huge: answer badly on purpose
          --slow-seconds S    the delay of --fault slow (default 3)
          --huge-bytes N      the body length of --fault huge (default 67108864)
        """;

    /// <summary>Reads the command line; null with the reason on a bad option.</summary>
    public static ServicesSettings? Parse(string[] args, out string? error)
    {
        var s = new ServicesSettings { LogToConsole = true };
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 < args.Length) return args[++i];
                return null;
            }
            switch (a)
            {
                case "--content":
                    s.ContentDir = Next() ?? "";
                    if (s.ContentDir.Length == 0) { error = "--content needs a folder"; return null; }
                    break;
                case "--data":
                    s.DataDir = Next() ?? "";
                    if (s.DataDir.Length == 0) { error = "--data needs a folder"; return null; }
                    break;
                case "--port":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int port) || port > 65535) { error = "--port needs 0..65535"; return null; }
                    s.Port = port;
                    break;
                case "--public":
                    s.Public = true;
                    break;
                case "--fault":
                    var f = ParseFault(Next());
                    if (f is null) { error = "--fault needs none, down, slow, fail, bad-json, bad-time or huge"; return null; }
                    s.Fault = f.Value;
                    break;
                case "--slow-seconds":
                    if (!double.TryParse(Next(), NumberStyles.Float, CultureInfo.InvariantCulture, out double slow) || slow < 0 || slow > 3600) { error = "--slow-seconds needs 0..3600"; return null; }
                    s.SlowSeconds = slow;
                    break;
                case "--huge-bytes":
                    if (!long.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out long huge) || huge < 1) { error = "--huge-bytes needs a positive number"; return null; }
                    s.HugeBytes = huge;
                    break;
                default:
                    error = $"unknown option {a}";
                    return null;
            }
        }
        return s;
    }

    public static ServiceFault? ParseFault(string? text) => text?.ToLowerInvariant() switch
    {
        "none" => ServiceFault.None,
        "down" => ServiceFault.Down,
        "slow" => ServiceFault.Slow,
        "fail" => ServiceFault.Fail,
        "bad-json" => ServiceFault.BadJson,
        "bad-time" => ServiceFault.BadTime,
        "huge" => ServiceFault.Huge,
        _ => null,
    };
}
