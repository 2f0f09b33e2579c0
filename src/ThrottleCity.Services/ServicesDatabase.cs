/*
 * Keeps install counters and analytics events in one SQLite file inside the data directory. The
 * constructor creates the folder, the file and the tables, so the other methods can rely on them.
 * Each public method then takes its own pooled connection, and what they share is the connection
 * string and the file. Counting and the dropping of repeated events happen in SQL rather than in
 * memory, and the rows AddEvents writes are the ones Summary groups.
 */
using Microsoft.Data.Sqlite;

namespace ThrottleCity.Services;

/// <summary>The backend's SQLite file: install counts per package and the analytics events. Every value goes in as a parameter.</summary>
public sealed class ServicesDatabase
{
    private readonly string _connectionString;

    public ServicesDatabase(string dataDir)
    {
        // SQLite creates a missing file but not a missing folder, so this comes before the first
        // Open.
        Directory.CreateDirectory(dataDir);
        Path = System.IO.Path.Combine(dataDir, "services.db");
        _connectionString = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        using var c = Open();
        // The WAL setting stays in the file, so later connections to it use it too; readers can
        // then go on while one connection writes.
        Execute(c, "PRAGMA journal_mode=WAL;");
        // IF NOT EXISTS keeps the data on a restart, but it also means that a column changed here
        // does not reach a table that already exists.
        Execute(c, """
            CREATE TABLE IF NOT EXISTS installs (package TEXT PRIMARY KEY, count INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS events (
                id TEXT PRIMARY KEY, name TEXT NOT NULL, level INTEGER, time TEXT NOT NULL, day TEXT NOT NULL,
                session TEXT NOT NULL, received TEXT NOT NULL);
            CREATE INDEX IF NOT EXISTS events_day ON events(day);
            """);
    }

    public string Path { get; }

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        return c;
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Counts one install of the package and returns its new count.</summary>
    public long CountInstall(string package)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        // The first install inserts 1, the next conflicts on the package and makes it 2. Reading
        // the count back in the same statement keeps two simultaneous installs from getting the
        // same number.
        cmd.CommandText = "INSERT INTO installs(package, count) VALUES($p, 1) ON CONFLICT(package) DO UPDATE SET count = count + 1 RETURNING count;";
        cmd.Parameters.AddWithValue("$p", package);
        return (long)cmd.ExecuteScalar()!;
    }

    public IReadOnlyDictionary<string, long> Installs()
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT package, count FROM installs ORDER BY package;";
        var result = new SortedDictionary<string, long>(StringComparer.Ordinal);
        using var r = cmd.ExecuteReader();
        while (r.Read()) result[r.GetString(0)] = r.GetInt64(1);
        return result;
    }

    /// <summary>Stores the events whose id is new; returns how many were new. One transaction for the batch.</summary>
    public int AddEvents(IReadOnlyList<AnalyticsEvent> events, DateTimeOffset received)
    {
        using var c = Open();
        // If an insert throws, disposal without Commit rolls the whole batch back.
        using var tx = c.BeginTransaction();
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "INSERT OR IGNORE INTO events(id, name, level, time, day, session, received) VALUES($id, $name, $level, $time, $day, $session, $received);";
        var id = cmd.Parameters.Add("$id", SqliteType.Text);
        var name = cmd.Parameters.Add("$name", SqliteType.Text);
        var level = cmd.Parameters.Add("$level", SqliteType.Integer);
        var time = cmd.Parameters.Add("$time", SqliteType.Text);
        var day = cmd.Parameters.Add("$day", SqliteType.Text);
        var session = cmd.Parameters.Add("$session", SqliteType.Text);
        cmd.Parameters.AddWithValue("$received", received.ToString("O"));
        int added = 0;
        foreach (var e in events)
        {
            id.Value = e.id;
            name.Value = e.name;
            // A missing level must go in as DBNull, since a parameter whose value is null makes
            // the command throw.
            level.Value = e.level is { } l ? l : DBNull.Value;
            time.Value = e.time.ToString("O");
            // The day follows the event's own offset: 00:30 +02:00 on 2 May counts for 2 May,
            // though it is still 1 May in UTC.
            day.Value = e.time.ToString("yyyy-MM-dd");
            session.Value = e.session;
            // An ignored duplicate adds 0, so three events with one known id give 2.
            added += cmd.ExecuteNonQuery();
        }
        tx.Commit();
        return added;
    }

    /// <summary>Event counts by name and by day, for the maker's page.</summary>
    public AnalyticsSummary Summary()
    {
        using var c = Open();
        var byName = Counts(c, "SELECT name, COUNT(*) FROM events GROUP BY name ORDER BY COUNT(*) DESC, name;");
        var byDay = Counts(c, "SELECT day, COUNT(*) FROM events GROUP BY day ORDER BY day;");
        return new AnalyticsSummary(byName, byDay);
    }

    /// <summary>
    /// The query must return a text column, then an integer one; its ORDER BY is the order of the
    /// list.
    /// </summary>
    private static List<KeyValuePair<string, long>> Counts(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        var list = new List<KeyValuePair<string, long>>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add(new(r.GetString(0), r.GetInt64(1)));
        return list;
    }
}

/// <summary>One event as the game's analytics queue sends it.</summary>
public sealed record AnalyticsEvent(string id, string name, int? level, DateTimeOffset time, string session);

public sealed record AnalyticsSummary(IReadOnlyList<KeyValuePair<string, long>> byName, IReadOnlyList<KeyValuePair<string, long>> byDay);
