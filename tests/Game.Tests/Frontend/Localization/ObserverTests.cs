/*
 * Checks the components that keep texts and pictures in the current language. Observers register
 * with the language handler while enabled, and a refresh after a scene load or a language choice
 * makes the registered ones rewrite their targets. One enabled during a load waits for the refresh
 * that ends it, while one enabled later applies its text at once. Widgets built inside the Load
 * callback therefore take the first path, and those made after Load returns the second.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class ObserverTests : LocalizationHost
{
    /// <summary>
    /// Listed in the order of the table's columns, English at 0 and French at 1, because the
    /// picture observers select by language index.
    /// </summary>
    private readonly Sprite EnglishFlag = Sprite.Create(new Texture2D(2, 2), "English"), FrenchFlag = Sprite.Create(new Texture2D(2, 2), "French");

    /// <summary>
    /// Holds the target that each observer writes to, so a test can read the results without
    /// searching the scene.
    /// </summary>
    private sealed class Widgets
    {
        public Text UiText = null!;
        public TextMesh MeshOnItsObject = null!, Holder = null!, Holder3D = null!;
        public Image Picture = null!;
        public SpriteRenderer Sprite = null!;
    }

    /// <summary>One widget of each observer kind, all under the key "PLAY" (the pictures: English, French flags).</summary>
    private Widgets Build()
    {
        // "built" is the text in neither language, so a label that was never refreshed stands out.
        var w = new Widgets { UiText = UITextObserver.Bind(Label("built"), "PLAY").GetComponent<Text>()! };

        var meshOwner = new GameObject("Mesh");
        w.MeshOnItsObject = meshOwner.AddComponent<TextMesh>();
        w.MeshOnItsObject.text = "built";
        UITextObserver.Bind(w.MeshOnItsObject, "PLAY");

        var holder = new GameObject("Holder");
        w.Holder = holder.AddComponent<TextMesh>();
        // The object is active, so the observer is enabled before its holder and key are set. That
        // works because Build runs during a load, and the refresh comes only after both are in
        // place.
        var observer = holder.AddComponent<TextObserver>();
        observer.textHolder = w.Holder;
        observer.key = "PLAY";

        var holder3D = new GameObject("Holder3D");
        w.Holder3D = holder3D.AddComponent<TextMesh>();
        var observer3D = holder3D.AddComponent<UITextObserver3D>();
        observer3D.textHolder = w.Holder3D;
        observer3D.key = "PLAY";

        w.Picture = Ui.Image(Ui.Canvas("Pictures"), "Flag", UiRect.Centered(40, 40));
        var image = w.Picture.gameObject.AddComponent<ImageObserver>();
        image.targetImg = w.Picture;
        // The position in this array is the language index: 0 shows the English flag and 1 the
        // French.
        image.sourceSprites = [EnglishFlag, FrenchFlag];

        var spriteOwner = new GameObject("Sprite");
        w.Sprite = spriteOwner.AddComponent<SpriteRenderer>();
        var sprite = spriteOwner.AddComponent<SpriteeObserver>();
        sprite.targetImg = w.Sprite;
        sprite.sourceSprites = [EnglishFlag, FrenchFlag];
        return w;
    }

    private static string[] Shown(Widgets w) =>
        [w.UiText.text, w.MeshOnItsObject.text, w.Holder.text, w.Holder3D.text];

    [Fact]
    public void Switching_language_changes_every_registered_text_and_picture_at_once()
    {
        Start(SystemLanguage.French);
        Widgets w = null!;
        Load("Scene", () => w = Build());
        Assert.Equal(["JOUER", "JOUER", "JOUER", "JOUER"], Shown(w));
        Assert.Same(FrenchFlag, w.Picture.sprite);
        Assert.Same(FrenchFlag, w.Sprite.sprite);

        // No frame is stepped after this call, so the new texts and pictures must be in place when
        // it returns.
        LanguageHandler.Instance!.SetLanguageIndex(0);

        Assert.Equal(["PLAY", "PLAY", "PLAY", "PLAY"], Shown(w));
        Assert.Same(EnglishFlag, w.Picture.sprite);
        Assert.Same(EnglishFlag, w.Sprite.sprite);
    }

    [Fact]
    public void A_key_without_text_keeps_the_label_it_was_built_with()
    {
        Start(SystemLanguage.French);
        // One key is absent from the table altogether, the other has a French text but a blank
        // English cell.
        Text missing = null!, odd = null!;
        Load("Scene", () =>
        {
            missing = UITextObserver.Bind(Label("Built text"), "Nowhere").GetComponent<Text>()!;
            odd = UITextObserver.Bind(Label("Odd"), "Odd").GetComponent<Text>()!;
        });
        Assert.Equal("Built text", missing.text);
        Assert.Equal("Bizarre", odd.text);

        // English has no text for "Odd": the label goes back to what it was built with, not to French or blank.
        LanguageHandler.Instance!.SetLanguageIndex(0);
        Assert.Equal("Built text", missing.text);
        Assert.Equal("Odd", odd.text);
    }

    [Fact]
    public void Observers_enabled_during_a_load_wait_for_the_refresh_after_it_and_later_ones_apply_at_once()
    {
        Start(SystemLanguage.French);
        Load("First");
        Assert.False(LanguageHandler.isSceneLoading);

        bool loadingWhileBuilt = false;
        Text early = null!;
        Load("Second", () =>
        {
            // Read inside the builder, because the flag is down again by the time Load returns.
            loadingWhileBuilt = LanguageHandler.isSceneLoading;
            early = UITextObserver.Bind(Label("PLAY"), "PLAY").GetComponent<Text>()!;
        });
        Assert.True(loadingWhileBuilt);
        Assert.Equal("JOUER", early.text);

        // Made outside a load and checked without a step, so the text must be applied while the
        // label is being bound.
        var late = UITextObserver.Bind(Label("PLAY"), "PLAY").GetComponent<Text>()!;
        Assert.Equal("JOUER", late.text);
    }

    [Fact]
    public void A_disabled_observer_leaves_the_list_and_catches_up_when_enabled_again()
    {
        Start(SystemLanguage.French);
        Text label = null!;
        Load("Scene", () => label = UITextObserver.Bind(Label("PLAY"), "PLAY").GetComponent<Text>()!);
        var observer = label.GetComponent<UITextObserver>()!;

        label.gameObject.SetActive(false);
        Assert.DoesNotContain(observer, LanguageHandler.observers);
        LanguageHandler.Instance!.SetLanguageIndex(0);
        // Off the list, the label misses the refresh and keeps its French text although the
        // language is now English.
        Assert.Equal("JOUER", label.text);

        // Enabling registers the observer again and applies the current language straight away.
        label.gameObject.SetActive(true);
        Assert.Equal("PLAY", label.text);
        EngineObject.Destroy(label.gameObject);
        // Destroy takes effect at the end of a frame, so the step is needed before the list is
        // checked.
        Host.Step();
        Assert.DoesNotContain(observer, LanguageHandler.observers);
    }

    [Fact]
    public void Labels_set_by_code_hear_of_every_refresh()
    {
        Start(SystemLanguage.English);
        Load("Scene");
        var heard = new List<string>();
        // Subscribed after the first load, which leaves exactly two refreshes to hear: the choice
        // of French and the end of the next load. Both give "JOUER" because the choice outlives
        // the scene.
        LanguageHandler.LanguageChanged += () => heard.Add(LanguageHandler.TextOr("PLAY", "?"));

        LanguageHandler.Instance!.SetLanguageIndex(1);
        Load("Other");

        Assert.Equal(["JOUER", "JOUER"], heard);
    }
}
