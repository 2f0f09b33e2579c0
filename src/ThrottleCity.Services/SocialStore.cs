/*
 * Keeps the friends network in four SQLite tables: members, their friends, the requests sent
 * between them, and logins to other networks. The constructor creates the tables, after which each
 * public method opens its own pooled connection, so the connection string is the only state the
 * instance holds. Login writes the member row that IsMember looks for and seeds the friends that
 * Send checks recipients against; before it has run, Friends is empty and Send delivers nothing.
 * JoinNetwork and IsOnNetwork use a table of their own and do not affect membership.
 */
using System.Security.Cryptography;
using Microsoft.Data.Sqlite;

namespace ThrottleCity.Services;

/// <summary>
/// The social network's stand-in: a friends graph per player, seeded with fictional riders on the first login, and
/// app requests ("ask" and "give") between friends. Every value goes in as a parameter.
/// </summary>
public sealed class SocialStore
{
    /// <summary>
    /// The position matters: FriendId builds an id from the index, and Login pairs the first four
    /// names with its request kinds, so the list must not get shorter than those. Changes reach new
    /// members only, as names are copied into the rows at first login.
    /// </summary>
    public static readonly string[] FictionalFriends = ["Mara Vell", "Tomas Quill", "Ines Harrow", "Dex Marlowe", "Yuki Sorrel"];
    /// <summary>
    /// In UTF-16 units. SocialRoutes cuts a message to this length before calling Send, which
    /// stores what it is given.
    /// </summary>
    public const int MaxMessage = 200;

    private readonly string _connectionString;

