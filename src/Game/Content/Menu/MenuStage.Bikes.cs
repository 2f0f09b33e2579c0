using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public static partial class MenuStage
{
    /// <summary>The bike turning on show beside the idle camera.</summary>
    public const int ShowBike = 10;

    private const float TurntableHeight = 0.12f;

    private static readonly Vector3 TurntableAt = new(317.6f, DeckY, 113.9f);

    /// <summary>
    /// A parked bike turning slowly on a turntable on the open side of the deck, under a warm lamp; returns the
    /// lamp. One bike: each costs as many triangles as the whole set.
    /// </summary>
    private static Light ShowBikeOnTurntable(GameObject root)
    {
        var show = new GameObject("ShowBike");
        show.transform.SetParent(root.transform, false);
        var kit = new StageKit(show);
        var table = kit.Solid(show, "Turntable", Primitives.Cylinder(1.7f, TurntableHeight, 40),
            TurntableAt + new Vector3(0f, TurntableHeight * 0.5f, 0f), kit.Lit(new Color(0.09f, 0.09f, 0.11f), 0.7f));
        kit.Solid(table, "Edge", Primitives.Torus(1.7f, 0.02f, 40, 3), new Vector3(0f, TurntableHeight * 0.5f - 0.02f, 0f), Quaternion.Identity, kit.Unlit(Accent));
        // The bike's shadow falls on the table top.
        table.AddComponent<BoxCollider>().size = new Vector3(2.4f, TurntableHeight, 2.4f);

        var spinner = new GameObject("Spinner");
        spinner.transform.SetParent(show.transform, false);
        spinner.transform.SetLocalPositionAndRotation(TurntableAt + new Vector3(0f, TurntableHeight, 0f), Quat.Euler(0f, 200f, 0f));
        spinner.AddComponent<Turntable>().degreesPerSecond = 9f;
        // The bike's model is the stage's costliest piece: it arrives on the second frame, after the menu is up.
        spinner.AddComponent<LaterFrame>().Build = () =>
        {
            var bike = EngineObject.Instantiate(BikePrefabs.Parked(ShowBike), Vector3.Zero, Quaternion.Identity);
            // On show only: nothing walks up to it or runs into it.
            foreach (var t in bike.GetComponentsInChildren<Transform>(true)) t.gameObject.tag = GameObject.Untagged;
            foreach (var c in bike.GetComponentsInChildren<Collider>(true)) c.enabled = false;
            bike.transform.SetParent(spinner.transform, false);
            bike.transform.SetLocalPositionAndRotation(new Vector3(0f, BikeModels.RideHeight, 0f), Quaternion.Identity);
        };

        var lamp = new GameObject("Show light").AddComponent<Light>();
        lamp.transform.SetParent(show.transform, false);
        lamp.transform.localPosition = TurntableAt + new Vector3(0f, 3.3f, 0.7f);
        lamp.color = new Color(1f, 0.86f, 0.68f);
        lamp.intensity = 6f;
        lamp.range = 5.5f;
        return lamp;
    }
}
