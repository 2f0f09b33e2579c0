/*
 * Remembers the label's text on waking, then a repeating call appends to the label and puts the
 * remembered text back once the addition grows too long.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>A label that grows a suffix ("Loading", "Loading.", "Loading..", "Loading...") and starts over.</summary>
public sealed class StringRepeater : Behaviour
{
    public static StringRepeater? myScript;

    public const float FirstAfter = 1f;
    public const float Every = 0.5f;
    public const int MaxExtra = 3;

    public Text? MyText;
    public string StringToAdd = ".";
    public string tempString = "";

    [ResetStatics]
    internal static void ResetStatics() => myScript = null;

    protected override void Awake()
    {
        myScript = this;
        if (!MyText) return;
        tempString = MyText!.text;
        InvokeRepeating(nameof(AddString), FirstAfter, Every);
    }

    private void AddString()
    {
        if (!MyText) return;
        MyText!.text += StringToAdd;
        // With "Loading" (7 characters) the limit is 10: three dots stay, a fourth makes 11 and is
        // replaced within the same call.
        if (MyText.text.Length > tempString.Length + MaxExtra) MyText.text = tempString;
    }
}
