/*
 * Shows the key and button bindings as a table and lets the player change them one cell at a time.
 * Build lays out the cells; pressing one calls Await, after which Update polls the input from the
 * next frame on, passes the first match to GameControls.Bind and lets Done report the outcome. The
 * wait is held in Waiting, whose setter also keeps the static _waitingPage in step, so AnyWaiting
 * can answer without a reference to the page. Refresh redraws the cells from GameControls.Bindings
 * and the current wait, so a change to either has to come before it.
 */
using ThrottleCity.Platform;
using static ThrottleCity.Game.MenuUi;

namespace ThrottleCity.Game;

/// <summary>
/// The controls page over the settings page: a row per action with its key, second key and gamepad button. Pressing
/// a cell waits for the next key or gamepad button (a key fills that key slot, a button the gamepad slot); a key or
/// button another action uses swaps over. Escape (or the gamepad's B / Back) cancels the wait, and otherwise closes
/// the page: it stays the back and pause key and is never bound. DEFAULTS restores the shipped table.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    /// <summary>
    /// These messages are language keys as well as fallback texts, because T looks each up under
    /// its own wording. Rewording one changes its key, and a translation must keep the {0}, {1} and
    /// {2} places.
    /// </summary>
    public const string WaitText = "Press a key or a gamepad button for {0}. Escape cancels.";
    public const string BoundText = "{0} is now on {1}.";
    public const string SwappedText = "{0} is now on {1}; {2} took its old place.";
    public const string CancelledText = "Nothing changed.";
    public const string ReservedText = "That key is kept for the window.";
    public const string RestoredText = "Every control is back on its default.";

    /// <summary>
    /// Filtered once, so Update polls bindable inputs alone. If two go down in the same frame, the
    /// one earlier in the array wins.
    /// </summary>
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(InputBindings.CanBind).ToArray();
    private static readonly GamepadButton[] AllButtons = Enum.GetValues<GamepadButton>().Where(InputBindings.CanBind).ToArray();
    private static readonly BindingSlot[] Slots = [BindingSlot.Key, BindingSlot.AltKey, BindingSlot.Pad];

    private readonly Dictionary<(string Action, BindingSlot Slot), Button> _cells = new();
    public Text? status;
    public Button? defaults;

    /// <summary>
    /// Static, so that other code can ask about a wait without knowing the page.
    /// </summary>
    private static ControlsPage? _waitingPage;
    private (string Action, BindingSlot Slot)? _waiting;
    /// <summary>
    /// First frame in which input counts: a cell pressed in frame 100 sets 101, and Update ignores
    /// frame 100.
    /// </summary>
    private int _waitFrom;

    /// <summary>The cell being waited on, if any.</summary>
    public (string Action, BindingSlot Slot)? Waiting
    {
        get => _waiting;
        private set
        {
            _waiting = value;
            // Ending a wait clears the static reference if it points at this page, so one page
            // cannot end another's wait.
            if (value is not null) _waitingPage = this;
            else if (_waitingPage == this) _waitingPage = null;
        }
    }

    /// <summary>A shown controls page waits for a key: every key is its, none moves the interface's focus.</summary>
    public static bool AnyWaiting => _waitingPage is { IsDestroyed: false, isActiveAndEnabled: true, Waiting: not null };

    [ResetStatics]
    internal static void ResetStatics() => _waitingPage = null;

    public Button Cell(string action, BindingSlot slot) => _cells[(action, slot)];

    public static string CellText(Button cell) => cell.GetComponentInChildren<Text>(includeInactive: true)!.text;

    /// <summary>The page on the overlays and its CONTROLS button at the lower left of the settings card.</summary>
    public static ControlsPage Build(Component card, Component overlays, MenuRefs r)
    {
        var (page, box) = OverlayPage<ControlsPage>(overlays, "ControlsPage", UiRect.At(Anchor.Center, 0, 0, 1240, 690),
            "CONTROLS", 34, UiRect.At(Anchor.Top, 0, -16, 600, 46));

        // Ten rows fill a column before the next begins: action 13 gets c = 1 and row = 3, so x =
        // 620 and y = -104 - 3 * 46 = -242. Headers exist for two columns, which makes 20 actions
        // the limit of this layout.
        const int rowsPerColumn = 10, rowH = 46, columnW = 600, top = -104;
        for (int c = 0; c < 2; c++)
        {
            var head = Ui.Rect(box, "Header" + c, UiRect.At(Anchor.TopLeft, 20 + c * (columnW + 0), -66, columnW, 30));
            Label(head, "Key", "KEYBOARD", 17, UiRect.At(Anchor.Left, 252, 0, 108, 30), TextAnchor.MiddleCenter, Muted, bold: true);
            Label(head, "Alt", "SECOND KEY", 17, UiRect.At(Anchor.Left, 364, 0, 108, 30), TextAnchor.MiddleCenter, Muted, bold: true);
            Label(head, "Pad", "GAMEPAD", 17, UiRect.At(Anchor.Left, 476, 0, 108, 30), TextAnchor.MiddleCenter, Muted, bold: true);
        }
        for (int i = 0; i < GameControls.Actions.Count; i++)
        {
            var (binding, label) = GameControls.Actions[i];
            string action = binding.Action;
            int c = i / rowsPerColumn, row = i % rowsPerColumn;
            var line = Ui.Rect(box, "Row" + action, UiRect.At(Anchor.TopLeft, 20 + c * columnW, top - row * rowH, columnW, rowH - 6));
            Fit(Label(line, "Caption", label, 19, UiRect.At(Anchor.Left, 0, 0, 246, rowH - 6), TextAnchor.MiddleLeft, Color.white, bold: true));
            // Cells start at 252, 364 and 476, the same offsets as the three header labels, so the
            // two must be moved together.
            for (int s = 0; s < Slots.Length; s++)
            {
                // Declared inside the loop so that each cell's handler keeps its own slot;
                // capturing s would give all handlers its final value.
                var slot = Slots[s];
                var cell = Ui.Button(line, "Btn_" + slot, "—", UiRect.At(Anchor.Left, 252 + s * 112, 0, 108, rowH - 6), () =>
                {
                    MenuSounds.Click();
                    page.Await(action, slot);
                }, Dark);
                if (cell.GetComponentInChildren<Text>(includeInactive: true) is { } t)
                {
                    t.color = Color.white;
                    t.fontSize = 17;
                    Fit(t);
                }
                page._cells[(action, slot)] = cell;
            }
        }
        page.status = Fit(Ui.Text(box, "Status", "", 20, UiRect.At(Anchor.Bottom, 0, 96, 1180, 30), TextAnchor.MiddleCenter, Color.white));
        Label(box, "Note", "Escape always goes back and pauses; it cannot be bound.", 17, UiRect.At(Anchor.Bottom, 0, 70, 1180, 24),
            TextAnchor.MiddleCenter, Muted);
        page.defaults = Click(box, "Btn_Defaults", "DEFAULTS", UiRect.At(Anchor.Bottom, -150, 12, 260, 54), page.RestoreDefaults, Quiet, 22);
        Click(box, "Btn_Close", "BACK", UiRect.At(Anchor.Bottom, 150, 12, 260, 54), page.Close, Accent, 22);

        // Opening the page just activates it; OnEnable does the rest.
        var open = Click(card, "Btn_Controls", "CONTROLS", UiRect.At(Anchor.BottomLeft, 18, 28, 156, 58), () => page.gameObject.SetActive(true), null, 20);
        r.ActionButtons["Btn_Controls"] = open;
        return page;
    }

    /// <summary>
    /// The entry PushBack returned, kept so that OnDisable takes off that same one.
    /// </summary>
    private CallMethod? _back;

    protected override void OnEnable()
    {
        LanguageHandler.LanguageChanged += Refresh;
        // OnDisable leaves a wait in place, so a page hidden in mid-wait starts afresh here,
        // before Refresh would draw the cell as waiting.
        Waiting = null;
        Say("");
        Refresh();
        _back = StackManager.PushBack(OnBack);
        // The keys' focus starts on the table's first cell, not on DEFAULTS, which would undo every binding.
        if (GameControls.Actions.Count > 0 && _cells.TryGetValue((GameControls.Actions[0].Binding.Action, BindingSlot.Key), out var first)) EventSystem.current.SetSelectedGameObject(first.gameObject);
    }

    protected override void OnDisable()
    {
        LanguageHandler.LanguageChanged -= Refresh;
        StackManager.RemoveBack(_back);
        _back = null;
    }

    /// <summary>The back key: cancels a wait, else closes the page.</summary>
    public void OnBack()
    {
        if (Waiting is null)
        {
            Close();
            return;
        }
        Waiting = null;
        Say(T(CancelledText));
        Refresh();
    }

    /// <summary>
    /// Starts or moves the wait: pressing a second cell replaces the first one's wait, and its
    /// Refresh redraws both.
    /// </summary>
    public void Await(string action, BindingSlot slot)
    {
        Waiting = (action, slot);
        // The key or button that pressed the cell is not its new binding.
        _waitFrom = Time.frameCount + 1;
        Say(string.Format(T(WaitText), T(GameControls.LabelOf(action))));
        Refresh();
    }

    public void RestoreDefaults()
    {
        Waiting = null;
        GameControls.RestoreDefaults();
        Say(T(RestoredText));
        Refresh();
    }

    public void Close()
    {
        Waiting = null;
        gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Waiting is not { } w || Time.frameCount < _waitFrom) return;
        // Buttons are polled before keys, so a button wins over a key pressed in the same frame.
        // Bind takes no slot here, so a button pressed while a key cell waits still goes to the
        // action's gamepad binding.
        foreach (var b in AllButtons)
        {
            if (!Input.System.GetGamepadButtonDown(b)) continue;
            Done(w.Action, GameControls.ButtonName(b), GameControls.Bind(w.Action, b));
            return;
        }
        // Tested before the key loop, so F11 is refused whatever AllKeys holds. The wait goes on
        // and the player can press another key.
        if (Input.GetKeyDown(KeyCode.F11))
        {
            Say(T(ReservedText));
            return;
        }
        foreach (var k in AllKeys)
        {
            if (!Input.GetKeyDown(k)) continue;
            // A key cannot fill the gamepad slot: pressed while that cell waits, it goes to the
            // first key slot.
            var slot = w.Slot == BindingSlot.Pad ? BindingSlot.Key : w.Slot;
            Done(w.Action, GameControls.KeyName(k), GameControls.Bind(w.Action, slot, k));
            return;
        }
    }

    /// <summary>
    /// The gaveUp argument is Bind's result: null when no other action was affected, otherwise the
    /// action named in the swap message.
    /// </summary>
    private void Done(string action, string what, string? gaveUp)
    {
        Waiting = null;
        string name = T(GameControls.LabelOf(action));
        Say(gaveUp is null ? string.Format(T(BoundText), name, what) : string.Format(T(SwappedText), name, what, T(GameControls.LabelOf(gaveUp))));
        Refresh();
    }

    private void Refresh()
    {
        var table = GameControls.Bindings;
        foreach (var ((action, slot), cell) in _cells)
        {
            // Throws if a cell's action is missing from the table, so Actions and Bindings must
            // cover the same names.
            var b = table[action];
            string text = slot switch
            {
                BindingSlot.Key => GameControls.KeyName(b.Key),
                BindingSlot.AltKey => GameControls.KeyName(b.AltKey),
                _ => GameControls.ButtonName(b.Pad),
            };
            bool waiting = Waiting is { } w && w.Action == action && w.Slot == slot;
            if (cell.GetComponentInChildren<Text>(includeInactive: true) is { } t) t.text = waiting ? "…" : text;
            if (cell.targetGraphic is Image img) img.color = waiting ? Accent : Dark;
        }
    }

    private void Say(string text)
    {
        if (status is not null) status.text = text;
    }

    private static string T(string key) => LanguageHandler.TextOr(key, key);
}
