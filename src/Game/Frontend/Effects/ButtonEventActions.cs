/*
 * Puts the pressed look on a button at pointer down and the released look at pointer up, both
 * through one method that skips whichever targets are not set.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Pressed and released looks of a button: label colour, background sprite and icon colour.</summary>
public sealed class ButtonEventActions : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public Text? Text_Btn;
    public Color TextColor_Sel = Color.white;
    public Color TextColor_DSel = Color.white;
    public Image? Image_Btn;
    public Sprite? Sprite_Sel;
    public Sprite? Sprite_DSel;
    public Image? Image_BtnIcon;
    public Color ImageColor_Sel = Color.white;
    public Color ImageColor_DSel = Color.white;

    public void OnPointerDown(PointerEventData eventData) => Show(TextColor_Sel, Sprite_Sel, ImageColor_Sel);

    public void OnPointerUp(PointerEventData eventData) => Show(TextColor_DSel, Sprite_DSel, ImageColor_DSel);

    private void Show(Color text, Sprite? sprite, Color icon)
    {
        if (Text_Btn) Text_Btn!.color = text;
        // Only the image is checked, not the sprite: a null Sprite_Sel or Sprite_DSel is assigned
        // too and replaces the picture shown.
        if (Image_Btn) Image_Btn!.sprite = sprite;
        if (Image_BtnIcon) Image_BtnIcon!.color = icon;
    }
}
