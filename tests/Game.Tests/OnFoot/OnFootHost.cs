using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>A flat plaza (a box 1 m deep, top at y = 0) and helpers to put a hero and parked bikes on it.</summary>
public abstract class OnFootHost : GameHostTest
{
    protected OnFootHost()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
    }

    protected static HeroWalker Hero(Vector3 at, float yaw = 0f, int hero = 1) => HeroOnFoot.Build(hero, at, yaw);

    /// <summary>A parked bike standing at <paramref name="at"/> on the ground, facing <paramref name="yaw"/>.</summary>
    protected static GameObject Bike(int number, Vector3 at, float yaw = 180f) =>
        EngineObject.Instantiate(BikePrefabs.Parked(number), at + new Vector3(0f, BikeModels.RideHeight, 0f), Quat.Euler(0f, yaw, 0f));

    protected static Vector3 Flat(Vector3 v) => v with { Y = 0f };
}
