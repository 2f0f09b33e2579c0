/*
 * Builds a free-roam session for a chosen level and puts trigger boxes at the origin for tests to
 * move its bike into. The constructor sets the mode before it creates the session, whose callback
 * must have run by the time the hero is read back.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>A free-roam session with one hero, a stand-in bike and trigger volumes to ride it into.</summary>
public sealed class MissionRig
{
    public GameManager Gm { get; }
    public GameObject Bike { get; }
    public GameObject Hero { get; }

    public MissionRig(int level)
    {
        SessionRig.Mode("free", level);
        GameObject? hero = null;
        Gm = new SessionRig(gm =>
        {
            hero = new GameObject("Hero1") { tag = "MyChar" };
            hero.SetActive(false);
            gm.Heroes = [hero];
            gm.Character = new GameObject("Character");
            gm.Character.SetActive(false);
        }).Gm;
        Hero = hero!;
        Bike = new GameObject("Bike") { tag = "Vehicle" };
        Bike.AddComponent<BoxCollider>().size = new Vector3(0.6f, 1.2f, 2f);
        // Kinematic, so the bike stays where a test puts it instead of falling.
        Bike.AddComponent<Rigidbody>().isKinematic = true;
        Bike.transform.position = Away;
    }

    /// <summary>
    /// Away is 40 units from the origin, well outside a default box that reaches 2 units each way;
    /// Inside is the centre of the box.
    /// </summary>
    public static readonly Vector3 Away = new(0f, 1f, -40f), Inside = new(0f, 1f, 0f);

    /// <summary>A trigger box at the origin carrying the component.</summary>
    public static T Zone<T>(float size = 4f) where T : Behaviour, new()
    {
        var go = new GameObject(typeof(T).Name);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(size);
        go.transform.position = new Vector3(0f, 1f, 0f);
        return go.AddComponent<T>();
    }

    public bool Won => Gm.LevelComplete_UI!.activeSelf;
}
