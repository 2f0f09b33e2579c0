using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ThrottleCity.Platform;

/// <summary>The game services' own screens, drawn over the game: the leaderboard's top ten with the player's rank, and the achievements.</summary>
public sealed class GameServicesView : Behaviour
{
    private GameServices _owner = null!;
    private GameObject _screen = null!;
    private Text _title = null!, _body = null!;

    public bool Shown => _screen.activeSelf;
    public string Title => _title.text;
    public string Body => _body.text;
    /// <summary>Set when a screen has its rows (or its failure) in place.</summary>
    public bool Ready { get; private set; }
    public Button CloseButton { get; private set; } = null!;

    internal static GameServicesView Create(GameServices owner)
    {
        var canvas = Ui.Canvas("GameServicesLayer", 850);
        DontDestroyOnLoad(canvas.gameObject);
        var view = canvas.gameObject.AddComponent<GameServicesView>();
        view._owner = owner;
        view._screen = Ui.Panel(canvas, "Screen", UiRect.Stretch(), new Color(0f, 0f, 0f, 0.6f), rounded: false).gameObject;
        var sheet = Ui.Panel(view._screen.GetComponent<Image>()!, "Sheet", UiRect.Centered(760, 620), new Color(0.12f, 0.14f, 0.2f, 1f));
        view._title = Ui.Text(sheet, "Title", "", 36, UiRect.Across(Anchor.Top, -44, 56, 30, 100), TextAnchor.MiddleLeft, Color.white);
        view._body = Ui.Text(sheet, "Rows", "", 24, UiRect.Stretch(36, 90, 36, 30), TextAnchor.UpperLeft, new Color(0.92f, 0.92f, 0.95f, 1f));
        view.CloseButton = Ui.Button(sheet, "Close", "X", UiRect.At(Anchor.TopRight, -44, -44, 64, 64), view.Close, new Color(0.6f, 0.2f, 0.2f, 1f));
        view._screen.SetActive(false);
        return view;
    }

    public void Close()
    {
        _screen.SetActive(false);
        Ready = false;
    }

    private void Open(string title)
    {
        Ready = false;
        _title.text = title;
        _body.text = "Loading…";
        _screen.SetActive(true);
    }

    public void ShowLeaderboard(string board)
    {
        Open("Leaderboard");
        StartCoroutine(Fetch("/games/leaderboards/" + Uri.EscapeDataString(board), LeaderboardText));
    }

    public void ShowAchievements()
    {
        Open("Achievements");
        StartCoroutine(Fetch("/games/achievements", AchievementsText));
    }

    private IEnumerator Fetch(string path, Func<JsonElement, string> format)
    {
        using var r = _owner.Authorised(WebRequest.Get(GameServices.BaseUrl + path));
        yield return r.SendWebRequest();
        if (r.result != WebRequestResult.Success) _body.text = "Not available right now.";
        else
        {
            try
            {
                using var doc = JsonDocument.Parse(r.text);
                _body.text = format(doc.RootElement);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException)
            {
                _body.text = "Not available right now.";
            }
        }
        Ready = true;
    }

    // Names come from other players: shown as plain text, stripped of control characters and cut short.
    private static string Plain(string? s) =>
        new string((s ?? "").Where(c => !char.IsControl(c)).Take(24).ToArray());

    private string LeaderboardText(JsonElement root)
    {
        var sb = new StringBuilder();
        var top = root.GetProperty("top");
        if (top.GetArrayLength() == 0) sb.AppendLine("No scores yet.");
        foreach (var row in top.EnumerateArray())
            sb.AppendLine(CultureInfo.InvariantCulture, $"{row.GetProperty("rank").GetInt32(),2}.  {Plain(row.GetProperty("name").GetString()),-24}  {row.GetProperty("score").GetInt64()}");
        int rank = root.GetProperty("rank").GetInt32();
        sb.AppendLine();
        sb.Append(rank > 0
            ? string.Create(CultureInfo.InvariantCulture, $"You ({Plain(_owner.PlayerName)}): rank {rank}, {root.GetProperty("score").GetInt64()}")
            : $"You ({Plain(_owner.PlayerName)}): no score yet");
        return sb.ToString();
    }

    private static string AchievementsText(JsonElement root)
    {
        var sb = new StringBuilder();
        var unlocked = new HashSet<string>();
        foreach (var row in root.EnumerateArray())
        {
            string id = row.GetProperty("id").GetString() ?? "";
            bool done = row.GetProperty("unlocked").ValueKind == JsonValueKind.String;
            if (done) unlocked.Add(id);
            string title = GameServices.Titles.TryGetValue(id, out var t) ? t : Plain(id);
            double progress = row.GetProperty("progress").GetDouble();
            sb.AppendLine(CultureInfo.InvariantCulture, $"{(done ? "[x]" : "[ ]")}  {title}{(done ? "" : $"  {progress:0}%")}");
        }
        foreach (var (id, title) in GameServices.Titles)
            if (!unlocked.Contains(id) && !root.EnumerateArray().Any(r => r.GetProperty("id").GetString() == id)) sb.AppendLine($"[ ]  {title}");
        return sb.Length == 0 ? "No achievements yet." : sb.ToString();
    }
}
