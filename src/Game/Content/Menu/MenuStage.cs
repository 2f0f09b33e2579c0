using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The menu's 3D stage: a night rooftop showroom above the city. The six heroes stand in a row on lit
/// pedestals before a backdrop wall, each framed by a neon ring in its own colour, under a lighting truss; two
/// display bikes and a glass railing line the open side of the deck, and the skyline, the moon and the stars lie
/// beyond. The menu camera starts at the row's end looking down it (the idle view behind the menu pages) and
/// moves along the row to show one hero at a time. The hero models and camera poses are the hero page's; every
/// other placement here follows from them.
/// </summary>
public static partial class MenuStage
{
    /// <summary>Top of the deck the pedestals stand on.</summary>
    public const float DeckY = 2.1f;

    /// <summary>Where the heroes' soles rest: high enough that a hero stands in the upper two thirds of its view, above the page's buttons.</summary>
    public const float PedestalTop = 2.6f;

    public const float PedestalRadius = 0.8f;

    /// <summary>Front face of the backdrop wall behind the row.</summary>
    public const float WallFront = 106.0f;

    public const float WallTop = 5.25f;

    /// <summary>The open edge of the deck on the camera's side, where the railing stands.</summary>
    public const float DeckFront = 120f;

    private const float DeckBack = 104f;
    private const float DeckLeft = 284f;
    private const float DeckRight = 334f;

    /// <summary>The game's accent orange.</summary>
    public static readonly Color Accent = new(0.96f, 0.56f, 0.12f);

    /// <summary>Each hero's stage colour (its ring, rim light and glow), in hero order, taken from the suit designs.</summary>
    public static readonly Color[] HeroGlow =
    [
        new(1f, 0.22f, 0.12f), new(0.35f, 0.75f, 1f), new(0.66f, 0.36f, 1f),
        new(1f, 0.84f, 0.16f), new(0.2f, 0.9f, 0.45f), new(1f, 0.62f, 0.14f),
    ];

    public const float FieldOfView = 50f;

    /// <summary>
    /// Frames, from the first, until every piece of the stage is in place: the costly ones are made over the first
    /// frames, one or two a frame, so the menu shows sooner.
    /// </summary>
    public const int FramesToSettle = 8;

    public static MenuStageRefs Build()
    {
        Atmosphere();
        var root = new GameObject("MenuStage");
        var kit = new StageKit(root);
        var bays = Bays();
        Deck(kit);
        Backdrop(kit, bays);
        Pedestals(kit);
        Truss(kit);
        Railing(kit);
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>()) r.gameObject.isStatic = true;
        StaticBatching.Combine(root);

