using System.Text;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The keys as they are bound now, one action a line: the names in one column, the keys in the other. Redone each
/// time it shows, so a page opened mid-level names what the controls page set; with <see cref="followHero"/> it
/// names the walking keys while the hero is on foot and the riding keys once on the bike.
/// </summary>
public sealed class KeyList : Behaviour
{
    public static readonly string[] Riding = ["Throttle", "Brake", "SteerLeft", "SteerRight", "Handbrake", "Boost", "Camera", "Reset", "BackToTrack", "Lights", "Restart", "Pause"];

    public static readonly string[] Walking = ["WalkForward", "WalkBack", "WalkLeft", "WalkRight", "WalkSlowly", "GetOn", "Restart", "Pause"];

    public Text? names, keys;
    public string[] actions = Riding;

    /// <summary>Whether the list follows what the player does now: <see cref="Walking"/> on foot, else <see cref="Riding"/>.</summary>
    public bool followHero;

    protected override void OnEnable()
    {
        LanguageHandler.LanguageChanged += Redo;
        Redo();
    }

    protected override void OnDisable() => LanguageHandler.LanguageChanged -= Redo;

    public void Redo()
    {
        if (followHero) actions = FindObjectOfType<HeroWalker>() is { isActiveAndEnabled: true } ? Walking : Riding;
        var n = new StringBuilder();
        var k = new StringBuilder();
        foreach (var action in actions)
        {
            var b = GameControls.Bindings[action];
            string label = GameControls.LabelOf(action);
            n.AppendLine(LanguageHandler.TextOr(label, label));
            k.AppendLine(b.AltKey == KeyCode.None ? GameControls.KeyName(b.Key)
                : b.Key == KeyCode.None ? GameControls.KeyName(b.AltKey)
                : GameControls.KeyName(b.Key) + " / " + GameControls.KeyName(b.AltKey));
        }
        if (names is not null) names.text = n.ToString().TrimEnd();
        if (keys is not null) keys.text = k.ToString().TrimEnd();
    }
}
