using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The free-roam scene "GameSceneLevels": the city, the start stage with the ten parked bikes and the hero on
/// foot, the played mission's objects, the mission list, the map and the arrow, the timer and the whole level
/// interface, wired into the level session controller.
/// </summary>
public static class CityScene
{
    public const int Seed = 20;

    public static GameManager Build()
    {
        KeyNavigationRule.Install();
        if (LevelStart.CurrentMode() != PlayMode.Free) LevelStart.SetMode(PlayMode.Free);
        StaticVariables.my_levelSelected = Math.Clamp(StaticVariables.my_levelSelected, 1, CityMissions.Count);
        if (StaticVariables.my_charactedSelected is < 1 or > RiderRigs.HeroCount) StaticVariables.my_charactedSelected = 1;
        if (StaticVariables.my_bikeSelected is < 1 or > BikeCatalog.Count) StaticVariables.my_bikeSelected = 1;
        int level = StaticVariables.my_levelSelected;
        var mission = CityMissions.Of(level);

        RS_SetPrefsHash.Ensure();
        LanguageHandler.Ensure();
        GraphicsSettings.Ensure();
        CityBuilder.Build(Seed);
        LevelScenes.Sun();
        new GameObject("Skidmarks").AddComponent<Skidmarks>();

        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.Skyy = [SkyLook.Day, SkyLook.Dusk];
        gm.TimeLevel_Values = CityMissions.TimeLimits();

        // Only the played mission's objects are built; the other levels' roots stay empty.
        var list = new GameObject("Levels");
        gm.Levels = new GameObject[CityMissions.Count];
        gm._LevelTargets = new LevelTargets[CityMissions.Count];
        var targets = new GameObject("MissionTargets").AddComponent<AssigningTargets>();
        targets.Total_levels = new AssigningTargets.levelsData[CityMissions.Count];
        CityLevel? played = null;
        for (int n = 1; n <= CityMissions.Count; n++)
        {
            var root = new GameObject($"Level{n:00}");
            root.transform.SetParent(list.transform, false);
            root.SetActive(false);
            gm.Levels[n - 1] = root;
            gm._LevelTargets[n - 1] = new LevelTargets();
            targets.Total_levels[n - 1] = new AssigningTargets.levelsData();
            if (n != level) continue;
            played = CityLevelBuilder.Build(mission, root);
            gm._LevelTargets[n - 1].LevelTargetObj = played.Targets.Select(t => t.transform).ToArray();
            targets.Total_levels[n - 1].Mission_place = played.Places;
        }
        gm.Theif = played!.Thief;
        gm.HeroSpawnPlaces = [Spawn(9), Spawn(5), Spawn(11), Spawn(7)];

        var parked = new Pose[BikeCatalog.Count];
        for (int b = 0; b < parked.Length; b++)
            parked[b] = new Pose(new Vector3(CityPlan.Gate.X + (b - 4.5f) * CityPlan.ParkSpacing, CityPlan.StageHeight + BikeModels.RideHeight, CityPlan.ParkRow), Quaternion.Identity);
        LevelScenes.StartArea(gm, new Pose(new Vector3(CityPlan.Gate.X, CityPlan.StageHeight, CityPlan.ParkRow - 7f), Quaternion.Identity), parked);
        foreach (var hero in gm.Heroes) hero.AddComponent<HeroResponse>();
        LevelScenes.RideableBikes(gm);
        LevelScenes.PrepareMount(gm, race: false);
        var riding = LevelScenes.RidingCam(gm);
        LevelScenes.Sounds(gm);

        // The whole foot of the ramp and the street it meets, not just the arch: a rider coming down beside the arch
        // is in the city too, and would otherwise ride a mission whose clock and map never start.
        var entrance = CityLevelBuilder.Zone(list, "LevelsEnable_Trig", new Vector3(CityPlan.Gate.X, -1f, -3f), Vector3.UnitZ,
            new Vector3(CityPlan.RampWidth + 2f * CityPlan.Road, 9f, 18f));
        entrance.transform.SetParent(null, true);
        entrance.AddComponent<LevelsEnable_Trig>();

        var ui = LevelUi.Build(CityMissions.Texts());
        ui.WireInto(gm);
        // In the city the mission's clock is the time shown; the ride timer keeps counting with no display.
        var bridge = riding.GetComponent<BikeCamera>()!;
        ui.WireInto(bridge);
        bridge.TimerText = null;
        ui.RideTimerText.transform.parent?.gameObject.SetActive(false);
        // The gate count takes the ride timer's corner; the mini-map sits under it.
        if (ui.Hud.standings?.transform is RectTransform standings) UiRect.At(Anchor.TopLeft, 28, -28, 210, 104).ApplyTo(standings);
        LevelScenes.OnScreenControlsFor(ui);
        // The clock lives on its own object: its panel is hidden until the city is reached.
        var timer = new GameObject("LevelTimer").AddComponent<TimerScript>();
        timer.Text_Timer = ui.FreeRoamTimerText;
        timer.TimeFormat = TimeFormats.MM_SS;

        var (map, view) = CityMap.Build(riding, gm.HeroCam!);
        gm.MissionMap = map;
        gm.MapView_UI = view;
        NavigationArrow();

        var route = new GameObject("Course").AddComponent<CourseRoute>();
        route.route = played.Line;
        route.level = level;
        var plan = new GameObject("MissionPlan").AddComponent<CityMissionPlan>();
        plan.kind = mission.Kind;
        plan.foot = mission.Kind == MissionKind.Bomb ? [CityMissions.BombAt(mission)] : mission.Foot;
        plan.chase = played.Thief?.transform;
        new GameObject("ResultWatcher").AddComponent<ResultWatcher>();
        new GameObject("CityFog").AddComponent<CityFog>().cameras = [riding, gm.HeroCam!];
        Log.Info($"Level scene \"{LevelStart.FreeRoamScene}\": level {level} {mission.Kind} in {mission.District}, {mission.TimeLimit} s");
        return gm;
    }

