/*
 * Builds four overlay panels on one canvas (exit page, alert, spinner, toast) and switches them on
 * and off. Create must set the owner and run Build before other members are used, because the
 * widget fields stay null until then. Button presses go back through the owner's Answer with a
 * method name and an answer word. Toasts wait in a queue that Update drains. LoadPage fetches in a
 * coroutine and SetPage turns the markup into text and link buttons, while ShowPage alone decides
 * whether the page is visible.
 */
using System.Collections;
using System.Numerics;
using System.Text.RegularExpressions;

namespace ThrottleCity.Platform;

/// <summary>
/// What the native stand-in draws over the game on a canvas of its own that survives scene loads: toasts, the
/// spinner, the alert and the exit page. Toasts run on real time, so a paused game still shows them.
/// </summary>
public sealed partial class NativeActivityView : Behaviour
{
    public const float ToastSeconds = 2.5f;
    public const int PageMaxBytes = 256 * 1024;

    private NativeActivity _owner = null!;
    private Text _toastText = null!;
    private GameObject _toast = null!, _spinner = null!, _alert = null!, _page = null!;
    private Text _spinnerText = null!, _alertTitle = null!, _alertMessage = null!, _pageTitle = null!, _pageBody = null!;
    private Button _alertYes = null!, _alertNo = null!;
    private Text _alertYesLabel = null!, _alertNoLabel = null!;
    private RectTransform _spinnerMark = null!, _pageLinks = null!;
    /// <summary>
    /// Messages waiting behind the toast on screen; the one being shown has already left the queue.
    /// </summary>
    private readonly Queue<string> _toasts = new();
    /// <summary>
    /// Seconds left for the current toast, meaningful only while the toast panel is active.
    /// </summary>
    private float _toastLeft;

    /// <summary>The toasts shown so far, oldest first, for tests and the log.</summary>
    public List<string> ToastLog { get; } = new();
    public string? ShownToast => _toast.activeSelf ? _toastText.text : null;
    public bool SpinnerShown => _spinner.activeSelf;
    public bool AlertShown => _alert.activeSelf;
    public string AlertMessage => _alertMessage.text;
    public Button AlertYes => _alertYes;
    public Button AlertNo => _alertNo;
    public bool PageShown => _page.activeSelf;
    /// <summary>The loaded exit page: its title, its text and the packages it links to.</summary>
    public string PageTitle { get; private set; } = "";
    public string PageText { get; private set; } = "";
    /// <summary>
    /// SetPage refills this with at most three distinct names, in page order.
    /// </summary>
    public List<string> PagePackages { get; } = new();
    /// <summary>
    /// Turns true at the end of SetPage and stays true through later loads, even failed ones.
    /// </summary>
    public bool PageLoaded { get; private set; }
    /// <summary>The exit page's buttons by the answer each gives.</summary>
    public Dictionary<string, Button> PageButtons { get; } = new();

    internal static NativeActivityView Create(NativeActivity owner)
    {
        var canvas = Ui.Canvas("NativeLayer", 900);
        DontDestroyOnLoad(canvas.gameObject);
        var view = canvas.gameObject.AddComponent<NativeActivityView>();
        view._owner = owner;
        view.Build(canvas);
        return view;
    }

