using System.Collections;
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The riding camera's normal view: a fixed seat behind the bike (follow), a slow circle round it (orbit, also the
/// opening shot of every ride) and a short look at the bike after a stunt. The mode is static so the level session
/// and the camera control can switch it without holding this component.
/// </summary>
public sealed class CameraFollow : Behaviour
{
    public const int Follow = 1;
    public const int Orbit = 2;
    public const int StuntLook = 3;

    /// <summary>Degrees per second the orbit turns round the bike.</summary>
    public const float OrbitSpeed = 70f;

    public static int camviewvalue;

    public Transform? Player1;
    public Transform? Back_Camara;
    public Transform? Campos;
    public Transform? CubeCamara;
    public Transform? FrontCam;
    public Transform? CamCentre;
    public Transform? FollowCam;

    [ResetStatics]
    internal static void ResetStatics() => camviewvalue = 0;

    protected override void Awake() => camviewvalue = Follow;

    protected override void Start()
    {
        Player1 = GameObject.FindWithTag("Vehicle")?.transform;
        Back_Camara = GameObject.Find("BACKCAM")?.transform;
        Campos = GameObject.Find("CAMPOS")?.transform;
        CubeCamara = GameObject.Find("CUBECAM")?.transform;
        FrontCam = GameObject.Find("FRONTCAM")?.transform;
        CamCentre = GameObject.Find("PLAYERCAM")?.transform;
        FollowCam = GameObject.Find("FOLLOWCAM")?.transform;
        Campos?.SetParent(null);
        StartCoroutine(OpeningShot());
    }

    private IEnumerator OpeningShot()
    {
        yield return new WaitForSeconds(0.2f);
        camviewvalue = Orbit;
        yield return new WaitForSeconds(5f);
        camviewvalue = Follow;
        // The race opponents wait for the opening orbit.
        GameManager.Instance?.ActivateAIPlayers();
    }

    // Anchors are compared with == null so a destroyed bike (and its anchors) counts as missing.
    protected override void FixedUpdate()
    {
        switch (camviewvalue)
        {
            case Follow:
                if (FollowCam == null) return;
                transform.SetParent(FollowCam);
                transform.localPosition = new Vector3(0f, 2f, -2f);
                transform.localRotation = Quat.Euler(25f, 0f, 0f);
                break;
            case Orbit:
                if (Player1 == null) return;
                if (Back_Camara != null) transform.SetParent(Back_Camara);
                transform.RotateAround(Player1.position, Vector3.UnitY, OrbitSpeed * Time.deltaTime);
                transform.LookAt(Player1);
                break;
            case StuntLook:
                transform.localPosition = Vector3.Zero;
                if (Player1 != null) transform.LookAt(Player1);
                // One pending return is enough: a train of them would undo a view switch made in the next second.
                if (!IsInvoking(nameof(ChangeTheValue))) Invoke(nameof(ChangeTheValue), 1f);
                break;
        }
    }

    public void ChangeTheValue()
    {
        camviewvalue = Follow;
        Time.timeScale = 1f;
    }

    /// <summary>The camera control: follow and orbit in turn; from the stunt look back to follow.</summary>
    public void CameraSwitch()
    {
        camviewvalue++;
        if (camviewvalue > Orbit) camviewvalue = Follow;
    }
}
