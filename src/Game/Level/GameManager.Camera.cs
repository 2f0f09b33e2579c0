/*
 * Switches the riding camera between its two views and picks the music to match. CameraFollow and
 * SmoothFollow sit on the same VehicleCam, and UseChase enables one while disabling the other;
 * CameraFollow's own mode is chosen through its static camviewvalue. The chase view is tuned by
 * presets, a wide one first and the close one of SetValuesChangeActive some seconds later through
 * Invoke.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public sealed partial class GameManager
{
    private CameraFollow? Follow => VehicleCam?.GetComponent<CameraFollow>();
    private SmoothFollow? Chase => VehicleCam?.GetComponent<SmoothFollow>();

    public void ChangeCamAtRamp()
    {
        On_RampSound();
        // CameraFollow parents the camera to an anchor in its follow mode; detached, it is no
        // longer carried along while the chase view places it.
        VehicleCam?.transform.SetParent(null);
        UseChase(true);
        Invoke(nameof(SetValuesChangeActive), 1f);
    }

    public void SetValuesChangeActive() => WritePreset(2.7f, 2.91f, 250f, 200f);

    public void ChangeCamAfterAtStunt()
    {
        UseChase(false);
        // CameraFollow must be enabled for this mode to end: its FixedUpdate schedules the return
        // to Follow one second later.
        CameraFollow.camviewvalue = CameraFollow.StuntLook;
    }

    public void ChangeCamAndMapAssign()
    {
        // A finished or failed level keeps its result page clear of the map and instructions this
        // would open.
        if (StaticVariables.Is_LevelComplete || StaticVariables.Is_LevelFailed) return;
        UseChase(false);
        CameraFollow.camviewvalue = CameraFollow.Follow;
        MissionMap?.SetActive(true);
        MapView_UI?.SetActive(true);
        ShowInstrutions(PresentLevel);
        On_CitySound();
    }

    public void ChangeCamAtCarsCold()
    {
        VehicleCam?.transform.SetParent(null);
        UseChase(true);
        WritePreset(10f, 8f, 250f, 200f);
        Invoke(nameof(SetValuesChangeActive), 3f);
    }

    public void ChangeCamAtFlyPlane()
    {
        // Only the chase numbers change here; whichever view is enabled stays enabled.
        WritePreset(10f, 8f, 250f, 200f);
        Invoke(nameof(SetValuesChangeActive), 5f);
    }

    private void UseChase(bool chase)
    {
        if (Chase is { } s) s.enabled = chase;
        if (Follow is { } f) f.enabled = !chase;
    }

    private static void WritePreset(float distance, float height, float heightDamping, float rotationDamping)
    {
        if (SmoothFollow.Instance is not { } s) return;
        s.distance = distance;
        s.height = height;
        s.heightDamping = heightDamping;
        s.rotationDamping = rotationDamping;
    }

    // Music: one of the three loops plays at a time; the fade-ins go to 0.9.
    public void On_StageSound()
    {
        MoveSoundsUnder(HeroCam);
        FadeIn(OnStage_BGS, 0.7f);
        OnRamp_BGS?.Stop();
        OnCity_BGS?.Stop();
    }

    public void AfterBikeSelect_Sound()
    {
        MoveSoundsUnder(VehicleCam);
        if (OnStage_BGS is { isPlaying: false } stage) stage.Play();
        OnRamp_BGS?.Stop();
        OnCity_BGS?.Stop();
    }

    public void On_RampSound()
    {
        FadeIn(OnRamp_BGS, 0.7f);
        OnStage_BGS?.Stop();
        OnCity_BGS?.Stop();
        LevelComp_BGS?.Stop();
    }

    public void On_CitySound()
    {
        FadeIn(OnCity_BGS, 1f);
        OnStage_BGS?.Stop();
        OnRamp_BGS?.Stop();
        LevelComp_BGS?.Stop();
    }

    private void MoveSoundsUnder(Camera? cam)
    {
        if (SoundsFolder is not null && cam is not null) SoundsFolder.transform.SetParent(cam.transform, false);
    }

    private static void FadeIn(AudioSource? source, float time)
    {
        if (source is null) return;
        // A loop already playing is not restarted; only its volume moves to 0.9.
        if (!source.isPlaying) source.Play();
        Tween.AudioTo(source.gameObject, Tween.Hash("volume", 0.9f, "time", time));
    }
}
