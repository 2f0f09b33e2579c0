using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The ten bikes, numbered 1 … 10 as the session numbers them. Bike 1 carries the drive model's own defaults;
/// each later bike is faster and stronger. All tuning lives in this one table so it can be measured and changed
/// in one place.
/// </summary>
public static class BikeCatalog
{
    public const int Count = 10;

    /// <summary>The police bike: it carries the light bar and the siren.</summary>
    public const int PoliceBike = 7;

    private static BikeLook Look(string paint, string trim, string frame, string seat, string rim) =>
        new(Color.FromHex(paint), Color.FromHex(trim), Color.FromHex(frame), Color.FromHex(seat), Color.FromHex(rim));

    private static readonly BikeEntry[] Table =
    [
        // Look: paint, trim, frame, seat, rim.
        // Tuning: bikePower, shiftPower, brakePower, LimitForwardSpeed, maxSteerAngle, maxTurn, maxWheelie,
        //         speedWheelie, stiffness, springs, dampers, mass (kg), wheelbase (m), idle pitch.
        new(1, "Blaze RS", BikeStyle.Sport, Look("#D2232A", "#F2F2F0", "#2B2C30", "#18181B", "#202024"),
            new(120f, 150f, 8000f, 220f, 30f, 1.5f, 40f, 30f, 1.00f, 35000f, 4000f, 700f, 1.40f, 1.00f)),
        new(2, "Street Brawler", BikeStyle.Naked, Look("#8DC63F", "#1E1F22", "#A7ACB2", "#1A1A1C", "#8DC63F"),
            new(126f, 158f, 8200f, 228f, 31f, 1.5f, 42f, 31f, 1.02f, 35000f, 4000f, 650f, 1.42f, 1.05f)),
        new(3, "Mud Hopper", BikeStyle.Dirt, Look("#F26A1B", "#F5F5F2", "#C3C8CD", "#202024", "#26272B"),
            new(132f, 166f, 7800f, 234f, 34f, 1.3f, 46f, 34f, 1.06f, 30000f, 3600f, 575f, 1.48f, 1.22f)),
        new(4, "Night Cruiser", BikeStyle.Chopper, Look("#141416", "#C9A24A", "#141416", "#5A3420", "#D8DADC"),
            new(138f, 174f, 8600f, 240f, 27f, 1.2f, 30f, 24f, 1.04f, 38000f, 4400f, 890f, 1.70f, 0.78f)),
        new(5, "Long Hauler", BikeStyle.Touring, Look("#2F5E8C", "#C9CED4", "#2A2B2E", "#1C1C1E", "#B8BCC2"),
            new(145f, 182f, 9000f, 248f, 28f, 1.3f, 28f, 22f, 1.08f, 40000f, 4600f, 955f, 1.58f, 0.86f)),
        new(6, "Curb Slider", BikeStyle.Supermoto, Look("#F5C518", "#151517", "#B9BEC4", "#151517", "#151517"),
            new(151f, 190f, 8800f, 256f, 33f, 1.6f, 46f, 34f, 1.10f, 32000f, 3800f, 605f, 1.45f, 1.18f)),
        new(7, "City Patrol", BikeStyle.Police, Look("#F4F5F7", "#1F4FB8", "#2A2B2F", "#141416", "#2A2B2F"),
            new(158f, 198f, 9400f, 266f, 29f, 1.4f, 34f, 26f, 1.12f, 38000f, 4400f, 905f, 1.55f, 0.92f)),
        new(8, "Cafe Classic", BikeStyle.CafeRacer, Look("#1F4D36", "#EDE3C8", "#18191B", "#8A5A33", "#D5D8DB"),
            new(165f, 208f, 9400f, 276f, 30f, 1.5f, 40f, 30f, 1.12f, 35000f, 4000f, 635f, 1.42f, 0.96f)),
        new(9, "Dust Devil", BikeStyle.Scrambler, Look("#C2A76B", "#4C5232", "#1B1C1E", "#6B4A2F", "#1B1C1E"),
            new(172f, 218f, 9200f, 286f, 32f, 1.4f, 44f, 32f, 1.14f, 33000f, 3800f, 620f, 1.46f, 1.10f)),
        new(10, "Hyper Volt", BikeStyle.Hyper, Look("#6A2BD1", "#1A1B1F", "#1A1B1F", "#121214", "#D6A73C"),
            new(180f, 230f, 10000f, 300f, 29f, 1.6f, 42f, 32f, 1.18f, 36000f, 4200f, 670f, 1.45f, 1.12f)),
    ];

    public static IReadOnlyList<BikeEntry> All => Table;

    // What each bike reaches flat out on level asphalt (the engine's rev band stops it short of its limit), as
    // `--bench bikes` rides it; the garage panel shows this, and a test rides the bikes to keep it true.
    private static readonly int[] RiddenTop = [188, 195, 203, 201, 206, 219, 220, 232, 240, 249];

    /// <summary>Bike 1 … 10's top speed on the flat, in the speedometer's unit.</summary>
    public static int TopSpeed(int bike) => RiddenTop[Get(bike).Number - 1];

    /// <summary>Bike 1 … 10.</summary>
    public static BikeEntry Get(int bike)
    {
        if (bike < 1 || bike > Count)
            throw new ArgumentOutOfRangeException(nameof(bike), bike, $"bikes are numbered 1 … {Count}");
        return Table[bike - 1];
    }

    /// <summary>Writes a bike's tuning into a drive-model setting; the values the table does not name are left alone.</summary>
    public static void ApplyTo(BikeTuning t, BikeDriveModel.BikeSetting s)
    {
        ArgumentNullException.ThrowIfNull(t);
        ArgumentNullException.ThrowIfNull(s);
        s.bikePower = t.bikePower;
        s.shiftPower = t.shiftPower;
        s.brakePower = t.brakePower;
        s.LimitForwardSpeed = t.LimitForwardSpeed;
        s.maxSteerAngle = t.maxSteerAngle;
        s.maxTurn = t.maxTurn;
        s.maxWheelie = t.maxWheelie;
        s.speedWheelie = t.speedWheelie;
        s.stiffness = t.stiffness;
        s.springs = t.springs;
        s.dampers = t.dampers;
        s.gears = GearsFor(t.LimitForwardSpeed);
    }

    /// <summary>
    /// The gear ratios of a bike with a speed limit: the drive model's own set at 220, with the top two gears taller
    /// for faster bikes, since the engine's rev band, not the limit, caps the top speed otherwise.
    /// </summary>
    public static float[] GearsFor(float limitForwardSpeed)
    {
        float k = 220f / limitForwardSpeed;
        return [-10f, 9f, 6f, 4.5f, 3f * MathF.Sqrt(k), 2.5f * k];
    }
}
