/*
 * Builds the analytics page as one string. Html writes the frame, the total and the headings, and
 * calls Chart once for each list of counts; Chart lays its rows out in fixed pixel columns, in the
 * order the caller gives them. Neither method keeps state between calls.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace ThrottleCity.Services;

/// <summary>The maker's analytics page: event counts per page and per day as SVG bar charts. Every text is HTML-encoded.</summary>
public static class AnalyticsPage
{
    public static string Html(AnalyticsSummary summary)
    {
        var sb = new StringBuilder();
        sb.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Throttle City analytics</title>");
        sb.Append("<style>body{font-family:sans-serif;background:#111;color:#eee;margin:2em}h2{margin-top:2em}text{fill:#eee;font-size:13px}</style></head><body>");
        sb.Append("<h1>Throttle City analytics</h1>");
        long total = summary.byName.Sum(p => p.Value);
        sb.Append(CultureInfo.InvariantCulture, $"<p>{total} events.</p>");
        sb.Append("<h2>Events per page</h2>");
        sb.Append(Chart(summary.byName, "#f28c28"));
        sb.Append("<h2>Events per day</h2>");
        sb.Append(Chart(summary.byDay, "#3aa0ff"));
        sb.Append("</body></html>");
        return sb.ToString();
    }

    /// <summary>Horizontal bars, one row per entry, longest bar the largest count.</summary>
    public static string Chart(IReadOnlyList<KeyValuePair<string, long>> rows, string colour)
    {
        // Names end at x = 252, bars start at 260 and run up to 420 wide, and the last 80 pixels
        // leave room for the count, 760 in all.
        const int label = 260, bar = 420, row = 26;
        if (rows.Count == 0) return "<p>No events yet.</p>";
        // At least 1, so a list of zero counts doesn't divide by zero.
        long max = Math.Max(1, rows.Max(r => r.Value));
        int height = rows.Count * row + 10;
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{label + bar + 80}\" height=\"{height}\" role=\"img\">");
        for (int i = 0; i < rows.Count; i++)
        {
            var (name, count) = (rows[i].Key, rows[i].Value);
            int y = i * row + 5;
            // A count of 5 against a largest of 20 gives 420 * 5 / 20 = 105 pixels; a zero count
            // still shows a 2 pixel sliver.
            double w = Math.Max(2, bar * (double)count / max);
            string text = WebUtility.HtmlEncode(name);
            sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{label - 8}\" y=\"{y + 17}\" text-anchor=\"end\">{text}</text>");
            // The invariant culture matters here: a decimal comma in the width would break the SVG
            // attribute.
            sb.Append(CultureInfo.InvariantCulture, $"<rect x=\"{label}\" y=\"{y + 3}\" width=\"{w:0.#}\" height=\"{row - 8}\" fill=\"{colour}\"><title>{text}: {count}</title></rect>");
            sb.Append(CultureInfo.InvariantCulture, $"<text x=\"{label + w + 6:0.#}\" y=\"{y + 17}\">{count}</text>");
        }
        sb.Append("</svg>");
        return sb.ToString();
    }
}
