using System.Text;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Shows a 3D text on two lines, broken at the middle word, whenever the language changes.</summary>
public sealed class StringSplitter : Behaviour
{
    public TextMesh? textHolder;

    public void OnLanguageChanged(string value)
    {
        if (!textHolder) return;
        textHolder!.text = value ?? "";
        textHolder.text = Split(textHolder.text);
    }

    /// <summary>Each word after a space, with a line break before word ⌊count ÷ 2⌋ (counting from 0).</summary>
    internal static string Split(string text)
    {
        var words = text.Split(' ');
        int lineBreakAt = words.Length / 2;
        var sb = new StringBuilder(text.Length + words.Length + 1);
        for (int i = 0; i < words.Length; i++)
        {
            if (i == lineBreakAt) sb.Append('\n');
            sb.Append(' ').Append(words[i]);
        }
        return sb.ToString();
    }
}
