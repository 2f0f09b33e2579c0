/*
 * Checks that a picture painted through PaintAhead equals, pixel for pixel, one painted directly
 * with the same painter, and that later requests under its name return the stored picture.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class IconPaintingTests : GameHostTest
{
    // An uneven picture with soft edges, so a row painted out of place or a lost sample shows.
    private static Color Disc(Vector2 p) =>
        Vector2.Distance(p, new Vector2(0.3f, 0.6f)) < 0.35f ? new Color(p.X, 0.5f, p.Y, 0.5f + p.X * 0.5f) : Color.clear;

    [Fact]
    public void A_picture_painted_ahead_is_the_one_painted_in_place_and_is_not_painted_again()
    {
        var direct = LevelUiIcons.Painted("test disc direct", 37, 23, Disc);

        LevelUiIcons.PaintAhead(() => LevelUiIcons.Painted("test disc ahead", 37, 23, Disc));
        // This painter throws, so the line passes only if the finished picture is found by its
        // name and the callback is not run.
        var ahead = LevelUiIcons.Painted("test disc ahead", 37, 23, _ => throw new InvalidOperationException("painted twice"));

        Assert.Equal(((Texture2D)direct.texture).GetPixels32(), ((Texture2D)ahead.texture).GetPixels32());
        Assert.Same(ahead, LevelUiIcons.Painted("test disc ahead", 37, 23, Disc));
    }
}
