using System.Collections;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Types <see cref="Word"/> into a label letter by letter, starting 2 s after its first frame.</summary>
public sealed class TypeWriter_CS : Behaviour
{
    public static TypeWriter_CS? myScript;

    public const float StartDelay = 2f;

    public float LetterToLetterDelay = 0.1f;
    public string Word = "";
    public string CurrentWord = "";
    public Text? Text_Show;

    [ResetStatics]
    internal static void ResetStatics() => myScript = null;

    protected override void Awake() => myScript = this;

    protected override void Start() => StartCoroutine(TypeWord());

    private IEnumerator TypeWord()
    {
        yield return new WaitForSeconds(StartDelay);
        string typing = Word ?? "";
        yield return new WaitForSeconds(LetterToLetterDelay);
        foreach (char letter in typing)
        {
            // Someone gave the label other words: this one is no longer wanted.
            if (Word != typing) yield break;
            CurrentWord += letter;
            if (Text_Show) Text_Show!.text = CurrentWord;
            yield return new WaitForSeconds(LetterToLetterDelay);
        }
    }
}