    /// <summary>Where the hero stands after getting off in a level with a spawn place: beside the bike, toward the goal.</summary>
    private static GameObject Spawn(int level)
    {
        var m = CityMissions.Of(level);
        var place = CityPlan.Place(m);
        var toward = m.Kind switch
        {
            MissionKind.Bomb => CityMissions.BombAt(m),
            MissionKind.Thief => place + CityPlan.Arrival(m) * 10f,
            _ => m.Foot.Length > 0 ? m.Foot[0] : place,
        };
        var d = (toward - place) with { Y = 0f };
        var go = new GameObject($"HeroSpawn_Level{level}");
        go.transform.position = place + (d.LengthSquared() > 1e-4f ? Vector3.Normalize(d) * 4f : Vector3.Zero) + new Vector3(0f, 0.3f, 0f);
        return go;
    }

    /// <summary>The arrow: a chevron on a short shaft, bright and unlit so it reads at dusk.</summary>
    private static void NavigationArrow()
    {
        var go = new GameObject("NavigationArrow");
        var b = new MeshBuilder(64, 96);
        var colour = new Color(1f, 0.75f, 0.1f);
        Vector3[] outline = [new(0f, 0f, 1.2f), new(0.7f, 0f, 0.3f), new(0.25f, 0f, 0.3f), new(0.25f, 0f, -0.8f), new(-0.25f, 0f, -0.8f), new(-0.25f, 0f, 0.3f), new(-0.7f, 0f, 0.3f)];
        // Top and bottom faces as a fan, then the rim.
        foreach (float y in (float[])[0.12f, -0.12f])
        {
            int c = b.AddVertex(new Vector3(0f, y, 0f), Vector3.UnitY * MathF.Sign(y), Vector2.Zero, colour);
            for (int k = 0; k < outline.Length; k++)
            {
                var p0 = outline[k] with { Y = y };
                var p1 = outline[(k + 1) % outline.Length] with { Y = y };
                int i0 = b.AddVertex(p0, Vector3.UnitY, Vector2.Zero, colour), i1 = b.AddVertex(p1, Vector3.UnitY, Vector2.Zero, colour);
                if (y > 0f) b.AddTriangle(c, i1, i0);
                else b.AddTriangle(c, i0, i1);
            }
        }
        for (int k = 0; k < outline.Length; k++)
        {
            var p0 = outline[k];
            var p1 = outline[(k + 1) % outline.Length];
            b.AddQuad(p0 + new Vector3(0f, 0.12f, 0f), p1 + new Vector3(0f, 0.12f, 0f), p1 - new Vector3(0f, 0.12f, 0f), p0 - new Vector3(0f, 0.12f, 0f), colour * 0.8f);
        }
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Arrow");
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "arrow") { unlit = true, doubleSided = true };
        go.transform.localScale = new Vector3(0.9f);
        go.AddComponent<NavigationBar>();
    }
}