    /// <summary>
    /// Creation order sets the stacking: later siblings draw over earlier ones, so the alert covers
    /// the page and the spinner covers both. Each panel is finished before it is deactivated, and
    /// its texts can be changed while it is hidden.
    /// </summary>
    private void Build(Canvas canvas)
    {
        var dim = new Color(0f, 0f, 0f, 0.55f);
        var card = new Color(0.96f, 0.96f, 0.97f, 1f);
        var ink = new Color(0.1f, 0.1f, 0.12f, 1f);
        var accent = new Color(0.0f, 0.53f, 0.48f, 1f);

        _page = Ui.Panel(canvas, "WebView", UiRect.Stretch(), dim, rounded: false).gameObject;
        var sheet = Ui.Panel(_page.GetComponent<Image>()!, "Sheet", UiRect.Centered(900, 600), new Color(0.05f, 0.06f, 0.1f, 1f));
        _pageTitle = Ui.Text(sheet, "Title", "", 40, UiRect.Across(Anchor.Top, -50, 60, 30, 30), TextAnchor.MiddleCenter, Color.white);
        _pageBody = Ui.Text(sheet, "Body", "", 26, UiRect.Stretch(40, 110, 40, 200), TextAnchor.UpperCenter, new Color(0.9f, 0.9f, 0.9f, 1f));
        _pageLinks = Ui.Rect(sheet, "Links", UiRect.Across(Anchor.Bottom, 150, 60, 40, 40));
        // These three answers double as keys in PageButtons. None contains a dot, which IsPackage
        // demands, so a linked package cannot replace them.
        AddPageButton(sheet, "close", "EXIT GAME", UiRect.At(Anchor.Bottom, -260, 60, 220, 64), new Color(0.7f, 0.2f, 0.2f, 1f));
        AddPageButton(sheet, "no", "KEEP PLAYING", UiRect.At(Anchor.Bottom, 0, 60, 240, 64), accent);
        AddPageButton(sheet, "rateit", "RATE US", UiRect.At(Anchor.Bottom, 260, 60, 220, 64), new Color(0.85f, 0.55f, 0.1f, 1f));
        _page.SetActive(false);

        _alert = Ui.Panel(canvas, "AlertDialog", UiRect.Stretch(), dim, rounded: false).gameObject;
        var box = Ui.Panel(_alert.GetComponent<Image>()!, "Box", UiRect.Centered(620, 300), card);
        _alertTitle = Ui.Text(box, "Title", "", 30, UiRect.Across(Anchor.Top, -36, 44, 24, 24), TextAnchor.MiddleLeft, ink);
        _alertMessage = Ui.Text(box, "Message", "", 26, UiRect.Stretch(24, 76, 24, 96), TextAnchor.UpperLeft, ink);
        _alertNo = Ui.Button(box, "No", "No", UiRect.At(Anchor.BottomRight, -250, 44, 190, 60), () => Alert("no"), new Color(0.8f, 0.8f, 0.82f, 1f));
        _alertYes = Ui.Button(box, "Yes", "Yes", UiRect.At(Anchor.BottomRight, -44 - 60, 44, 190, 60), () => Alert("yes"), accent);
        // The labels are kept so that ShowAlert can change the captions; the answers stay "yes"
        // and "no" whatever the captions say.
        _alertYesLabel = _alertYes.GetComponentInChildren<Text>()!;
        _alertNoLabel = _alertNo.GetComponentInChildren<Text>()!;
        _alert.SetActive(false);

        _spinner = Ui.Panel(canvas, "Loading", UiRect.Stretch(), dim, rounded: false).gameObject;
        var spin = Ui.Panel(_spinner.GetComponent<Image>()!, "Box", UiRect.Centered(420, 150), card);
        _spinnerMark = (RectTransform)Ui.Panel(spin, "Spinner", UiRect.At(Anchor.Left, 70, 0, 56, 56), accent, rounded: false).transform;
        _spinnerText = Ui.Text(spin, "Text", "", 28, UiRect.Stretch(130, 20, 20, 20), TextAnchor.MiddleLeft, ink);
        _spinner.SetActive(false);

        _toast = Ui.Panel(canvas, "Toast", UiRect.At(Anchor.Bottom, 0, 150, 760, 64), new Color(0.2f, 0.2f, 0.22f, 0.95f)).gameObject;
        // Without pointer hits, a tap on the toast reaches whatever lies beneath it.
        _toast.GetComponent<Image>()!.raycastTarget = false;
        _toastText = Ui.Text(_toast.GetComponent<Image>()!, "Text", "", 24, UiRect.Stretch(16), TextAnchor.MiddleCenter, Color.white);
        _toast.SetActive(false);
    }