        // Glows, beams and glass are drawn blended; the sky and the skyline keep their own draw order; the bike turns.
        Glows(kit, bays);
        Sky(kit);
        // The skyline is far off and in haze: it follows the show bike a frame later, so neither holds up the first frame.
        var later = root.AddComponent<LaterFrame>();
        later.afterFrames = 2;
        later.Build = () => Skyline(root);
        var showLight = ShowBikeOnTurntable(root);
        var heroes = Heroes(out var rims);
        var key = KeyLight(root);
        var camera = MenuCamera();
        return new MenuStageRefs
        {
            Root = root,
            Heros = heroes,
            MainCamera = camera,
            SpidermanAnim = heroes[0].GetComponentInChildren<Animator>()!,
            Lights = [key, .. rims, showLight],
        };
    }

    private static void Atmosphere()
    {
        RenderSettings.ambientLight = new Color(0.22f, 0.22f, 0.3f);
        RenderSettings.skyGroundColor = new Color(0.06f, 0.05f, 0.09f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.09f, 0.07f, 0.14f);
        RenderSettings.fogStartDistance = 70f;
        RenderSettings.fogEndDistance = 520f;
    }

    private static Light KeyLight(GameObject root)
    {
        // Cool stage light from above the camera side, so the heroes are lit from the front.
        var light = new GameObject("Key light").AddComponent<Light>();
        light.transform.SetParent(root.transform, false);
        light.type = LightType.Directional;
        light.color = new Color(0.8f, 0.84f, 1f);
        light.intensity = 0.95f;
        light.transform.rotation = Quat.LookRotation(Vector3.Normalize(new Vector3(0.4f, -0.55f, -0.72f)), Vector3.UnitY);
        return light;
    }

    private static Camera MenuCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.SetPositionAndRotation(CharSelection.IdleCamera, Quat.Euler(0f, -90f, 0f));
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = FieldOfView;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = 1100f;
        // The sky dome covers every pixel the set leaves; the clear only shows for a frame if it is missing.
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.03f, 0.03f, 0.07f);
        go.AddComponent<AudioListener>();
        return cam;
    }

    /// <summary>The six heroes standing at their places facing the camera side (+z), idling, with a rim light each.</summary>
    private static GameObject[] Heroes(out Light[] rims)
    {
        var row = new GameObject("Heroes");
        var heroes = new GameObject[RiderRigs.HeroCount];
        rims = new Light[RiderRigs.HeroCount];
        for (int i = 0; i < heroes.Length; i++)
        {
            var place = CharSelection.ModelPositions[i];
            var hero = new GameObject(RiderRigs.Names[i]);
            hero.transform.SetParent(row.transform, false);
            hero.transform.localPosition = place;

            // The idle view shows no hero: all but hero 1 (whose animator the menu wires up) arrive one a frame after the bike and the skyline.
            if (i == 0) Dress(hero, i);
            else
            {
                var later = row.AddComponent<LaterFrame>();
                later.afterFrames = 2 + i;
                int n = i;
                later.Build = () => Dress(hero, n);
            }

            // Behind and above the hero, in its colour: a bright edge round the silhouette and a glow on the wall.
            var rim = new GameObject("Rim light").AddComponent<Light>();
            rim.transform.SetParent(hero.transform, false);
            rim.transform.localPosition = new Vector3(0f, PedestalTop + 2.1f - place.Y, -1.1f);
            rim.color = HeroGlow[i];
            rim.intensity = 7f;
            rim.range = 4.2f;
            rims[i] = rim;
            heroes[i] = hero;
        }
        return heroes;
    }

    /// <summary>The hero page moves the model root to its place; the rig inside puts the soles on the pedestal.</summary>
    private static void Dress(GameObject hero, int i)
    {
        var rig = RiderRigs.Build(i + 1);
        rig.name = "Rig";
        rig.transform.SetParent(hero.transform, false);
        rig.transform.localPosition = new Vector3(0f, PedestalTop + RiderRigs.StandingHeight - CharSelection.ModelPositions[i].Y, 0f);
        var animator = rig.GetComponent<Animator>()!;
        animator.runtimeAnimatorController = RiderControllers.Standing;
        // A touch of pace each so two heroes seen in turn do not breathe in step.
        animator.speed = 0.92f + 0.03f * i;
        // A light breeze up here keeps the capes alive.
        if (rig.GetComponentInChildren<CapeMotion>() is { } cape) cape.wind = 1.6f;
        foreach (var r in rig.GetComponentsInChildren<Renderer>(true)) r.castShadows = false;
    }

    /// <summary>A bay of the backdrop: the stretch of wall behind one hero, from <paramref name="Left"/> (lower x) to <paramref name="Right"/>.</summary>
    private readonly record struct Bay(float Left, float Right, float HeroX, float HeroZ);

    /// <summary>The wall is split halfway between neighbouring heroes; the end bays are as wide as their neighbour gap.</summary>
    private static Bay[] Bays()
    {
        var p = CharSelection.ModelPositions;
        var bays = new Bay[p.Length];
        for (int i = 0; i < p.Length; i++)
        {
            // Hero 1 has the largest x: the row runs toward −x.
            float right = i == 0 ? p[0].X + (p[0].X - p[1].X) * 0.5f : (p[i - 1].X + p[i].X) * 0.5f;
            float left = i == p.Length - 1 ? p[i].X - (p[i - 1].X - p[i].X) * 0.5f : (p[i].X + p[i + 1].X) * 0.5f;
            bays[i] = new Bay(left, right, p[i].X, p[i].Z);
        }
        return bays;
    }
}
