using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;

namespace ThrottleCity.Services;

/// <summary>
/// The game services' players, achievements, leaderboards and saved games, in the backend's SQLite file. A player
/// is a name and a random key; only the key's hash is kept. Every value goes in as a parameter.
/// </summary>
public sealed class GameServicesStore
{
    public const int MaxSaveBytes = 64 * 1024;
    public const int MaxNameLength = 24;
    public const int MaxIdLength = 64;

    private readonly string _connectionString;

    public GameServicesStore(string databasePath)
    {
        _connectionString = new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = """
            CREATE TABLE IF NOT EXISTS players (id TEXT PRIMARY KEY, name TEXT NOT NULL UNIQUE, key_hash TEXT NOT NULL, created TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS achievements (player TEXT NOT NULL, id TEXT NOT NULL, progress REAL NOT NULL, steps INTEGER NOT NULL,
                unlocked TEXT, PRIMARY KEY (player, id));
            CREATE TABLE IF NOT EXISTS scores (board TEXT NOT NULL, player TEXT NOT NULL, score INTEGER NOT NULL, at TEXT NOT NULL,
                PRIMARY KEY (board, player));
            CREATE TABLE IF NOT EXISTS saves (player TEXT NOT NULL, name TEXT NOT NULL, data BLOB NOT NULL, modified INTEGER NOT NULL,
                PRIMARY KEY (player, name));
            """;
        cmd.ExecuteNonQuery();
    }

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        return c;
    }

    /// <summary>Letters, digits, spaces, '-' and '_', 1 to 24 of them, not starting or ending with a space.</summary>
    public static bool IsName(string? s) =>
        s is { Length: > 0 and <= MaxNameLength } && s.Trim() == s && s.All(ch => char.IsLetterOrDigit(ch) || ch is ' ' or '-' or '_');

    /// <summary>Achievement, leaderboard and saved-game names: letters, digits, '-', '_' and '.'.</summary>
    public static bool IsId(string? s) =>
        s is { Length: > 0 and <= MaxIdLength } && s.All(ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' or '.');

    private static string Hash(string key) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)));

    /// <summary>A new player with the name, or null when the name is taken; the key is shown this once.</summary>
    public (string id, string key)? CreatePlayer(string name, DateTimeOffset now)
    {
        string id = Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant();
        string key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)).Replace('+', '-').Replace('/', '_');
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "INSERT INTO players(id, name, key_hash, created) VALUES($id, $n, $h, $t) ON CONFLICT(name) DO NOTHING;";
        cmd.Parameters.AddWithValue("$id", id);
        cmd.Parameters.AddWithValue("$n", name);
        cmd.Parameters.AddWithValue("$h", Hash(key));
        cmd.Parameters.AddWithValue("$t", now.ToString("O"));
        return cmd.ExecuteNonQuery() == 1 ? (id, key) : null;
    }

    /// <summary>The player's name when the id and key match, else null.</summary>
    public string? Authenticate(string id, string key)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name, key_hash FROM players WHERE id = $id;";
        cmd.Parameters.AddWithValue("$id", id);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        var expected = Convert.FromHexString(r.GetString(1));
        var actual = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        return CryptographicOperations.FixedTimeEquals(expected, actual) ? r.GetString(0) : null;
    }

    /// <summary>Raises an achievement's progress (0…100, never lowered) and counts steps; 100 unlocks it.</summary>
    public void Achievement(string player, string id, double progress, int steps, DateTimeOffset now)
    {
        progress = double.IsFinite(progress) ? Math.Clamp(progress, 0, 100) : 0;
        steps = Math.Clamp(steps, 0, 1_000_000);
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = """
            INSERT INTO achievements(player, id, progress, steps, unlocked) VALUES($p, $id, $g, $s, CASE WHEN $g >= 100 THEN $t END)
            ON CONFLICT(player, id) DO UPDATE SET progress = MAX(progress, $g), steps = MIN(steps + $s, 1000000),
                unlocked = COALESCE(unlocked, CASE WHEN $g >= 100 THEN $t END);
            """;
        cmd.Parameters.AddWithValue("$p", player);
        cmd.Parameters.AddWithValue("$id", id);
        cmd.Parameters.AddWithValue("$g", progress);
        cmd.Parameters.AddWithValue("$s", steps);
        cmd.Parameters.AddWithValue("$t", now.ToString("O"));
        cmd.ExecuteNonQuery();
    }

    public List<AchievementRow> Achievements(string player)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT id, progress, steps, unlocked FROM achievements WHERE player = $p ORDER BY id;";
        cmd.Parameters.AddWithValue("$p", player);
        var rows = new List<AchievementRow>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) rows.Add(new AchievementRow(r.GetString(0), r.GetDouble(1), r.GetInt32(2), r.IsDBNull(3) ? null : r.GetString(3)));
        return rows;
    }

    /// <summary>Keeps the player's best score on the board.</summary>
    public void Score(string player, string board, long score, DateTimeOffset now)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = """
            INSERT INTO scores(board, player, score, at) VALUES($b, $p, $s, $t)
            ON CONFLICT(board, player) DO UPDATE SET score = $s, at = $t WHERE $s > score;
            """;
        cmd.Parameters.AddWithValue("$b", board);
        cmd.Parameters.AddWithValue("$p", player);
        cmd.Parameters.AddWithValue("$s", score);
        cmd.Parameters.AddWithValue("$t", now.ToString("O"));
        cmd.ExecuteNonQuery();
    }

    /// <summary>The top ten of the board, and the player's own rank and score (rank 0 without a score).</summary>
    public Leaderboard Board(string player, string board)
    {
        using var c = Open();
        var top = new List<ScoreRow>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = """
                SELECT p.name, s.score FROM scores s JOIN players p ON p.id = s.player WHERE s.board = $b
                ORDER BY s.score DESC, s.at ASC LIMIT 10;
                """;
            cmd.Parameters.AddWithValue("$b", board);
            using var r = cmd.ExecuteReader();
            int rank = 0;
            while (r.Read()) top.Add(new ScoreRow(++rank, r.GetString(0), r.GetInt64(1)));
        }
        using var me = c.CreateCommand();
        me.CommandText = """
            SELECT s.score, (SELECT COUNT(*) FROM scores o WHERE o.board = s.board AND (o.score > s.score OR (o.score = s.score AND o.at < s.at))) + 1
            FROM scores s WHERE s.board = $b AND s.player = $p;
            """;
        me.Parameters.AddWithValue("$b", board);
        me.Parameters.AddWithValue("$p", player);
        using var mr = me.ExecuteReader();
        return mr.Read() ? new Leaderboard(top, mr.GetInt32(1), mr.GetInt64(0)) : new Leaderboard(top, 0, 0);
    }

    public (byte[] data, long modified)? ReadSave(string player, string name)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT data, modified FROM saves WHERE player = $p AND name = $n;";
        cmd.Parameters.AddWithValue("$p", player);
        cmd.Parameters.AddWithValue("$n", name);
        using var r = cmd.ExecuteReader();
        return r.Read() ? ((byte[])r[0], r.GetInt64(1)) : null;
    }

    /// <summary>Stores the save unless the stored one is more recent (the most recent version wins); true when stored.</summary>
    public bool WriteSave(string player, string name, byte[] data, long modified)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = """
            INSERT INTO saves(player, name, data, modified) VALUES($p, $n, $d, $m)
            ON CONFLICT(player, name) DO UPDATE SET data = $d, modified = $m WHERE $m >= modified;
            """;
        cmd.Parameters.AddWithValue("$p", player);
        cmd.Parameters.AddWithValue("$n", name);
        cmd.Parameters.AddWithValue("$d", data);
        cmd.Parameters.AddWithValue("$m", modified);
        return cmd.ExecuteNonQuery() == 1;
    }
}

public sealed record AchievementRow(string id, double progress, int steps, string? unlocked);

public sealed record ScoreRow(int rank, string name, long score);

public sealed record Leaderboard(List<ScoreRow> top, int rank, long score);