    /// <summary>
    /// A press only sends the answer; the page stays up until ShowPage(false).
    /// </summary>
    private void AddPageButton(Component parent, string answer, string label, UiRect place, Color colour) =>
        PageButtons[answer] = Ui.Button(parent, "Btn_" + answer, label, place, () => _owner.Answer("WebViewCallback", answer), colour);

    /// <summary>
    /// The dialog is hidden before the answer goes out, so a receiver that opens another alert in
    /// its callback does not have it closed again.
    /// </summary>
    private void Alert(string answer)
    {
        _alert.SetActive(false);
        _owner.Answer("AlertCallback", answer);
    }

    /// <summary>
    /// The message is logged at once, even when it must wait its turn. Three calls in a row show
    /// one after another for 2.5 seconds each.
    /// </summary>
    public void Toast(string message)
    {
        ToastLog.Add(message);
        Log.Info($"Toast: {message}");
        if (_toast.activeSelf) _toasts.Enqueue(message);
        else ShowToastNow(message);
    }

    private void ShowToastNow(string message)
    {
        _toastText.text = message;
        _toast.SetActive(true);
        _toast.transform.SetAsLastSibling();
        _toastLeft = ToastSeconds;
    }

    /// <summary>
    /// Calls do not nest: one HideSpinner ends any number of ShowSpinner calls.
    /// </summary>
    public void ShowSpinner(string title, string message)
    {
        _spinnerText.text = title + "\n" + message;
        _spinner.SetActive(true);
    }

    public void HideSpinner() => _spinner.SetActive(false);

    public void ShowAlert(string title, string msg, string yes, string no)
    {
        _alertTitle.text = title;
        _alertMessage.text = msg;
        _alertYesLabel.text = yes;
        _alertNoLabel.text = no;
        _alert.SetActive(true);
    }

    public void ShowPage(bool show) => _page.SetActive(show);

