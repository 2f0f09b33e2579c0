using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Shows the picture of the current language (one sprite per column) on a UI image.</summary>
public sealed class ImageObserver : Observer
{
    public Image? targetImg;
    public Sprite?[] sourceSprites = [];

    public override void OnLanguageChanged(string value)
    {
        if (targetImg is not null && LanguageSprite.For(sourceSprites) is { } sprite) targetImg.sprite = sprite;
    }
}

internal static class LanguageSprite
{
    /// <summary>The current language's sprite; null (the picture stays) when the list has none for it.</summary>
    public static Sprite? For(Sprite?[] sprites)
    {
        int i = LanguageHandler.currentLanguageIndex;
        return i >= 0 && i < sprites.Length ? sprites[i] : null;
    }
}
