/*
 * Checks the bike catalogue's tuning figures and the limits on bike numbers. The first test builds
 * bike 1 as a live object and compares it by reflection with freshly constructed drive model
 * settings, while the ranking test reads the catalogue entries directly. BikeHost's constructor
 * makes the host that the instantiated bike needs, and xUnit creates and disposes one for each
 * test case.
 */
using System.Numerics;
using System.Reflection;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because the engine keeps
/// state in statics such as SceneManager and Time.
/// </summary>
[Collection("Statics")]
public sealed class BikeCatalogTests : BikeHost
{
    [Fact]
    public void Bike_one_rides_on_the_drive_models_own_defaults()
    {
        var bike = EngineObject.Instantiate(BikePrefabs.Player(1), Vector3.Zero, Quaternion.Identity);
        var built = bike.GetComponent<BikeControl>()!.bikeSetting;
        var defaults = new BikeDriveModel.BikeSetting();
        int compared = 0;
        foreach (var f in typeof(BikeDriveModel.BikeSetting).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Only plain tuning values are compared. References such as MainBody are filled in
            // when a bike is built, so they would differ from a bare settings object.
            if (f.FieldType != typeof(float) && f.FieldType != typeof(bool) && f.FieldType != typeof(float[]) && f.FieldType != typeof(Vector3)) continue;
            // Equals compares boxed floats, bools and vectors by value but arrays by reference,
            // hence the extra SequenceEqual for float arrays.
            Assert.True(Equals(f.GetValue(defaults), f.GetValue(built)) || (f.GetValue(defaults) is float[] a && f.GetValue(built) is float[] b && a.SequenceEqual(b)),
                $"{f.Name}: default {f.GetValue(defaults)}, bike 1 {f.GetValue(built)}");
            compared++;
        }
        // Without this floor the test would pass with nothing compared if the fields became
        // properties or changed type.
        Assert.True(compared >= 20, $"only {compared} tuning fields compared");
        Assert.Equal(700f, bike.GetComponent<Rigidbody>()!.mass);
        Assert.Equal(new BikeDriveModel.WheelSetting().Radius, bike.GetComponent<BikeControl>()!.bikeWheels.setting.Radius);
    }

    [Fact]
    public void Each_later_bike_is_faster_and_stronger_up_to_the_top_bike()
    {
        var all = BikeCatalog.All;
        Assert.Equal(Enumerable.Range(1, BikeCatalog.Count), all.Select(b => b.Number));
        // Index i holds bike i + 1, so i = 1 compares bike 2 with bike 1, and a tie in any of the
        // three figures fails.
        for (int i = 1; i < all.Count; i++)
        {
            var (a, b) = (all[i - 1].Tuning, all[i].Tuning);
            Assert.True(b.bikePower > a.bikePower && b.shiftPower > a.shiftPower && b.LimitForwardSpeed > a.LimitForwardSpeed,
                $"bike {i + 1} is not ahead of bike {i}");
        }
        var top = all[^1].Tuning;
        Assert.Equal((180f, 230f, 300f), (top.bikePower, top.shiftPower, top.LimitForwardSpeed));
        Assert.All(all, b => Assert.True(b.Tuning.shiftPower > b.Tuning.bikePower, $"bike {b.Number}'s boost is no boost"));
        Assert.Equal(BikeStyle.Police, BikeCatalog.Get(BikeCatalog.PoliceBike).Style);
        Assert.Single(all, b => b.IsPolice);
        Assert.Equal(all.Count, all.Select(b => b.Name).Distinct().Count());
        Assert.Equal(all.Count, all.Select(b => b.Style).Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(-1)]
    public void Numbers_outside_one_to_ten_are_refused(int bike)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => BikeCatalog.Get(bike));
        Assert.Throws<ArgumentOutOfRangeException>(() => BikePrefabs.Player(bike));
    }
}
