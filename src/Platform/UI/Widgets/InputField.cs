using System.Text;

namespace ThrottleCity.Platform;

/// <summary>
/// A one-line text box: a press (or <see cref="ActivateInputField"/>) gives it the keyboard while it is the selected
/// widget; typed characters go in up to <see cref="characterLimit"/>, Backspace takes the last one off and Return
/// raises <see cref="onSubmit"/>. A password field shows stars in place of the characters.
/// </summary>
public class InputField : Selectable, IPointerClickHandler
{
    public enum ContentType
    {
        Standard = 0,
        Password = 1,
    }

    private string _text = "";
    private string _shown = "\0";

    /// <summary>Where the text shows.</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>0 for no limit.</summary>
    public int characterLimit { get; set; }

    public ContentType contentType { get; set; }

    /// <summary>Which characters may be typed in; null takes any printable character.</summary>
    public Func<char, bool>? characterValidation { get; set; }

    public UiEvent<string> onValueChanged { get; } = new();
    public UiEvent<string> onSubmit { get; } = new();

    public string text
    {
        get => _text;
        set
        {
            string v = Accept(value ?? "", "");
            if (v == _text) return;
            _text = v;
            onValueChanged.Invoke(_text);
            Refresh();
        }
    }

    /// <summary>True while typing goes into this box.</summary>
    public bool isFocused => isActiveAndEnabled && hasSelection && IsInteractable();

    public void ActivateInputField() => Select();

    public void DeactivateInputField()
    {
        if (hasSelection) EventSystem.current.SetSelectedGameObject(null);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable()) ActivateInputField();
    }

    private string Accept(string typed, string start)
    {
        var sb = new StringBuilder(start);
        foreach (char ch in typed)
        {
            if (characterLimit > 0 && sb.Length >= characterLimit) break;
            if (char.IsControl(ch) || char.IsSurrogate(ch)) continue;
            if (characterValidation is { } ok && !ok(ch)) continue;
            sb.Append(ch);
        }
        return sb.ToString();
    }

    protected override void Update()
    {
        if (isFocused)
        {
            TakeTyping();
            if (Input.GetKeyDown(KeyCode.Return)) onSubmit.Invoke(_text);
        }
        Refresh();
    }

    /// <summary>This frame's typing into the text (the keys' focus calls it before Tab takes the field's selection away).</summary>
    internal void TakeTyping()
    {
        string typed = Input.inputString;
        string next = typed.Length > 0 ? Accept(typed, _text) : _text;
        if (Input.GetKeyDown(KeyCode.Backspace) && next.Length > 0) next = next[..^1];
        if (next == _text) return;
        _text = next;
        onValueChanged.Invoke(_text);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    private void Refresh()
    {
        string body = contentType == ContentType.Password ? new string('*', _text.Length) : _text;
        // A caret that blinks twice a second while the box has the keyboard.
        if (isFocused && (int)(Time.unscaledTime * 2f) % 2 == 0) body += "|";
        if (placeholder is not null) placeholder.enabled = _text.Length == 0 && !isFocused;
        if (body == _shown) return;
        _shown = body;
        if (textComponent is not null) textComponent.text = body;
    }
}
