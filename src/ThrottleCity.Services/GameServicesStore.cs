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
            CREATE TABLE IF NOT EXISTS player_keys (key_hash TEXT PRIMARY KEY, player TEXT NOT NULL, created TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS recovery (player TEXT PRIMARY KEY, salt BLOB, hash BLOB, failures INTEGER NOT NULL DEFAULT 0,
                locked_until INTEGER);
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

    /// <summary>The player's name when the id and key match (the sign-up key or one a sign-in code issued), else null.</summary>
    public string? Authenticate(string id, string key)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT name, key_hash FROM players WHERE id = $id;";
        cmd.Parameters.AddWithValue("$id", id);
        string name;
        byte[] expected;
        using (var r = cmd.ExecuteReader())
        {
            if (!r.Read()) return null;
            name = r.GetString(0);
            expected = Convert.FromHexString(r.GetString(1));
        }
        var actual = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        if (CryptographicOperations.FixedTimeEquals(expected, actual)) return name;
        using var other = c.CreateCommand();
        other.CommandText = "SELECT COUNT(*) FROM player_keys WHERE key_hash = $h AND player = $id;";
        other.Parameters.AddWithValue("$h", Convert.ToHexString(actual));
        other.Parameters.AddWithValue("$id", id);
        return (long)other.ExecuteScalar()! > 0 ? name : null;
    }

    /// <summary>Letters of a sign-in code: no 0/O or 1/I, so a code read off a screen is typed back right.</summary>
    public const string CodeAlphabet = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";
    public const int CodeLength = 12;
    public const int MaxCodeFailures = 5;
    public static readonly TimeSpan CodeLockout = TimeSpan.FromMinutes(15);
    private const int Pbkdf2Iterations = 100_000;

    private static byte[] CodeHash(string normalisedCode, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(normalisedCode), salt, Pbkdf2Iterations, HashAlgorithmName.SHA256, 32);

    /// <summary>Upper case without spaces and dashes; null when it cannot be a code.</summary>
    public static string? NormaliseCode(string? code)
    {
        if (code is null || code.Length > 40) return null;
        var s = new string(code.Where(ch => ch is not (' ' or '-')).Select(char.ToUpperInvariant).ToArray());
        return s.Length == CodeLength && s.All(ch => CodeAlphabet.Contains(ch)) ? s : null;
    }

    /// <summary>
    /// A new one-time sign-in code for the player, replacing any earlier one, as XXXX-XXXX-XXXX. Only its salted
    /// PBKDF2 hash is kept; the code itself is shown this once.
    /// </summary>
    public string IssueSignInCode(string player)
    {
        var chars = new char[CodeLength];
        for (int i = 0; i < chars.Length; i++) chars[i] = CodeAlphabet[RandomNumberGenerator.GetInt32(CodeAlphabet.Length)];
        string code = new(chars);
        byte[] salt = RandomNumberGenerator.GetBytes(16);
        using var c = Open();
        Run(c, """
            INSERT INTO recovery(player, salt, hash, failures, locked_until) VALUES($p, $s, $h, 0, NULL)
            ON CONFLICT(player) DO UPDATE SET salt = $s, hash = $h;
            """, ("$p", player), ("$s", salt), ("$h", CodeHash(code, salt)));
        return $"{code[..4]}-{code[4..8]}-{code[8..]}";
    }

    /// <summary>
    /// Signs a new device in to the named player with a sign-in code: a fresh key for that device (the code is used
    /// up), or why not. Five wrong codes in a row lock the name's codes for a quarter of an hour.
    /// </summary>
    public CodeSignIn SignInWithCode(string name, string? code, DateTimeOffset now)
    {
        // One attempt at a time: parallel guesses would otherwise each read the same count of failures.
        lock (_codeLock) return SignInWithCodeLocked(name, code, now);
    }

    private readonly object _codeLock = new();

    private CodeSignIn SignInWithCodeLocked(string name, string? code, DateTimeOffset now)
    {
        string? normal = NormaliseCode(code);
        using var c = Open();
        string? player;
        using (var find = c.CreateCommand())
        {
            find.CommandText = "SELECT id FROM players WHERE name = $n;";
            find.Parameters.AddWithValue("$n", name);
            player = find.ExecuteScalar() as string;
        }
        byte[]? salt = null, hash = null;
        long failures = 0;
        long? lockedUntil = null;
        if (player is not null)
        {
            using var read = c.CreateCommand();
            read.CommandText = "SELECT salt, hash, failures, locked_until FROM recovery WHERE player = $p;";
            read.Parameters.AddWithValue("$p", player);
            using var r = read.ExecuteReader();
            if (r.Read())
            {
                salt = r.IsDBNull(0) ? null : (byte[])r[0];
                hash = r.IsDBNull(1) ? null : (byte[])r[1];
                failures = r.GetInt64(2);
                lockedUntil = r.IsDBNull(3) ? null : r.GetInt64(3);
            }
        }
        long nowMs = now.ToUnixTimeMilliseconds();
        if (lockedUntil is { } until && until > nowMs) return new CodeSignIn(null, null, TimeSpan.FromMilliseconds(until - nowMs));
        // The hash is worked out whether or not the name and its code exist, so the answer's time tells nothing.
        var actual = CodeHash(normal ?? "", salt ?? new byte[16]);
        if (player is null) return new CodeSignIn(null, null, null);
        bool ok = normal is not null && hash is not null && CryptographicOperations.FixedTimeEquals(hash, actual);
        using var tx = c.BeginTransaction();
        if (!ok)
        {
            failures++;
            bool locks = failures >= MaxCodeFailures;
            Run(c, """
                INSERT INTO recovery(player, salt, hash, failures, locked_until) VALUES($p, NULL, NULL, $f, $l)
                ON CONFLICT(player) DO UPDATE SET failures = $f, locked_until = $l;
                """, ("$p", player), ("$f", locks ? 0L : failures), ("$l", locks ? nowMs + (long)CodeLockout.TotalMilliseconds : DBNull.Value));
            tx.Commit();
            return new CodeSignIn(null, null, locks ? CodeLockout : null);
        }
        string key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)).Replace('+', '-').Replace('/', '_');
        Run(c, "UPDATE recovery SET salt = NULL, hash = NULL, failures = 0, locked_until = NULL WHERE player = $p;", ("$p", player));
        Run(c, "INSERT INTO player_keys(key_hash, player, created) VALUES($h, $p, $t);", ("$h", Hash(key)), ("$p", player), ("$t", now.ToString("O")));
        tx.Commit();
        return new CodeSignIn(player, key, null);
    }

    private static void Run(SqliteConnection c, string sql, params (string, object)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (k, v) in args) cmd.Parameters.AddWithValue(k, v);
        cmd.ExecuteNonQuery();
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

/// <summary>A code sign-in's outcome: the player and the new device key, or refused (locked for a while when LockedFor is set).</summary>
public sealed record CodeSignIn(string? player, string? key, TimeSpan? LockedFor);

public sealed record AchievementRow(string id, double progress, int steps, string? unlocked);

public sealed record ScoreRow(int rank, string name, long score);

public sealed record Leaderboard(List<ScoreRow> top, int rank, long score);
