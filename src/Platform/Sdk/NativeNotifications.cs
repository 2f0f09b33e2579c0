namespace ThrottleCity.Platform;

/// <summary>One scheduled notification as the native stand-in keeps it on disk.</summary>
public sealed class ScheduledNotification
{
    public int id;
    /// <summary>When it is due, in UTC, round-trip format.</summary>
    public string due = "";
    public string title = "";
    public string message = "";
    public string channel = "";
}

/// <summary>The notification channel and the scheduled notifications, kept in the data folder between runs.</summary>
public sealed class NativeNotifications
{
    public string channelName = "";
    public string channelDescription = "";
    public string channelId = "";
    public List<ScheduledNotification> scheduled = new();

    public const string FileName = "notifications.json";
    /// <summary>More than a year of daily reminders; a larger file is not ours.</summary>
    public const int MaxEntries = 400;

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>The stored list; an unreadable or outsized file is logged and starts empty.</summary>
    public static NativeNotifications Load(string dataDir)
    {
        var path = PathIn(dataDir);
        try
        {
            if (!File.Exists(path)) return new NativeNotifications();
            if (new FileInfo(path).Length > 1 << 20) throw new JsonRecordException("", "file larger than 1 MiB");
            var n = JsonRecord.FromJson<NativeNotifications>(File.ReadAllText(path));
            n.scheduled ??= new List<ScheduledNotification>();
            n.scheduled.RemoveAll(s => s is null);
            if (n.scheduled.Count > MaxEntries) n.scheduled.RemoveRange(MaxEntries, n.scheduled.Count - MaxEntries);
            return n;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonRecordException or System.Text.Json.JsonException)
        {
            Log.Warn($"Notifications file {path} unreadable ({e.Message}); starting with none");
            return new NativeNotifications();
        }
    }

    public void Save(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            AtomicFile.Write(PathIn(dataDir), System.Text.Encoding.UTF8.GetBytes(JsonRecord.ToJson(this, pretty: true)), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Notifications not saved: {e.Message}");
        }
    }

    /// <summary>Takes out the notifications whose time has come, in the order they fall due.</summary>
    public List<ScheduledNotification> TakeDue(DateTime nowUtc)
    {
        var due = new List<ScheduledNotification>();
        foreach (var s in scheduled)
            if (DateTime.TryParse(s.due, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out var at)
                && at.ToUniversalTime() <= nowUtc)
                due.Add(s);
        scheduled.RemoveAll(due.Contains);
        due.Sort((a, b) => string.CompareOrdinal(a.due, b.due));
        return due;
    }
}
