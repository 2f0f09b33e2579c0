using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The career, race and stunt level scenes, built for the level the session chose: its course, the start area
/// with the ten parked bikes and the hero on foot, the sixty rideable templates, the race start and opponents,
/// the riding camera, the music, the podium and the whole interface, wired into the level session controller.
/// The mode's other levels are listed too and build their course only if shown.
/// </summary>
public static class LevelScenes
{
    public static void Register()
    {
        SceneManager.AddScene(LevelStart.CareerScene, static () => Build(PlayMode.Career));
        SceneManager.AddScene(LevelStart.RaceScene, static () => Build(PlayMode.Race));
        SceneManager.AddScene(LevelStart.StuntScene, static () => Build(PlayMode.Stunt));
        SceneManager.AddScene(LevelStart.FreeRoamScene, static () => CityScene.Build());
    }

    public static IReadOnlyList<string> Names { get; } = [LevelStart.FreeRoamScene, LevelStart.CareerScene, LevelStart.RaceScene, LevelStart.StuntScene];

    public static LevelKind KindOf(PlayMode mode) => mode switch
    {
        PlayMode.Career => LevelKind.Career,
        PlayMode.Race => LevelKind.Race,
        PlayMode.Stunt => LevelKind.Stunt,
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "free roam has no course levels"),
    };

    public static GameManager Build(PlayMode mode)
    {
        KeyNavigationRule.Install();
        var kind = KindOf(mode);
        int count = LevelCourses.Count(kind);
        // A level scene opened by name, not through the menu, plays as the menu's defaults would have it.
        if (LevelStart.CurrentMode() != mode) LevelStart.SetMode(mode);
        if (StaticVariables.my_levelSelected < 1 || StaticVariables.my_levelSelected > count)
            StaticVariables.my_levelSelected = Math.Clamp(StaticVariables.my_levelSelected, 1, count);
        if (StaticVariables.my_charactedSelected is < 1 or > RiderRigs.HeroCount) StaticVariables.my_charactedSelected = 1;
        if (StaticVariables.my_bikeSelected is < 1 or > BikeCatalog.Count) StaticVariables.my_bikeSelected = 1;
        int level = StaticVariables.my_levelSelected;
        int hero = StaticVariables.my_charactedSelected;

        RS_SetPrefsHash.Ensure();
        LanguageHandler.Ensure();
        GraphicsSettings.Ensure();
        var course = LevelCourses.Build(kind, level);
        Sun();
        new GameObject("Skidmarks").AddComponent<Skidmarks>();

        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.Skyy = [SkyLook.Day, SkyLook.Dusk];
        ListLevels(gm, kind, level, count, course);
        gm.SinglePlayerLevelTimes = Enumerable.Range(1, LevelCourses.CareerCount).Select(LevelCourses.TimeLimit).ToArray();

        StartArea(gm, course.HeroStart, course.ParkedBikes);
        Riding(gm, course, kind);
        Sounds(gm);
        gm.WinSetup = PodiumBuilder.Build(course.Podium.position, course.Podium.rotation).gameObject;

        var ui = LevelUi.Build();
        ui.WireInto(gm);
        ui.WireInto(gm.VehicleCam!.GetComponent<BikeCamera>()!);
        // The ride timer never runs against a career countdown: its display would stand at zero.
        if (kind == LevelKind.Career) ui.RideTimerText.transform.parent?.gameObject.SetActive(false);
        OnScreenControlsFor(ui);

        var info = new GameObject("Course").AddComponent<CourseRoute>();
        info.route = course.Route;
        info.kind = kind;
        info.level = level;
        new GameObject("ResultWatcher").AddComponent<ResultWatcher>();
        LevelGhost.Attach(kind, level);
        var standings = new GameObject("Standings");
        standings.AddComponent<CourseReturn>();
        if (kind == LevelKind.Race) standings.AddComponent<RaceProgress>();
        Log.Info($"Level scene \"{LevelStart.SceneOf(mode)}\": level {level} \"{course.Name}\", hero {hero}");
        return gm;
    }

    internal static void Sun()
    {
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.intensity = 1f;
        sun.gameObject.AddComponent<SunFollowsSky>();
    }

    /// <summary>
    /// Levels count from 1 and the array from 0: with level 3 chosen, roots[2] is the built course
    /// and the other entries are placeholders. The true in SetParent keeps the course at its world
    /// pose.
    /// </summary>
    private static void ListLevels(GameManager gm, LevelKind kind, int level, int count, LevelCourse course)
    {
        var list = new GameObject("Levels");
        var roots = new GameObject[count];
        for (int k = 1; k <= count; k++)
        {
            if (k == level)
            {
                course.Environment.transform.SetParent(list.transform, true);
                roots[k - 1] = course.Environment;
            }
            else roots[k - 1] = DeferredCourse.Make(kind, k, list.transform);
        }
        // Stunt levels go into a plain array of roots; career and race both use the multiplayer
        // list, which also carries names and waypoints.
        if (kind == LevelKind.Stunt)
        {
            gm.Levels = roots;
            return;
        }
        // Only the played level has waypoints to give, since the others have no built course at
        // this point.
        gm.MultiPlayerLevels = roots.Select((root, i) => new MP_LevelObject
        {
            Levelname = LevelCourses.Name(kind, i + 1),
            LevelEnvironment = root,
            Waypoints = i + 1 == level ? course.WaypointRoots : [],
        }).ToArray();
    }

    /// <summary>
    /// The on-foot stick and the touch-only riding pads of a level's interface, shown and hidden together by the
    /// player's last kind of input. Every level scene builds them here, so none ends up with pads it never hides.
    /// </summary>
    internal static OnScreenControls OnScreenControlsFor(LevelUiRefs ui)
    {
        var stick = OnScreenJoystick.Build(ui.JoystickArea);
        return OnScreenControls.Attach(new GameObject("OnScreenControls"), [.. new Component[] { ui.SteerLeft, ui.SteerRight, ui.Throttle, ui.Brake, ui.HandBrake, ui.Boost, stick }
            .Select(static c => (RectTransform)c.transform)]);
    }

    internal static void StartArea(GameManager gm, Pose heroStart, Pose[] parkedBikes)
    {
        var parked = new GameObject("ParkedBikes");
        gm.DummyBikes = new GameObject[BikeCatalog.Count];
        for (int n = 1; n <= BikeCatalog.Count; n++)
        {
            var pose = parkedBikes[n - 1];
            var bike = EngineObject.Instantiate(BikePrefabs.Parked(n), pose.position, pose.rotation);
            bike.transform.SetParent(parked.transform, true);
            MergeParked(bike);
            gm.DummyBikes[n - 1] = bike;
        }

        var character = new GameObject("Character");
        float yaw = Quat.ToEuler(heroStart.rotation).Y;
        gm.Heroes = new GameObject[RiderRigs.HeroCount];
        for (int h = 1; h <= RiderRigs.HeroCount; h++)
        {
            var walker = HeroOnFoot.Build(h, heroStart.position, yaw, character.transform);
            walker.transform.Find(HeroOnFoot.FinderName)!.gameObject.AddComponent<VehicleSlectionManager>();
            walker.gameObject.SetActive(false);
            gm.Heroes[h - 1] = walker.gameObject;
        }
        var heroCam = HeroCamera.Build(gm.Heroes[StaticVariables.my_charactedSelected - 1].transform, character.transform);
        gm.HeroCam = heroCam.Camera;
        gm.Character = character;
        gm._firsttime_Particle_enable = FirstStartEffect.Build(heroStart.position);
    }

    /// <summary>
    /// Nothing on a parked bike moves until it is ridden (and then a fresh bike takes its place), so its parts are
    /// merged into one mesh per material: a handful of draws a bike instead of dozens. The merged meshes hang under
    /// the bike, so hiding or shrinking the bike hides them too.
    /// </summary>
    internal static void MergeParked(GameObject bike)
    {
        foreach (var r in bike.GetComponentsInChildren<MeshRenderer>()) r.gameObject.isStatic = true;
        // One cell for the whole bike.
        StaticBatching.Combine(bike, 1000f);
    }

    /// <summary>The sixty rideable templates: every hero on every bike.</summary>
    internal static void RideableBikes(GameManager gm)
    {
        gm.PlayerVehicle = new Prefab[RiderRigs.HeroCount * GameManager.NO_OF_VEHICLES];
        for (int h = 1; h <= RiderRigs.HeroCount; h++)
            for (int b = 1; b <= GameManager.NO_OF_VEHICLES; b++)
                gm.PlayerVehicle[GameManager.TemplateIndex(h, b)] =
                    BikePrefabs.Player(b, BikeRiders.Player(h), static root => RidingCamera.AddAnchors(root.transform));
    }

    internal static Camera RidingCam(GameManager gm)
    {
        var cam = RidingCamera.BuildCamera(farClip: RenderSettings.fog ? RenderSettings.fogEndDistance + 30f : 1400f);
        cam.gameObject.AddComponent<RidingCameraStart>();
        cam.gameObject.SetActive(false);
        gm.VehicleCam = cam;
        return cam;
    }

    private static void Riding(GameManager gm, LevelCourse course, LevelKind kind)
    {
        RideableBikes(gm);

        if (kind == LevelKind.Race)
        {
            var start = new GameObject("RaceStart");
            gm.PlayerTransform = Marker(start, "PlayerStart", course.PlayerGrid);
            gm.OpponentsTransform = course.OpponentGrid.Select((p, i) => Marker(start, $"OpponentStart{i + 1}", p)).ToArray();
            var riders = BikeRiders.AllForComputer();
            gm.OpponentVehiclesByRider = Enumerable.Range(0, riders.Count)
                .Select(h => BikeCatalog.All.Select(b => BikePrefabs.AI(b.Number, riders, h)).ToArray()).ToArray();
            gm.OpponentVehicles = gm.OpponentVehiclesByRider[0];
        }

        PrepareMount(gm, race: kind == LevelKind.Race);
        RidingCam(gm);
    }

    /// <summary>
    /// Builds, while the level loads, what mounting the bike will make: the chosen bike with its rider and, in a
    /// race, each opponent's bike with the hero it will show, for every bike it may draw; and the tyre-dust emitters
    /// the bikes make when their wheels first meet the ground. They wait asleep, and the frames that need them only
    /// wake them. Another bike chosen on foot is built when it is mounted, as before.
    /// </summary>
    internal static void PrepareMount(GameManager gm, bool race)
    {
        int hero = StaticVariables.my_charactedSelected;
        EngineObject.Prepare(gm.PlayerVehicle[GameManager.TemplateIndex(hero, StaticVariables.my_bikeSelected)]);
        int bikes = 1;
        if (race)
        {
            var opponents = GameManager.OpponentHeroes([], hero);
            for (int j = 0; j < gm.maxOpponentPlayers && j < opponents.Count && j < gm.OpponentsTransform.Length; j++, bikes++)
                foreach (var prefab in gm.OpponentVehiclesByRider[opponents[j]])
                    EngineObject.Prepare(prefab);
        }
        for (int i = 0; i < bikes * BikeBuild.WheelCount; i++) EngineObject.Prepare(BikeBuild.TyreDust);
    }

    // Bike poses are the root standing on its wheels.
    private static Transform Marker(GameObject parent, string name, Pose pose)
    {
        // The world pose is set after parenting, so the parent's own transform cannot shift the
        // marker.
        var t = new GameObject(name).transform;
        t.SetParent(parent.transform, false);
        t.SetPositionAndRotation(pose.position, pose.rotation);
        return t;
    }

    internal static void Sounds(GameManager gm)
    {
        var folder = new GameObject("Sounds");
        AudioSource Source(string name, string clip, bool music)
        {
            var go = new GameObject(name);
            go.transform.SetParent(folder.transform, false);
            var s = go.AddComponent<AudioSource>();
            s.clip = AudioClips.Get(clip);
            s.playOnAwake = false;
            s.loop = music;
            s.spatialBlend = 0f;
            // Music fades in from silence.
            s.volume = music ? 0f : 1f;
            return s;
        }
        gm.SoundsFolder = folder;
        gm.OnStage_BGS = Source("OnStage", ClipNames.MusicStage, true);
        gm.OnRamp_BGS = Source("OnRamp", ClipNames.MusicRamps, true);
        gm.OnCity_BGS = Source("OnCity", ClipNames.MusicCity, true);
        gm.LevelComp_BGS = Source("LevelComplete", ClipNames.MusicLevelEnd, false);
        gm.Stars_BGS = Source("Stars", ClipNames.Star, false);
        gm.MoneyBGS = Source("Money", ClipNames.Coin, false);
        gm.Crash_BGS = Source("Crash", ClipNames.Crash, false);
    }
}

