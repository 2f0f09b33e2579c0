namespace ThrottleCity.Game;

/// <summary>Where a share goes: one app, or the system's share sheet.</summary>
public enum NativeShare
{
    FACEBOOK = 0,
    TWITTER = 1,
    WHATSAPP = 2,
    INSTAGRAM = 3,
    COMMON = 4,
}
