/*
 * Keeps a top-down camera and a player icon above the tracked player each frame, and turns a radar
 * pointer toward the mission icon. Start finds the bike, lays out the fixed icons and schedules
 * ShowMissionsinMap, which builds the mission icon at _Place. Other scripts set _Place first and
 * then call ShowMissionsinMap to move the target. FindHeroUpdate switches the tracking to the hero
 * on foot.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The mini-map: a top-down camera over a flat map plane with icons floating on it: the player's, the fixed
/// places', the current mission place's, and a radar pointer that turns toward the mission while it is far.
/// </summary>
public sealed class MapControllDummy : Behaviour
{
    public sealed class Panels
    {
        public GameObject? miniMap;
    }

    public sealed class MapUI
    {
        public Prefab? playerIcon;
        public Camera? miniMapView;
        public Transform? mapPlane;
        public GameObject? RadarIcon;
    }

    public const float IconHeight = 5f, RadarHeight = 10f, CameraHeight = 10f, IconScale = 7f;
    /// <summary>Farther than this the radar pointer shows.</summary>
    public const float RadarRange = 50f;

    public static MapControllDummy? Instance;
    public static GameObject? instPlayerIcon;
    public Transform? player;
    public Panels panels = new();
    public MapUI mapUI = new();
    public Transform? camera;
    public GameObject[] spot_places = [];
    public GameObject? _Place;
    public Prefab? _icon;
    public int CurrentLevel = 1;
    public GameObject? _dummy;
    /// <summary>
    /// The mission icon now on the map; the radar aims at this icon, not at _Place itself.
    /// </summary>
    public GameObject? _Missionref;
    public GameObject? _ref2;
    /// <summary>
    /// Stays false until the first mission icon exists, which keeps the radar update from running
    /// before that.
    /// </summary>
    public bool Createonce;
    public List<GameObject?> icons = [];

    private static readonly Quaternion Flat = Quat.Euler(90f, 0f, 0f);

    [ResetStatics]
    internal static void ResetStatics()
    {
        Instance = null;
        instPlayerIcon = null;
    }

    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this map, so a newer map's registration
        // survives.
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Base height for the icons, the radar and the camera; 0 when there is no map plane.
    /// </summary>
    private float PlaneY => mapUI.mapPlane?.position.Y ?? 0f;

    protected override void Start()
    {
        Instance = this;
        player = GameObject.FindWithTag("Vehicle")?.transform;
        Log.Info("player::" + (player?.name ?? ""));
        if (mapUI.playerIcon is { } template)
        {
            instPlayerIcon = Instantiate(template, Vector3.Zero, Quaternion.Identity);
                    }
        ShowMapStaticIcons();
        Invoke(nameof(ShowMissionsinMap), 0.5f);
    }

    public void ShowMapStaticIcons()
    {
        foreach (var spot in spot_places)
        {
            if (spot is null) continue;
            var p = spot.transform.position;
            spot.transform.SetPositionAndRotation(new Vector3(p.X, PlaneY + IconHeight, p.Z), Flat);
            spot.transform.localScale = new Vector3(IconScale);
        }
        if (mapUI.RadarIcon is { } radar)
        {
            var at = player?.position ?? Vector3.Zero;
            radar.transform.SetPositionAndRotation(new Vector3(at.X, PlaneY + IconHeight, at.Z), Flat);
            radar.transform.localScale = new Vector3(IconScale);
            PointerSprite()?.SetActive(false);
        }
    }

    /// <summary>
    /// The pointer is the first child of the radar icon's first child; a radar without that nesting
    /// gives null and nothing is toggled.
    /// </summary>
    private GameObject? PointerSprite()
    {
        var radar = mapUI.RadarIcon?.transform;
        if (radar is null || radar.childCount == 0 || radar.GetChild(0).childCount == 0) return null;
        return radar.GetChild(0).GetChild(0).gameObject;
    }

    protected override void Update()
    {
        ShowMiniMapUI();
        updateLocationMission();
    }

    public void ShowMiniMapUI()
    {
        // The map may start before the bike exists: it picks the bike up once there is one.
        if (player is null || player.IsDestroyed) player = GameObject.FindWithTag("Vehicle")?.transform;
        if (player is null) return;
        var p = player.position;
        float heading = Quat.ToEuler(player.rotation).Y;
        instPlayerIcon?.transform.SetPositionAndRotation(new Vector3(p.X, PlaneY + IconHeight, p.Z), Quat.Euler(90f, heading, 0f));
        if (mapUI.miniMapView is { } cam)
        {
            // Without a followed camera the map turns with the player. The added half turn makes a
            // heading of 90 come out as 270.
            float camHeading = camera is not null ? Quat.ToEuler(camera.rotation).Y : heading;
            cam.transform.SetPositionAndRotation(new Vector3(p.X, PlaneY + CameraHeight, p.Z), Quat.Euler(90f, camHeading + 180f, 0f));
        }
    }

    public void updateLocationMission()
    {
        if (!Createonce || player is null || mapUI.RadarIcon is not { } radar || _Missionref is not { } mission) return;
        var p = player.position;
        radar.transform.position = new Vector3(p.X, PlaneY + RadarHeight, p.Z);
        var to = mission.transform.position - radar.transform.position;
        // Two points that all but coincide give no direction to look along, so the last rotation
        // is kept.
        if (to.LengthSquared() > 1e-6f) radar.transform.rotation = Quat.LookRotation(to);
        // The distance includes height: the radar floats 5 above the mission icon, so the pointer
        // appears from about 49.7 units away on the ground.
        PointerSprite()?.SetActive(Vector3.Distance(mission.transform.position, radar.transform.position) > RadarRange);
    }

    public void ShowMissionsinMap()
    {
        // Adding the current icon first guarantees that icons[0] exists. On the first call it is
        // null and nothing is destroyed; later it is the previous icon, which goes before the new
        // one is made.
        icons.Add(_Missionref);
        if (icons[0] is { } old) Destroy(old);
        icons.Clear();
        if (_icon is null) return;
        var icon = Instantiate(_icon, Vector3.Zero, Quaternion.Identity);
        _Missionref = icon;
        _ref2 = _Place;
        Log.Info("Transform ::" + (_Place?.name ?? ""));
        // With no place set, the icon lands at X 0, Z 0.
        var at = _Place?.transform.position ?? Vector3.Zero;
        icon.transform.SetPositionAndRotation(new Vector3(at.X, PlaneY + IconHeight, at.Z), Flat);
        Createonce = true;
        icons.Add(icon);
    }

    public void ReAssignMissionRef()
    {
        // The last icon that is not null wins; after ShowMissionsinMap the list holds just the new
        // one.
        for (int i = 0; i < icons.Count; i++)
        {
            if (icons[i] is not { } icon) continue;
            _Missionref = icon;
            Log.Info("-- RadarReAssignedTo:: " + i);
        }
    }

    /// <summary>
    /// With no hero selected this leaves player null, and the next ShowMiniMapUI goes back to the
    /// object tagged "Vehicle".
    /// </summary>
    public void FindHeroUpdate() => player = MissionHero.Selected()?.transform;
}