/// <summary>A level of the list that builds its course the first time it is shown.</summary>
public sealed class DeferredCourse : Behaviour
{
    public LevelKind kind;
    public int level;

    public static GameObject Make(LevelKind kind, int level, Transform parent)
    {
        var go = new GameObject($"{kind}{level:00}");
        // Switched off before the component is added, so Awake cannot run until kind and level are
        // set and the level is shown. Race level 7 is named "Race07".
        go.SetActive(false);
        go.transform.SetParent(parent, false);
        var d = go.AddComponent<DeferredCourse>();
        d.kind = kind;
        d.level = level;
        return go;
    }

    protected override void Awake()
    {
        // Only the environment is kept from this build; the GameManager's podium, grid and
        // waypoints stay those of the level chosen at the start.
        var course = LevelCourses.Build(kind, level);
        course.Environment.transform.SetParent(transform, true);
    }
}

/// <summary>The played level's route and facts, for the autopilot.</summary>
public sealed class CourseRoute : Behaviour
{
    public static CourseRoute? Instance;
    public RoutePoint[] route = [];
    public LevelKind kind;
    public int level;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;
}

/// <summary>Puts the riding camera behind the player's bike when it comes on, where the opening orbit picks it up.</summary>
public sealed class RidingCameraStart : Behaviour
{
    protected override void OnEnable()
    {
        // Runs at each enabling, not just the first; with no object tagged "Vehicle" the camera
        // stays where it is.
        if (GameObject.FindWithTag("Vehicle") is { } bike) RidingCamera.PlaceBehind(transform, bike.transform);
    }
}
