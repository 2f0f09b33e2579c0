using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public sealed partial class GameManager
{
    public void ShowSelectedChar()
    {
        int i = StaticVariables.my_charactedSelected - 1;
        if (i >= 0 && i < Heroes.Length) Heroes[i].SetActive(true);
    }

    public void Levels_Show()
    {
        Stunt_Lvl_Show();
        if (PresentLevel != 3) PointArrowAtTarget();
    }

    /// <summary>Only the present level's content shows.</summary>
    public void Stunt_Lvl_Show()
    {
        // The present one is not switched off on the way (its colliders would leave the physics and come back).
        for (int i = 0; i < Levels.Length; i++) Levels[i].SetActive(i == PresentLevel - 1);
    }

    public void SelectLevel(int index)
    {
        if (StaticVariables.IsMultiplayerLevel) StaticVariables.SelectedMultiplayerLevel = index;
        else if (StaticVariables.IsCareerModeLevel) StaticVariables.SelectedSinglePlayerLevel = index;
        else if (StaticVariables.IsStuntModeLevel) StaticVariables.SelectedStuntPlayerLevel = index;
        int shown = StaticVariables.IsMultiplayerLevel ? StaticVariables.SelectedMultiplayerLevel
            : StaticVariables.IsCareerModeLevel ? StaticVariables.SelectedSinglePlayerLevel : 0;
        // The shown one is not switched off on the way: switching a course off and on takes its thousands of
        // collision triangles out of the physics and builds them in again.
        for (int i = 0; i < MultiPlayerLevels.Length; i++) MultiPlayerLevels[i].LevelEnvironment?.SetActive(i == shown - 1);
    }

    /// <summary>The template of the player's bike with the chosen hero on it.</summary>
    public static int TemplateIndex(int hero, int bike) => (hero - 1) * NO_OF_VEHICLES + (bike - 1);

    /// <summary>The heroes (0-based) the race opponents ride: the first three without the player's own.</summary>
    public static List<int> OpponentHeroes(List<int> selected, int hero)
    {
        selected.AddRange([0, 1, 2]);
        // Hero 2 leaves 0 and 2; hero 5 removes nothing and leaves all three. The entries are
        // appended to the caller's own list, so it should come in empty.
        selected.Remove(hero - 1);
        return selected;
    }

    public void Spawn_MyPlayer_withBike()
    {
        Kit.ShowBanner(false);
        OpponentHeroes(SelectedCharacters, StaticVariables.my_charactedSelected);
        // Templates lie hero by hero: hero 2 with bike 3 is entry NO_OF_VEHICLES + 2. Both
        // selections must be at least 1 here, as neither index is checked.
        var template = PlayerVehicle[TemplateIndex(StaticVariables.my_charactedSelected, StaticVariables.my_bikeSelected)];
        var dummy = DummyBikes[StaticVariables.my_bikeSelected - 1];
        if (!StaticVariables.IsMultiplayerLevel)
        {
            Player = Instantiate(template, dummy.transform.position, dummy.transform.rotation);
        }
        else
        {
            // A race starts on the grid, not at the parked bike, and so needs PlayerTransform to
            // be set.
            Player = Instantiate(template, PlayerTransform!.position, PlayerTransform.rotation);
            SpawnOpponents();
        }
        // The parked bike is shrunk to nothing and loses its box colliders instead of being
        // deactivated. Outside races the new bike stands on the same spot, where those boxes would
        // be in its way.
        dummy.transform.localScale = Vector3.Zero;
        foreach (var box in dummy.GetComponentsInChildren<BoxCollider>()) box.enabled = false;

        VehicleCam?.gameObject.SetActive(true);
        Character?.SetActive(false);
        Invoke(nameof(Show_Controls), 3f);
        Joystick_UI?.gameObject.SetActive(false);
        PlayArea_UI?.gameObject.SetActive(true);
        // Shows the instructions on even levels from 4 on, together with the controls.
        if (PresentLevel > 2 && PresentLevel % 2 == 0) Invoke(nameof(ShowHelpAtBikeReady), 3f);
        AfterBikeSelect_Sound();
    }

    private void SpawnOpponents()
    {
        // Each opponent rides the played level's own paths. Taking the first level's paths on every level would
        // send the opponents across the scenery of any other track.
        int level = Math.Clamp(StaticVariables.SelectedMultiplayerLevel, 1, Math.Max(1, MultiPlayerLevels.Length));
        var paths = MultiPlayerLevels.Length > 0 ? MultiPlayerLevels[level - 1].Waypoints : [];
        for (int j = 0; j < maxOpponentPlayers && j < OpponentsTransform.Length; j++)
        {
            int bike = Rng.Range(0, OpponentVehicles.Length);
            int rider = SelectedCharacters[j];
            var pick = rider >= 0 && rider < OpponentVehiclesByRider.Length ? OpponentVehiclesByRider[rider][bike] : OpponentVehicles[bike];
            var pose = OpponentsTransform[j];
            var go = Instantiate(pick, pose.position, pose.rotation);
            var ai = go.GetComponent<AIBikeControl>()!;
            if (j < paths.Length) ai.Waypoints = paths[j].GetComponentsInChildren<Transform>(true);
            ai.AISpeed = Rng.Range(0.1f, 0.125f);
            ai.ActivateAICharacters(rider);
            ai.activeControl = false;
            AIPlayers.Add(ai);
        }
    }

    public void Show_Controls()
    {
        Conrols_UI?.SetActive(true);
        // The bike is created with its controls off; they come on with the control buttons.
        if (BikeControl.Instance is { } bike) bike.activeControl = true;
        StarsCollectLevelCompCondition.Instance?.FindPlayerStartt();
        if (StaticVariables.IsCareerModeLevel)
        {
            int i = StaticVariables.SelectedSinglePlayerLevel - 1;
            targetLevelTime = i >= 0 && i < SinglePlayerLevelTimes.Length ? SinglePlayerLevelTimes[i] : 0f;
            RunLevelTimer = true;
        }
    }

    public void ActivateAIPlayers()
    {
        foreach (var ai in AIPlayers) ai.activeControl = true;
    }

    public void MyPlayer_WithOutBike()
    {
        var hero = Heroes[StaticVariables.my_charactedSelected - 1];
        NavigationBar.Instance?.AttachToPlayerChar(hero.transform);
        CurrentNavigationTarget++;
        PointArrowAtTarget();
        if (PresentLevel == 7) Theif?.SetActive(true);
        int place = PresentLevel switch { 9 => 0, 5 => 1, 11 => 2, 7 => 3, _ => -1 };
        if (place >= 0 && place < HeroSpawnPlaces.Length) hero.transform.position = HeroSpawnPlaces[place].transform.position;
        // Every other level lets the hero off beside the bike, not back where the level started.
        else if (Player is not null) hero.transform.position = Player.transform.position + Player.transform.right * 1.6f + new Vector3(0f, 0.3f, 0f);
        MapControllDummy.Instance?.FindHeroUpdate();
        Player?.SetActive(false);
        VehicleCam?.gameObject.SetActive(false);
        Character?.SetActive(true);
        Joystick_UI?.gameObject.SetActive(true);
        PlayArea_UI?.gameObject.SetActive(true);
        foreach (var b in MyJoyUI_Buttons) b.SetActive(false);
        foreach (var b in MyControlsUI_Buttons) b.SetActive(false);
        SuitcaseCollectLevelCompCondition.Instance?.FindPlayerStartt();
        AssigningTargets.Instance?.ShiftMissionTarget(1);
        if (MapControllDummy.Instance is { } map)
        {
            map.ShowMissionsinMap();
            map.ReAssignMissionRef();
        }
    }

    private void PointArrowAtTarget()
    {
        int l = PresentLevel - 1;
        if (l < 0 || l >= _LevelTargets.Length) return;
        var targets = _LevelTargets[l].LevelTargetObj;
        if (CurrentNavigationTarget < targets.Length)
            if (NavigationBar.Instance is { } arrow) arrow.Target = targets[CurrentNavigationTarget];
    }

    public void ShowHelpAtBikeReady() => ShowInstrutions(PresentLevel);

    public void ShowInstrutions(int currentlevel)
    {
        InstrutionsPage?.SetActive(true);
        if (StaticVariables.IsFreeRoamScene && GamePlay_UI is not null) GamePlay_UI.enabled = false;
        foreach (var t in Matter_Text) t.gameObject.SetActive(false);
        if (currentlevel >= 1 && currentlevel <= Matter_Text.Length)
            Matter_Text[currentlevel - 1].gameObject.SetActive(true);
    }

    public void OffHelpPage()
    {
        if (StaticVariables.Is_DownLevelsON)
        {
            TimerBg?.SetActive(true);
            InstrutionsPage?.SetActive(false);
            if (GamePlay_UI is not null) GamePlay_UI.enabled = true;
            // A level without a time limit of its own runs no clock rather than failing at once.
            if (LevelsTimeSettings() && TimerScript.myScript is { } timer) timer.TimerCanRun = true;
        }
        else
        {
            TimerBg?.SetActive(false);
            InstrutionsPage?.SetActive(false);
            if (GamePlay_UI is not null) GamePlay_UI.enabled = true;
        }
        if (NavigationBar.Instance is { } arrow) arrow.ShowBar = true;
    }

    /// <summary>The level's time limit onto the timer; false when the list has none for it.</summary>
    public bool LevelsTimeSettings()
    {
        if (TimerScript.myScript is not { } timer || PresentLevel < 1 || PresentLevel >= TimeLevel_Values.Length) return false;
        timer.TimeInSec = TimeLevel_Values[PresentLevel];
        return timer.TimeInSec > 0f;
    }
}
