namespace ThrottleCity.Game.Tests;

/// <summary>The top speed the garage panel names is the one a rider reaches flat out.</summary>
[Collection("Statics")]
public sealed class BikeTopSpeedTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(10)]
    public void The_named_top_speed_is_ridden_on_the_flat(int bike)
    {
        var ridden = BikeTrials.Measure(bike, BikeCatalog.Get(bike).Name, () => BikePrefabs.Player(bike));
        Assert.InRange(ridden.TopSpeed, BikeCatalog.TopSpeed(bike) - 3f, BikeCatalog.TopSpeed(bike) + 3f);
    }
}
