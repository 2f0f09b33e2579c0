using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Shows the picture of the current language (one sprite per column) on a sprite renderer.</summary>
public sealed class SpriteeObserver : Observer
{
    public SpriteRenderer? targetImg;
    public Sprite?[] sourceSprites = [];

    public override void OnLanguageChanged(string value)
    {
        if (targetImg is not null && LanguageSprite.For(sourceSprites) is { } sprite) targetImg.sprite = sprite;
    }
}
