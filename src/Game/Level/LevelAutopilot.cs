using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Plays a level through the player's own controls: walks the hero to the parked bike, presses the panel's play
/// button when it shows, waits for the bike controls, then rides the course's route. A locked bike is bought when
/// the balance allows, else unlocked by watching videos when the kit offers them; otherwise it is given up for
/// bike 1, which is always open.
/// </summary>
public sealed class LevelAutopilot : Behaviour
{
    public int bike = 1;
    public Phase phase { get; private set; } = Phase.Waiting;

    public enum Phase { Waiting, Walking, Riding, OnFoot, Done }

    private WalkToAutopilot? _walk;
    private float _rideTime;
    private bool _reported;
    private AutopilotRider? _rider;
    private float _walkTime;

    public static LevelAutopilot Attach(int bike)
    {
        var pilot = new GameObject("Autopilot").AddComponent<LevelAutopilot>();
        pilot.bike = Math.Clamp(bike, 1, BikeCatalog.Count);
        return pilot;
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm is null) return;
        if (StaticVariables.Is_LevelFailed)
        {
            Finish();
            return;
        }
        if (StaticVariables.Is_LevelComplete && !_reported && phase is Phase.Riding or Phase.OnFoot)
        {
            _reported = true;
            // In the city the clock runs from the entrance: what is left of it is the margin the mission had.
            string clock = StaticVariables.IsFreeRoamScene && TimerScript.myScript is { } timer
                ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $", {timer.TimeInSec:0.0} s left on the clock")
                : "";
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"autopilot: finished after {_rideTime:0.00} s of riding{clock}"));
        }
        switch (phase)
        {
            case Phase.Waiting:
                StartWalk(gm);
                break;
            case Phase.Walking:
                Walk(gm);
                break;
            case Phase.Riding:
                Ride(gm);
                break;
            case Phase.OnFoot:
                OnFoot(gm);
                break;
        }
    }

    private void StartWalk(GameManager gm)
    {
        int heroIndex = StaticVariables.my_charactedSelected - 1;
        if (heroIndex < 0 || heroIndex >= gm.Heroes.Length || !gm.Heroes[heroIndex].activeInHierarchy) return;
        // Whether videos are offered is known once the kit's start-up is through; only a bike that needs them
        // waits for it. An open or affordable bike goes at once: the start-up's length is real time, and a walk
        // started on it would start the ride on a different frame in every run.
        if (!CanRideWithoutVideos(bike) && PluginManager.Instance is { IsDestroyed: false, StartupState: not "done" }) return;
        if (!CanRide(bike))
        {
            Log.Warn($"Autopilot: bike {bike} is locked, the balance cannot buy it and no videos are offered; riding bike 1");
            bike = 1;
        }
        var hero = gm.Heroes[heroIndex];
        _walk = hero.GetComponent<WalkToAutopilot>() ?? hero.AddComponent<WalkToAutopilot>();
        _walk.WalkToBike(gm.DummyBikes[bike - 1].transform);
        _walkTime = 0f;
        phase = Phase.Walking;
    }

    private static bool CanRide(int bike) => CanRideWithoutVideos(bike) || (bike != 2 && CarUpgradeManager.myScript is not null && VideosOffered);

    private static bool CanRideWithoutVideos(int bike)
    {
        string unlocks = Prefs.GetString(StaticVariables.TotalUnlocked_Bike, CarUpgradeManager.DefaultUnlocks);
        if (CarUpgradeManager.IsUnlocked(unlocks, bike) || (bike == 2 && Kit.IsShared)) return true;
        var panel = CarUpgradeManager.myScript;
        return bike != 2 && panel is not null && panel.GetCoins() >= panel.CarPrices[bike - 1];
    }

    /// <summary>Whether the kit runs online, so a bike's videos can be watched.</summary>
    private static bool VideosOffered => PluginManager.Instance is { IsDestroyed: false, isInternetAvailable: true } pm
        && ServerDataHandler.Instance?.BaseData?.RewardVideoAds is { Count: > 0 };

    /// <summary>Seconds given to the videos of one bike before it is given up.</summary>
    public const float VideoPatience = 240f;

    private float _videoTime;

    private void Walk(GameManager gm)
    {
        _walkTime += Time.deltaTime;
        var panel = CarUpgradeManager.myScript;
        if (panel is null || panel.CarIndex != bike)
        {
            // Arrived beside the wrong bike (or none): walk up again.
            if (_walk is { arrived: true } && _walkTime > 1f)
            {
                _walk.WalkToBike(gm.DummyBikes[bike - 1].transform, standOff: 0.9f);
                _walkTime = 0f;
            }
            return;
        }
        _walk?.Stop();
        if (panel.Btn_Buy is { activeInHierarchy: true } buy) Unlock(gm, panel, buy);
        if (panel.Btn_Play is { activeInHierarchy: true } play)
        {
            Press(play);
            phase = Phase.Riding;
        }
    }

    /// <summary>Buys the bike when the balance allows, else watches its next video once one has loaded.</summary>
    private void Unlock(GameManager gm, CarUpgradeManager panel, GameObject buy)
    {
        var buttons = buy.GetComponentsInChildren<Button>();
        if (panel.GetCoins() >= panel.CarPrices[bike - 1])
        {
            if (buttons.FirstOrDefault(b => b.name == "Buy") is { } pay) pay.onClick.Invoke();
            return;
        }
        _videoTime += Time.unscaledDeltaTime;
        if (!VideosOffered || _videoTime > VideoPatience)
        {
            Log.Warn($"Autopilot: no videos could unlock bike {bike}; riding bike 1");
            bike = 1;
            _walk?.WalkToBike(gm.DummyBikes[0].transform);
            _walkTime = 0f;
            return;
        }
        // A shown video pauses the game until it closes; the next one is pressed once the slot has one again.
        var pm = PluginManager.Instance!;
        // A level opened directly has not passed the menu, which asks for the first video.
        if (pm.LoadedRewardedAd == ADS.NONE) pm.RequestRewardedVideoAd();
        if (pm.LoadedRewardedAd != ADS.IRONSOURCE || AdMediation.Current?.IsShowing == true) return;
        if (buttons.FirstOrDefault(b => b.name == "Btn_WatchVideo") is { } watch)
        {
            Log.Info($"Autopilot: watching a video for bike {bike}");
            watch.onClick.Invoke();
        }
    }

    private void Ride(GameManager gm)
    {
        if (BikeControl.Instance is not { } player) return;
        // A mission that goes on on foot: the hero got off where the bike parked.
        if (!player.gameObject.activeInHierarchy && gm.Character is { activeInHierarchy: true })
        {
            _rideTime += Time.deltaTime;
            StartOnFoot(gm);
            return;
        }
        // The level's instructions close with their close control, as a player would tap it.
        if (gm.InstrutionsPage is { activeInHierarchy: true }) gm.OffHelpPage();
        // Thrown off: the get-back-on button, as a player would press it.
        if (player.crash && gm.Conrols_UI is { activeInHierarchy: true }) ReviveButton.Press();
        if (_rider is not null)
        {
            _rideTime += Time.deltaTime;
            return;
        }
        // A player rides once the bike controls show.
        if (gm.Conrols_UI is { activeInHierarchy: false }) return;
        _rider = player.gameObject.AddComponent<AutopilotRider>();
        _rider.bike = player;
        _rider.route = CourseRoute.Instance?.route ?? [];
        // City streets are narrow and end in bays: the rider holds the line tight.
        if (CityMissionPlan.Instance is not null)
        {
            _rider.lineGain = 0.7f;
            _rider.lookAheadTime = 0.7f;
        }
    }

    private int _footStep;

    private void StartOnFoot(GameManager gm)
    {
        int heroIndex = StaticVariables.my_charactedSelected - 1;
        if (heroIndex < 0 || heroIndex >= gm.Heroes.Length) return;
        var hero = gm.Heroes[heroIndex];
        _walk = hero.GetComponent<WalkToAutopilot>() ?? hero.AddComponent<WalkToAutopilot>();
        _walk.stopRadius = 0.4f;
        _walk.slowRadius = 0.8f;
        _footStep = 0;
        phase = Phase.OnFoot;
        if (CityMissionPlan.Instance is { foot.Length: > 0 } plan) _walk.WalkTo(plan.foot[0], radius: 0.3f);
    }

    /// <summary>On foot: to each of the mission's points in turn, or after the thief wherever he runs.</summary>
    private void OnFoot(GameManager gm)
    {
        _rideTime += Time.deltaTime;
        if (StaticVariables.Is_LevelComplete || _walk is null) return;
        if (gm.InstrutionsPage is { activeInHierarchy: true }) gm.OffHelpPage();
        var plan = CityMissionPlan.Instance;
        if (plan is null) return;
        if (plan.chase is { } thief && thief.gameObject.activeInHierarchy)
        {
            // Aim a little ahead of where he runs, every frame.
            _walk.WalkTo(thief.position, radius: 0.1f);
            return;
        }
        if (_footStep >= plan.foot.Length || !_walk.arrived) return;
        _footStep++;
        if (_footStep < plan.foot.Length) _walk.WalkTo(plan.foot[_footStep], radius: 0.3f);
    }

    private static void Press(GameObject button)
    {
        if (button.GetComponent<Button>() is { } b) b.onClick.Invoke();
    }

    // A won level needs nothing: the rider brings the bike to a stop at the route's end.
    private void Finish()
    {
        if (phase == Phase.Done) return;
        phase = Phase.Done;
        _walk?.Stop();
        if (_rider is not null) _rider.enabled = false;
    }
}
