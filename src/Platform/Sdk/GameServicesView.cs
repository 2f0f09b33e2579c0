/*
 * Builds one canvas with three panels on a shared sheet and shows one at a time: rows, the sign-in
 * choice, and the name-and-code form. List screens run through Open, which puts up a loading text,
 * and Fetch, which passes the JSON reply to a formatter and sets Ready. Sign-in rests on a
 * SignInChoice, which AskHowToSignIn returns to a coroutine in GameServices; that coroutine polls
 * it until a button, the form, Close or another screen settles it. The fields are filled by
 * Create, so instances must come from there.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ThrottleCity.Platform;

/// <summary>
/// The game services' own screens, drawn over the game: the leaderboard's top ten with the player's rank, the
/// achievements, the sign-in code for another computer, and the sign-in dialog of a data folder without an account
/// (a new profile, or an existing one by its name and sign-in code).
/// </summary>
public sealed class GameServicesView : Behaviour
{
    private GameServices _owner = null!;
    private GameObject _screen = null!;
    private Text _title = null!, _body = null!;
    private GameObject _rows = null!, _choicePanel = null!, _form = null!;
    /// <summary>
    /// The dialog a sign-in coroutine is waiting on, or null. Whoever clears it must also settle it
    /// (Cancel, ChooseNew or SignedIn), because the coroutine loops until it is decided.
    /// </summary>
    private SignInChoice? _choice;
    /// <summary>
    /// True from Submit until its reply, even if the dialog is closed in between, so only one code
    /// sign-in is on its way at a time.
    /// </summary>
    private bool _busy;

    public bool Shown => _screen.activeSelf;
    public string Title => _title.text;
    public string Body => _body.text;
    /// <summary>Set when a screen has its rows (or its failure) in place.</summary>
    public bool Ready { get; private set; }
    public Button CloseButton { get; private set; } = null!;
    public Button CodeButton { get; private set; } = null!;
    public Button NewProfileButton { get; private set; } = null!;
    public Button ExistingProfileButton { get; private set; } = null!;
    public InputField NameField { get; private set; } = null!;
    public InputField CodeField { get; private set; } = null!;
    public Button SubmitButton { get; private set; } = null!;
    public Text FormMessage { get; private set; } = null!;
    /// <summary>The dialog asks how to sign in (new or existing profile).</summary>
    public bool ChoiceShown => Shown && _choicePanel.activeSelf;
    /// <summary>The existing profile's name and code are being asked for.</summary>
    public bool FormShown => Shown && _form.activeSelf;

    /// <summary>
    /// The component sits on the canvas object and _screen is a child of it, so hiding the screen
    /// leaves the object that runs the coroutines active.
    /// </summary>
    internal static GameServicesView Create(GameServices owner)
    {
        var canvas = Ui.Canvas("GameServicesLayer", 850);
        DontDestroyOnLoad(canvas.gameObject);
        var view = canvas.gameObject.AddComponent<GameServicesView>();
        view._owner = owner;
        view._screen = Ui.Panel(canvas, "Screen", UiRect.Stretch(), new Color(0f, 0f, 0f, 0.6f), rounded: false).gameObject;
        var sheet = Ui.Panel(view._screen.GetComponent<Image>()!, "Sheet", UiRect.Centered(760, 620), new Color(0.12f, 0.14f, 0.2f, 1f));
        view._title = Ui.Text(sheet, "Title", "", 36, UiRect.Across(Anchor.Top, -44, 56, 30, 100), TextAnchor.MiddleLeft, Color.white);
        view.CloseButton = Ui.Button(sheet, "Close", "X", UiRect.At(Anchor.TopRight, -44, -44, 64, 64), view.Close, new Color(0.6f, 0.2f, 0.2f, 1f));
        var blue = new Color(0.23f, 0.35f, 0.6f, 1f);
        var green = new Color(0.2f, 0.55f, 0.3f, 1f);

        var rows = Ui.Rect(sheet, "RowsPanel", UiRect.Stretch());
        view._rows = rows.gameObject;
        view._body = Ui.Text(rows, "Rows", "", 24, UiRect.Stretch(36, 90, 36, 100), TextAnchor.UpperLeft, new Color(0.92f, 0.92f, 0.95f, 1f));
        view._body.horizontalOverflow = HorizontalWrapMode.Wrap;
        view.CodeButton = Ui.Button(rows, "SignInCode", "SIGN-IN CODE", UiRect.At(Anchor.BottomRight, -170, 50, 280, 60), view.ShowSignInCode, blue);

        var choice = Ui.Rect(sheet, "SignInChoice", UiRect.Stretch());
        view._choicePanel = choice.gameObject;
        var ask = Ui.Text(choice, "Text",
            "This computer has no game-services profile yet.\n\nNew here? Make a new rider profile.\n\n" +
            "Played on another computer? Open SIGN-IN CODE on its Leaderboard or Achievements screen, then sign in here with " +
            "your profile name and that code.", 24, UiRect.Stretch(36, 100, 36, 130), TextAnchor.UpperLeft, Color.white);
        ask.horizontalOverflow = HorizontalWrapMode.Wrap;
        view.NewProfileButton = Ui.Button(choice, "NewProfile", "NEW PROFILE", UiRect.At(Anchor.Bottom, -180, 60, 320, 70), view.ChooseNewProfile, green);
        view.ExistingProfileButton = Ui.Button(choice, "ExistingProfile", "SIGN IN TO MY PROFILE", UiRect.At(Anchor.Bottom, 180, 60, 320, 70), view.ShowForm, blue);

        var form = Ui.Rect(sheet, "SignInForm", UiRect.Stretch());
        view._form = form.gameObject;
        Ui.Text(form, "NameLabel", "Profile name", 24, UiRect.At(Anchor.Top, 0, -120, 600, 36), TextAnchor.MiddleLeft, Color.white);
        view.NameField = Ui.InputField(form, "Name", UiRect.At(Anchor.Top, 0, -170, 600, 60), "Rider 1234", characterLimit: 24);
        view.NameField.characterValidation = ch => char.IsLetterOrDigit(ch) || ch is ' ' or '-' or '_';
        Ui.Text(form, "CodeLabel", "Sign-in code", 24, UiRect.At(Anchor.Top, 0, -240, 600, 36), TextAnchor.MiddleLeft, Color.white);
        view.CodeField = Ui.InputField(form, "Code", UiRect.At(Anchor.Top, 0, -290, 600, 60), "XXXX-XXXX-XXXX", InputField.ContentType.Password, 20);
        // The code is sent as typed, with its dashes and spaces. The pattern takes 14 characters,
        // so the limit of 20 leaves room for a few extra.
        view.CodeField.characterValidation = ch => char.IsAsciiLetterOrDigit(ch) || ch is '-' or ' ';
        view.NameField.onSubmit.AddListener(_ => view.CodeField.ActivateInputField());
        view.CodeField.onSubmit.AddListener(_ => view.Submit());
        view.FormMessage = Ui.Text(form, "Message", "", 22, UiRect.At(Anchor.Top, 0, -380, 640, 80), TextAnchor.UpperLeft, new Color(1f, 0.55f, 0.45f, 1f));
        view.FormMessage.horizontalOverflow = HorizontalWrapMode.Wrap;
        Ui.Button(form, "Back", "BACK", UiRect.At(Anchor.Bottom, -180, 60, 240, 64), view.ShowChoice, new Color(0.3f, 0.32f, 0.38f, 1f));
        view.SubmitButton = Ui.Button(form, "SignIn", "SIGN IN", UiRect.At(Anchor.Bottom, 180, 60, 240, 64), view.Submit, green);
        view._screen.SetActive(false);
        return view;
    }

    /// <summary>Closes whatever shows; a sign-in dialog closed this way is a sign-in given up.</summary>
    public void Close()
    {
        _screen.SetActive(false);
        Ready = false;
        // A code leaves the screen with it, and a typed one leaves its box.
        if (_title.text == CodeTitle) _body.text = "";
        CodeField.text = "";
        FormMessage.text = "";
        // The field is cleared before Cancel, so whatever Cancel sets off finds no dialog pending.
        // With no dialog open this does nothing.
        var pending = _choice;
        _choice = null;
        pending?.Cancel();
    }

    /// <summary>
    /// Turns on the one panel passed in and turns off the other two, then the screen itself. The
    /// argument must be one of the three panel fields, or an empty sheet shows.
    /// </summary>
    private void Show(GameObject panel)
    {
        _rows.SetActive(panel == _rows);
        _choicePanel.SetActive(panel == _choicePanel);
        _form.SetActive(panel == _form);
        _screen.SetActive(true);
    }

    private void Open(string title)
    {
        // A sign-in dialog that was waiting gives way to the screen asked for after it.
        var pending = _choice;
        _choice = null;
        pending?.Cancel();
        // Ready stays false until Fetch or the code reply has put its text in place.
        Ready = false;
        _title.text = title;
        _body.text = "Loading…";
        // Only a signed-in player can be given a code, so the button is hidden from others.
        CodeButton.gameObject.SetActive(_owner.IsAuthenticated);
        Show(_rows);
    }

    /// <summary>
    /// Hands back an undecided choice that the caller polls once a frame. It is settled later by
    /// ChooseNewProfile, Submit's reply, Close or Open.
    /// </summary>
    internal SignInChoice AskHowToSignIn()
    {
        // A choice still held here is given up first, so that nothing is left polling an object no
        // button can reach.
        _choice?.Cancel();
        _choice = new SignInChoice();
        ShowChoice();
        return _choice;
    }

    /// <summary>
    /// Serves as the first page and as the form's BACK button. It leaves _choice alone, so going
    /// back does not end the sign-in.
    /// </summary>
    private void ShowChoice()
    {
        _title.text = "Game services";
        Show(_choicePanel);
    }

    private void ShowForm()
    {
        _title.text = "Sign in to your profile";
        FormMessage.text = "";
        Show(_form);
        NameField.ActivateInputField();
    }

    /// <summary>
    /// Only records the decision; the coroutine in GameServices then signs up a generated name,
    /// trying up to three when names are taken.
    /// </summary>
    private void ChooseNewProfile()
    {
        var pending = _choice;
        _choice = null;
        _screen.SetActive(false);
        pending?.ChooseNew();
    }

    private void Submit()
    {
        // The SIGN IN button and the Enter key in the code box both lead here, and a disabled
        // button does not stop the key, hence the _busy test.
        if (_busy || _choice is null) return;
        if (NameField.text.Trim().Length == 0 || CodeField.text.Trim().Length == 0)
        {
            FormMessage.text = "Type your profile name and the sign-in code.";
            return;
        }
        _busy = true;
        SubmitButton.interactable = false;
        FormMessage.text = "Signing in…";
        // Kept to recognise this dialog when the reply comes.
        var waiting = _choice;
        _owner.SignInWithCode(NameField.text, CodeField.text, (account, message) =>
        {
            // Released before the test below, so a reply nobody waits for still lets the next
            // dialog submit.
            _busy = false;
            SubmitButton.interactable = true;
            // The dialog was closed or replaced meanwhile, so its boxes are left alone. On success
            // GameServices has already saved the account to the data folder, and a later sign-in
            // loads it from there.
            if (!ReferenceEquals(waiting, _choice)) return;
            if (account is null)
            {
                FormMessage.text = message;
                CodeField.text = "";
                CodeField.ActivateInputField();
                return;
            }
            _choice = null;
            CodeField.text = "";
            FormMessage.text = "";
            _screen.SetActive(false);
            // Settles the choice with the account; the polling coroutine then confirms it with the
            // server before the player counts as signed in.
            waiting.SignedIn(account);
        });
    }

    /// <summary>Shows a new one-time code with the profile's name, for the player to type on another computer.</summary>
    private const string CodeTitle = "Sign-in code";

    public void ShowSignInCode()
    {
        Open(CodeTitle);
        // Has to follow Open, which shows this button to a signed-in player.
        CodeButton.gameObject.SetActive(false);
        // Without an account the call-back runs at once with null, before this call returns, so
        // Open must already have set the title and text.
        _owner.RequestSignInCode(code =>
        {
            // The title tells which screen is up. A code that arrives after the player closed this
            // screen or opened another is not shown.
            if (!_screen.activeSelf || _title.text != CodeTitle) return;
            _body.text = code is null
                ? "No code can be made right now. Try again later."
                : $"Profile name:   {Plain(_owner.PlayerName)}\nSign-in code:   {code}\n\n" +
                  "On the other computer, open Leaderboard, Achievements or Cloud Save, choose SIGN IN TO MY PROFILE and " +
                  "type these two. The code works once; asking again replaces it. Keep it to yourself.";
            Ready = true;
        });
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

    /// <summary>
    /// Gets the path with the account's header, if there is one, and lets format turn the reply
    /// into the whole body text. Failure also ends with Ready set, so Ready means finished, not
    /// successful.
    /// </summary>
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
                // The formatter must return finished text, since its JsonElement is unusable once
                // doc is disposed. The body changes only after it returns, so a reply that fails
                // halfway leaves no partial list.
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

    /// <summary>
    /// A row with rank 3, name "Rider 1234" and score 5000 gives " 3.  Rider 1234", 14 spaces of
    /// padding to fill 24 columns, two more spaces and "5000". A missing or mistyped property
    /// throws, and Fetch turns that into its failure text.
    /// </summary>
    private string LeaderboardText(JsonElement root)
    {
        var sb = new StringBuilder();
        var top = root.GetProperty("top");
        if (top.GetArrayLength() == 0) sb.AppendLine("No scores yet.");
        foreach (var row in top.EnumerateArray())
            sb.AppendLine(CultureInfo.InvariantCulture, $"{row.GetProperty("rank").GetInt32(),2}.  {Plain(row.GetProperty("name").GetString()),-24}  {row.GetProperty("score").GetInt64()}");
        // Zero or less means the player has no score. The "score" property is read only for a
        // positive rank, so it may be absent otherwise.
        int rank = root.GetProperty("rank").GetInt32();
        sb.AppendLine();
        sb.Append(rank > 0
            ? string.Create(CultureInfo.InvariantCulture, $"You ({Plain(_owner.PlayerName)}): rank {rank}, {root.GetProperty("score").GetInt64()}")
            : $"You ({Plain(_owner.PlayerName)}): no score yet");
        return sb.ToString();
    }

    /// <summary>
    /// Lists the server's rows in their order, then the known titles it sent no row for. An open
    /// achievement at 42.4 reads "[ ]  Title  42%"; a done one has "[x]" and no percentage.
    /// </summary>
    private static string AchievementsText(JsonElement root)
    {
        var sb = new StringBuilder();
        var unlocked = new HashSet<string>();
        foreach (var row in root.EnumerateArray())
        {
            string id = row.GetProperty("id").GetString() ?? "";
            // Any JSON string counts as unlocked, and null as still locked. The property itself
            // must be present, or the whole list fails.
            bool done = row.GetProperty("unlocked").ValueKind == JsonValueKind.String;
            if (done) unlocked.Add(id);
            string title = GameServices.Titles.TryGetValue(id, out var t) ? t : Plain(id);
            // Read for done rows too, so each row needs a numeric progress even where it is not
            // shown.
            double progress = row.GetProperty("progress").GetDouble();
            sb.AppendLine(CultureInfo.InvariantCulture, $"{(done ? "[x]" : "[ ]")}  {title}{(done ? "" : $"  {progress:0}%")}");
        }
        // Achievements without a row are shown as locked with no percentage. The set lookup comes
        // first and spares unlocked ones the scan through all rows.
        foreach (var (id, title) in GameServices.Titles)
            if (!unlocked.Contains(id) && !root.EnumerateArray().Any(r => r.GetProperty("id").GetString() == id)) sb.AppendLine($"[ ]  {title}");
        // Empty only when the server sent no rows and the game filled in no titles.
        return sb.Length == 0 ? "No achievements yet." : sb.ToString();
    }
}