    public void LoadPage(string address)
    {
        // Uri lower-cases the scheme, so an upper-case one still passes; relative addresses and
        // other schemes stop here.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn("Exit page address refused: only http and https load");
            return;
        }
        StartCoroutine(Fetch(uri.AbsoluteUri));
    }

    private IEnumerator Fetch(string address)
    {
        using var request = WebRequest.Get(address);
        request.maxBytes = PageMaxBytes;
        request.timeout = 10f;
        yield return request.SendWebRequest();
        // A failed request ends before SetPage, so the previous page's content remains.
        if (request.result != WebRequestResult.Success)
        {
            Log.Warn($"Exit page not loaded: {request.error}");
            yield break;
        }
        // The try covers only the parsing because C# forbids yield return inside a try that has a
        // catch. SetPage writes the widgets after its last regex, so a timeout leaves the drawn
        // page as it was.
        try
        {
            SetPage(request.text);
        }
        catch (RegexMatchTimeoutException)
        {
            Log.Warn("Exit page not shown: its markup took too long to read");
        }
    }

    /// <summary>Shows an HTML page as plain text: its title, its headings and paragraphs, and its store links as buttons.</summary>
    public void SetPage(string html)
    {
        // Without a title tag the group is empty and the title becomes "".
        PageTitle = Clean(TitleTag().Match(html).Groups[1].Value);
        var lines = new List<string>();
        foreach (Match m in BlockTag().Matches(html))
        {
            // Group 1 is the tag name, group 2 the content. A paragraph holding only a
            // non-breaking space cleans to nothing and is dropped.
            var line = Clean(m.Groups[2].Value);
            if (line.Length > 0) lines.Add(line);
        }
        PageText = string.Join("\n\n", lines.Take(12));
        PagePackages.Clear();
        foreach (Match m in StoreLink().Matches(html))
        {
            var pkg = System.Net.WebUtility.HtmlDecode(m.Groups[1].Value);
            // Three buttons of 260 at a spacing of 280 span 820, which fits the 900-wide sheet.
            if (IsPackage(pkg) && !PagePackages.Contains(pkg) && PagePackages.Count < 3) PagePackages.Add(pkg);
        }
        _pageTitle.text = PageTitle;
        _pageBody.text = PageText;
        // Only the link row is cleared; the three fixed buttons are children of the sheet.
        foreach (var t in _pageLinks.GetComponentsInChildren<Button>()) Destroy(t.gameObject);
        for (int i = 0; i < PagePackages.Count; i++)
        {
            // A local per pass gives each click handler its own package.
            var pkg = PagePackages[i];
            // The caption is the part after the last dot: "com.example.game" gives "GET GAME".
            // Offsets centre the row: three buttons sit at -280, 0 and 280, two at -140 and 140.
            // Dividing by 2f matters, as integer division would put two at 0 and 280.
            PageButtons[pkg] = Ui.Button(_pageLinks, "Link" + i, "GET " + pkg[(pkg.LastIndexOf('.') + 1)..].ToUpperInvariant(),
                UiRect.At(Anchor.Center, (i - (PagePackages.Count - 1) / 2f) * 280f, 0, 260, 56), () => _owner.Answer("WebViewCallback", pkg), new Color(0.2f, 0.3f, 0.6f, 1f));
        }
        PageLoaded = true;
    }

    /// <summary>Dotted names of letters, digits and underscores, as store identifiers are.</summary>
    public static bool IsPackage(string s) =>
        s.Length is > 2 and <= 255 && s.Contains('.') && s.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_');

    private static string Clean(string fragment)
    {
        // Tags go before entities are decoded, so an escaped "&lt;b&gt;" survives as visible text.
        // The space put in place of a tag keeps the words around a line break apart.
        var text = System.Net.WebUtility.HtmlDecode(AnyTag().Replace(fragment, " "));
        // Some control characters are not whitespace to the regex, so they become spaces before
        // runs are collapsed.
        text = new string(text.Select(c => char.IsControl(c) ? ' ' : c).ToArray());
        text = Spaces().Replace(text, " ").Trim();
        return text.Length <= 300 ? text : text[..300] + "…";
    }

    protected override void Update()
    {
        // The angle comes from the clock, at 4 radians a second, or one turn in about 1.6 seconds.
        if (_spinner.activeSelf) _spinnerMark.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Time.realtimeSinceStartup * 4f);
        if (!_toast.activeSelf) return;
        _toastLeft -= Time.unscaledDeltaTime;
        if (_toastLeft > 0f) return;
        // The panel stays active between queued toasts, so new messages keep joining the end of
        // the queue.
        if (_toasts.Count > 0) ShowToastNow(_toasts.Dequeue());
        else _toast.SetActive(false);
    }

    [GeneratedRegex(@"<title[^>]*>(.*?)</title>", RegexOptions.IgnoreCase | RegexOptions.Singleline, 200)]
    private static partial Regex TitleTag();

    /// <summary>
    /// The \b keeps "p" from matching "pre", and \1 requires the closing tag to match the opening
    /// one.
    /// </summary>
    [GeneratedRegex(@"<(h[1-3]|p)\b[^>]*>(.*?)</\1>", RegexOptions.IgnoreCase | RegexOptions.Singleline, 200)]
    private static partial Regex BlockTag();

    /// <summary>
    /// The identifier must run up to the closing quote, so a link with further query parameters
    /// does not match.
    /// </summary>
    [GeneratedRegex(@"href=""(?:market://details\?id=|https://play\.google\.com/store/apps/details\?id=)([A-Za-z0-9._]+)""", RegexOptions.IgnoreCase, 200)]
    private static partial Regex StoreLink();

    [GeneratedRegex(@"<[^>]*>", RegexOptions.Singleline, 200)]
    private static partial Regex AnyTag();

    [GeneratedRegex(@"\s+", RegexOptions.None, 200)]
    private static partial Regex Spaces();
}
