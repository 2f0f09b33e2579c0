namespace ThrottleCity.Game;

/// <summary>How an ad list is walked through on each request cycle.</summary>
public enum ADSHOWINGTYPE
{
    NORMAL = 0,
    ROTATIONAL = 1,
    BACKUP_ROTATIONAL = 2,
}
