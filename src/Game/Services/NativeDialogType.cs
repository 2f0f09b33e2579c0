namespace ThrottleCity.Game;

/// <summary>Which native alert is open, so its answer can be acted on.</summary>
public enum NativeDialogType
{
    EXITPAGE = 0,
    SHAREPOPUP = 2,
    RATEPOPUP = 3,
    UPDATEPOPUP = 4,
    WATCHVIDEO = 5,
    NONE = 6,
}
