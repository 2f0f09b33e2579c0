using System.Diagnostics;

namespace ThrottleCity.Platform;

/// <summary>Hands a checked address to something that shows it.</summary>
public interface IUrlOpener
{
    bool Open(Uri address);
}

/// <summary>The desktop's own opener, started directly (no shell), with the address as one argument.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool Open(Uri address)
    {
        var psi = OperatingSystem.IsWindows()
            ? new ProcessStartInfo("rundll32") { ArgumentList = { "url.dll,FileProtocolHandler", address.AbsoluteUri } }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { address.AbsoluteUri } };
        psi.UseShellExecute = false;
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        try
        {
#pragma warning disable RS0030 // The one place that starts another program, with an address already checked.
            using var p = Process.Start(psi);
#pragma warning restore RS0030
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warn($"No program could open {address.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}

/// <summary>Keeps the addresses it is asked to open (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();

    public bool Open(Uri address)
    {
        Opened.Add(address);
        Log.Info($"open address {address.AbsoluteUri}");
        return true;
    }
}

/// <summary>Which addresses the game may open, and how store links become web pages on a desktop.</summary>
public static class UrlPolicy
{
    /// <summary>
    /// The checked form of an address: http and https as they are; market://details?id=PKG (a store link) becomes
    /// the store's web page, since a desktop has no store app. Anything else is refused with a reason.
    /// </summary>
    public const string DefaultStoreSearchPage = "https://play.google.com/store/search?c=apps&q=";

    public static Uri? Resolve(string? url, string storeWebPage, out string? refusal) => Resolve(url, storeWebPage, DefaultStoreSearchPage, out refusal);

    /// <summary>As above; market://search?q=TEXT (a publisher search) becomes the store's search page.</summary>
    public static Uri? Resolve(string? url, string storeWebPage, string storeSearchPage, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            refusal = "empty address";
            return null;
        }
        if (url.Any(char.IsControl))
        {
            refusal = "address holds control characters";
            return null;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            refusal = "not an absolute address";
            return null;
        }
        switch (uri.Scheme)
        {
            case "http":
            case "https":
                return uri;
            case "market" when uri.Host == "search":
            {
                var q = QueryValue(uri, "q");
                if (q is null || q.Length > 100 || !q.All(c => char.IsAsciiLetterOrDigit(c) || c is ' ' or '.' or '_' or ':' or '-'))
                {
                    refusal = "store search without a valid query";
                    return null;
                }
                return new Uri(storeSearchPage + Uri.EscapeDataString(q));
            }
            case "market":
            {
                var id = StoreId(uri);
                if (id is null)
                {
                    refusal = "store address without a valid id";
                    return null;
                }
                return new Uri(storeWebPage + Uri.EscapeDataString(id));
            }
            default:
                refusal = $"scheme \"{uri.Scheme}\" is not allowed";
                return null;
        }
    }

    private static string? QueryValue(Uri uri, string key)
    {
        foreach (var pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq > 0 && pair[..eq] == key) return Uri.UnescapeDataString(pair[(eq + 1)..]);
        }
        return null;
    }

    private static string? StoreId(Uri uri)
    {
        var query = uri.Query.TrimStart('?');
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq <= 0 || pair[..eq] != "id") continue;
            var id = Uri.UnescapeDataString(pair[(eq + 1)..]);
            // Package identifiers are dotted names of letters, digits and underscores.
            if (id.Length is > 0 and <= 255 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_')) return id;
        }
        return null;
    }
}
