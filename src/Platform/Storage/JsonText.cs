using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace ThrottleCity.Platform;

/// <summary>JSON details shared by the prefs file and JsonRecord, so both read and write numbers the same way.</summary>
internal static class JsonText
{
    public const int MaxDepth = 64;

    // JSON numbers cannot hold these; they are written as strings, the same names System.Text.Json uses.
    public const string NaN = "NaN";
    public const string PositiveInfinity = "Infinity";
    public const string NegativeInfinity = "-Infinity";

    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        MaxDepth = MaxDepth,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>Files are read by people: keep non-ASCII text as is instead of \u escapes.</summary>
    public static JsonWriterOptions WriterOptions(bool indented) => new()
    {
        Indented = indented,
        NewLine = "\n",
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // One above ours so that our own depth check, which names the field, fires first.
        MaxDepth = MaxDepth + 1,
    };

    public static void WriteFloat(Utf8JsonWriter w, float v)
    {
        if (float.IsFinite(v)) w.WriteRawValue(v.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        else w.WriteStringValue(float.IsNaN(v) ? NaN : v > 0 ? PositiveInfinity : NegativeInfinity);
    }

    public static void WriteDouble(Utf8JsonWriter w, double v)
    {
        if (double.IsFinite(v)) w.WriteRawValue(v.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        else w.WriteStringValue(double.IsNaN(v) ? NaN : v > 0 ? PositiveInfinity : NegativeInfinity);
    }

    /// <summary>A finite number in float range, or one of the three named strings.</summary>
    public static bool TryReadFloat(JsonElement e, out float value)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            // Parsed from the text straight to float: going through double would round twice.
            return float.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) &&
                   float.IsFinite(value);
        }
        bool ok = TryReadNamed(e, out double d);
        value = (float)d;
        return ok;
    }

    public static bool TryReadDouble(JsonElement e, out double value)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            return double.TryParse(e.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) &&
                   double.IsFinite(value);
        }
        return TryReadNamed(e, out value);
    }

    private static bool TryReadNamed(JsonElement e, out double value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.String) return false;
        try
        {
            if (e.ValueEquals(NaN)) value = double.NaN;
            else if (e.ValueEquals(PositiveInfinity)) value = double.PositiveInfinity;
            else if (e.ValueEquals(NegativeInfinity)) value = double.NegativeInfinity;
            else return false;
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate escape ("\uDE00") cannot even be compared: it is no name of a number.
            return false;
        }
        return true;
    }

    /// <summary>The JSON kind as a reader of an error message would call it.</summary>
    public static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>
    /// s with every unpaired surrogate replaced by U+FFFD, which is what the JSON writer would store anyway.
    /// Returns s itself when it is already valid, which is nearly always.
    /// </summary>
    public static string ToValidUtf16(string s)
    {
        int i = 0;
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                i++;
                continue;
            }
            break;
        }
        if (i == s.Length) return s;

        var sb = new StringBuilder(s.Length);
        sb.Append(s, 0, i);
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[++i]);
            }
            else
            {
                sb.Append(char.IsSurrogate(c) ? '\uFFFD' : c);
            }
        }
        return sb.ToString();
    }
}
