using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>The two looks of the procedural sky.</summary>
public enum SkyLook
{
    /// <summary>Clear blue midday sky, white sun high up.</summary>
    Day,
    /// <summary>Warm evening sky, low orange sun, longer shadows of colour.</summary>
    Dusk,
}

/// <summary>
/// Scene-wide lighting: ambient light, fog and the sky. Reset with every host; a scene sets what it wants.
/// </summary>
public static class RenderSettings
{
    public static Color ambientLight { get; set; }
    public static bool fog { get; set; }
    public static Color fogColor { get; set; }
    public static float fogStartDistance { get; set; }
    public static float fogEndDistance { get; set; }
    public static SkyLook skyLook { get; private set; }
    public static Color skyTopColor { get; set; }
    public static Color skyHorizonColor { get; set; }
    public static Color skyGroundColor { get; set; }

    /// <summary>Direction the sunlight travels when the scene has no directional light.</summary>
    public static Vector3 sunDirection { get; set; }
    public static Color sunColor { get; set; }

    /// <summary>Sets sky, fog, ambient and default sun to one of the two looks.</summary>
    public static void ApplyLook(SkyLook look)
    {
        skyLook = look;
        if (look == SkyLook.Day)
        {
            skyTopColor = new Color(0.22f, 0.45f, 0.85f);
            skyHorizonColor = new Color(0.72f, 0.84f, 0.95f);
            skyGroundColor = new Color(0.42f, 0.45f, 0.46f);
            fogColor = new Color(0.70f, 0.80f, 0.90f);
            ambientLight = new Color(0.42f, 0.45f, 0.52f);
            sunColor = new Color(1f, 0.96f, 0.88f);
            sunDirection = Vector3.Normalize(new Vector3(-0.35f, -0.85f, 0.4f));
        }
        else
        {
            skyTopColor = new Color(0.16f, 0.18f, 0.42f);
            skyHorizonColor = new Color(0.98f, 0.56f, 0.32f);
            skyGroundColor = new Color(0.30f, 0.24f, 0.26f);
            fogColor = new Color(0.80f, 0.55f, 0.45f);
            ambientLight = new Color(0.40f, 0.33f, 0.40f);
            sunColor = new Color(1f, 0.66f, 0.40f);
            sunDirection = Vector3.Normalize(new Vector3(0.6f, -0.3f, 0.75f));
        }
    }

    [ResetStatics]
    internal static void Reset()
    {
        fog = true;
        fogStartDistance = 120f;
        fogEndDistance = 700f;
        ApplyLook(SkyLook.Day);
    }

    static RenderSettings() => Reset();
}