    public SocialStore(string databasePath)
    {
        // ReadWriteCreate makes the database file when it is missing. Pooling keeps the
        // open-per-call pattern cheap, since closing a connection hands it back for reuse.
        _connectionString = new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = true }.ToString();
        using var c = Open();
        using var cmd = c.CreateCommand();
        // IF NOT EXISTS keeps the rows of an earlier run, but it also means that a column changed
        // here does not reach a database that already has the table.
        cmd.CommandText = """
            CREATE TABLE IF NOT EXISTS social_users (player TEXT PRIMARY KEY, name TEXT NOT NULL, joined TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS social_friends (player TEXT NOT NULL, friend TEXT NOT NULL, name TEXT NOT NULL, PRIMARY KEY (player, friend));
            CREATE TABLE IF NOT EXISTS social_requests (id TEXT PRIMARY KEY, to_id TEXT NOT NULL, to_name TEXT NOT NULL, from_id TEXT NOT NULL,
                from_name TEXT NOT NULL, data TEXT NOT NULL, message TEXT NOT NULL, created TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS social_networks (player TEXT NOT NULL, network TEXT NOT NULL, joined TEXT NOT NULL, last_login TEXT NOT NULL,
                PRIMARY KEY (player, network));
            """;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The caller owns the connection and must dispose it, which returns it to the pool.
    /// </summary>
    private SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        return c;
    }

    /// <summary>
    /// Commands made by CreateCommand take on the connection's current transaction, so calls from
    /// Login are committed or rolled back together. A parameter is bound once by name and may
    /// appear several times in the SQL.
    /// </summary>
    private static void Run(SqliteConnection c, string sql, params (string, object)[] args)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (k, v) in args) cmd.Parameters.AddWithValue(k, v);
        cmd.ExecuteNonQuery();
    }

    /// <summary>Logs the player in; a first login seeds the fictional friends and a few requests from them.</summary>
    public void Login(string player, string name, DateTimeOffset now)
    {
        using var c = Open();
        // The check and the inserts form one unit. The default transaction takes the write lock at
        // once, so of two simultaneous first logins the second waits and then finds the row. A
        // failure half way rolls everything back; otherwise a member row without friends would
        // make later logins skip the seeding.
        using var tx = c.BeginTransaction();
        using (var check = c.CreateCommand())
        {
            check.CommandText = "SELECT COUNT(*) FROM social_users WHERE player = $p;";
            check.Parameters.AddWithValue("$p", player);
            // SQLite returns a count as a boxed long, so a cast to int would throw. For a known
            // player nothing is written: the stored name stays and deleted requests do not come
            // back.
            if ((long)check.ExecuteScalar()! > 0)
            {
                tx.Commit();
                return;
            }
        }
        // One timestamp serves all the seeded rows, so the seeded requests tie on created and
        // Requests orders them by their random ids.
        string t = now.ToString("O");
        Run(c, "INSERT INTO social_users(player, name, joined) VALUES($p, $n, $t);", ("$p", player), ("$n", name), ("$t", t));
        for (int i = 0; i < FictionalFriends.Length; i++)
            Run(c, "INSERT INTO social_friends(player, friend, name) VALUES($p, $f, $n);", ("$p", player), ("$f", FriendId(player, i)), ("$n", FictionalFriends[i]));
        // By index, the first friend asks, the next two give, the fourth sends a request with
        // empty data and the fifth sends none. Only "ask" gets the asking text, so the empty kind
        // carries the same message as a gift.
        string[] kinds = ["ask", "give", "give", ""];
        for (int i = 0; i < kinds.Length; i++)
            AddRequest(c, FriendId(player, i), FictionalFriends[i], player, name, kinds[i], kinds[i] == "ask" ? "Can you spare some coins?" : "Here are some coins for you!", t);
        tx.Commit();
    }

    /// <summary>Logs the player in to a network that keeps no friends here: the first login joins it, later ones are noted.</summary>
    public void JoinNetwork(string player, string network, DateTimeOffset now)
    {
        using var c = Open();
        // The primary key (player, network) decides between insert and update. A login on Monday
        // and another on Friday leave one row with joined on Monday and last_login on Friday.
        Run(c, """
            INSERT INTO social_networks(player, network, joined, last_login) VALUES($p, $n, $t, $t)
            ON CONFLICT(player, network) DO UPDATE SET last_login = $t;
            """, ("$p", player), ("$n", network), ("$t", now.ToString("O")));
    }

    /// <summary>
    /// Sees the rows of JoinNetwork only; Login writes none here, so membership of the friends
    /// network is a question for IsMember.
    /// </summary>
    public bool IsOnNetwork(string player, string network)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM social_networks WHERE player = $p AND network = $n;";
        cmd.Parameters.AddWithValue("$p", player);
        cmd.Parameters.AddWithValue("$n", network);
        return (long)cmd.ExecuteScalar()! > 0;
    }

    /// <summary>
    /// Numbered from 1 and tied to the player: player "ab" with index 0 gives "friend-ab-1", so two
    /// players do not share a fictional friend's id.
    /// </summary>
    private static string FriendId(string player, int i) => $"friend-{player}-{i + 1}";

    /// <summary>
    /// The id is 8 random bytes as 16 lowercase hex digits and serves as primary key. The
    /// connection comes from the caller so that the insert can join the transaction of Login.
    /// </summary>
    private static void AddRequest(SqliteConnection c, string fromId, string fromName, string toId, string toName, string data, string message, string t) =>
        Run(c, """
            INSERT INTO social_requests(id, to_id, to_name, from_id, from_name, data, message, created)
            VALUES($id, $to, $tn, $from, $fn, $d, $m, $t);
            """, ("$id", Convert.ToHexString(RandomNumberGenerator.GetBytes(8)).ToLowerInvariant()), ("$to", toId), ("$tn", toName),
            ("$from", fromId), ("$fn", fromName), ("$d", data), ("$m", message), ("$t", t));

    public bool IsMember(string player)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM social_users WHERE player = $p;";
        cmd.Parameters.AddWithValue("$p", player);
        return (long)cmd.ExecuteScalar()! > 0;
    }

    /// <summary>
    /// Sorted by name in SQLite's default byte order, so the seeded list starts with Dex Marlowe.
    /// An unknown player gets an empty list.
    /// </summary>
    public List<(string id, string name)> Friends(string player)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT friend, name FROM social_friends WHERE player = $p ORDER BY name;";
        cmd.Parameters.AddWithValue("$p", player);
        var list = new List<(string, string)>();
        using var r = cmd.ExecuteReader();
        while (r.Read()) list.Add((r.GetString(0), r.GetString(1)));
        return list;
    }

    public List<RequestRow> Requests(string player)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        // The column order must match the RequestRow constructor: the fields are all strings, so
        // swapped columns would compile and silently mix up sender and receiver.
        cmd.CommandText = "SELECT id, from_id, from_name, to_id, to_name, data, message, created FROM social_requests WHERE to_id = $p ORDER BY created, id;";
        cmd.Parameters.AddWithValue("$p", player);
        var list = new List<RequestRow>();
        using var r = cmd.ExecuteReader();
        while (r.Read())
            list.Add(new RequestRow(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetString(6), r.GetString(7)));
        return list;
    }

    /// <summary>Sends a request to each listed friend of the player; ids that are not the player's friends are skipped. Returns how many went.</summary>
    public int Send(string player, string name, IEnumerable<string> to, string data, string message, DateTimeOffset now)
    {
        // The primary key (player, friend) rules out duplicate ids, on which ToDictionary would
        // throw.
        var friends = Friends(player).ToDictionary(f => f.id, f => f.name);
        using var c = Open();
        int sent = 0;
        // Duplicates go first, then the limit of 50 applies, and only then the friend check, so
        // strangers use up places: 50 strangers followed by one friend send nothing.
        foreach (var id in to.Distinct().Take(50))
        {
            // The receiver's name comes from the stored friend row, not from the caller.
            if (!friends.TryGetValue(id, out var friendName)) continue;
            AddRequest(c, player, name, id, friendName, data, message, now.ToString("O"));
            sent++;
        }
        return sent;
    }

    /// <summary>Deletes one of the player's received requests; false when it is not theirs.</summary>
    public bool Delete(string player, string id)
    {
        using var c = Open();
        using var cmd = c.CreateCommand();
        // The to_id condition limits deletion to the receiver; a sender who knows the id still
        // matches no row.
        cmd.CommandText = "DELETE FROM social_requests WHERE id = $id AND to_id = $p;";
        cmd.Parameters.AddWithValue("$id", id);
        cmd.Parameters.AddWithValue("$p", player);
        // The id is the primary key, so the count is 0 or 1.
        return cmd.ExecuteNonQuery() == 1;
    }
}

/// <summary>
/// One stored request, built by position from the SELECT in Requests. The data is "ask", "give" or,
/// for one seeded request, empty; created is the round-trip ("O") text of the time.
/// </summary>
public sealed record RequestRow(string id, string fromId, string fromName, string toId, string toName, string data, string message, string created);
