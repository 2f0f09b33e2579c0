/*
 * Holds the free-roam missions as a fixed table and answers lookups by level. Of picks a row, and
 * CityPlan.Corners turns that row's From and Legs into the ride, whose last corner is the mission
 * place. TimeLimits and Texts each copy one column of the table into a new array. Bomb rows leave
 * Foot empty, because BombAt chooses the bomb's spot by level number and gives any level it does
 * not list the same default spot. The kinds repeat in the same order every twelve levels, so
 * levels 1, 13 and 25 share a kind.
 */
using System.Numerics;
using static ThrottleCity.Game.Heading;
using K = ThrottleCity.Game.MissionKind;

namespace ThrottleCity.Game;

/// <summary>The 36 free-roam missions: one row each. Index 0 of <see cref="TimeLimits"/> is unused (levels count from 1).</summary>
public static class CityMissions
{
    /// <summary>
    /// Has to equal the number of rows in All. Of clamps to this number, so a larger one would let
    /// it index past the end, and a smaller one would hide the last rows from it. TimeLimits and
    /// Texts go by the rows themselves.
    /// </summary>
    public const int Count = 36;

    /// <summary>
    /// A world point on the ground, y 0. The ThiefOrigin values are written out in full because
    /// their y is not 0.
    /// </summary>
    private static Vector3 G(float x, float z) => new(x, 0f, z);

    /// <summary>
    /// Rows must stay in level order, since Of finds level n at index n - 1 without checking Level.
    /// Legs add up from the From junction: level 6 starts at (160, 320), goes 40 east and 40 north,
    /// and ends at (200, 360), the centre of open block (2, 4), which levels 18 and 30 reach from
    /// other sides. In Train and Aeroplane rows StandZ equals From's j times the 80 metre pitch, so
    /// (0, 3) goes with 240; change the two together. Properties a row leaves out stay empty or
    /// zero.
    /// </summary>
    public static readonly CityMission[] All =
    [
        new(1, K.Park, "Market Row", (3, 1), [(E, 40f)], 60, "Ride to the marked bay on Market Row and park inside it. Stay still for a moment!"),
        new(2, K.Deliver, "Old Town", (2, 2), [(N, 40f)], 60, "A parcel is waiting for its owner in Old Town. Follow the arrow and ride into the delivery point."),
        new(3, K.RiverJump, "Riverside", (3, 4), [(N, 160f), (N, 55f)], 60, "The bridge is out! Hit the ramp at full speed and jump the river. The water means game over."),
        new(4, K.Stars, "Hillside", (1, 3), [(N, 40f)], 60, "Five star rings are hidden in the streets. Ride through each one, following the arrow."),
        new(5, K.Suitcases, "Old Town", (2, 1), [(E, 30f)], 60, "Stolen money! Ride into the marked bay in the courtyard: you get off there. Pick up both suitcases on foot.")
            { Foot = [G(195f, 112f), G(215f, 132f)] },
        new(6, K.RoofJump, "Skyline", (2, 4), [(E, 40f), (N, 40f)], 60, "Take the ramp to the rooftop. Fly through the air rings and land on the roof!"),
        new(7, K.Thief, "Plaza", (5, 2), [(E, 30f)], 90, "A thief is running across the plaza! Ride into the marked bay in his street: you get off there. Catch him on foot.")
            { ThiefOrigin = new(440f, -61f, -105f), ThiefYaw = 180f },
        new(8, K.Train, "Rail Yard", (0, 3), [(W, 28f), (W, 20f)], 60, "Crash through the parked cars and ride up onto the train before it leaves the station!")
            { StandZ = 240f },
        new(9, K.Prison, "Prison", (1, 1), [(E, 40f)], 100, "Our friend is locked up. Park at the prison gate, then break open the jail on foot.")
            { Foot = [G(120f, 118f)] },
        new(10, K.Aeroplane, "Airfield", (6, 3), [(E, 90f), (E, 30f)], 100, "The cargo plane is about to take off. Ride up its ramp and into the hold!")
            { StandZ = 240f },
        new(11, K.Bomb, "Docks", (0, 3), [(E, 40f)], 100, "A time bomb is ticking! Park beside the yard, run to the bomb and carry it away."),
        new(12, K.WaterPark, "Water Park", (5, 5), [(E, 40f)], 100, "Park at the water park gate and make your way past the slides to the goal on foot.")
            { Foot = [G(440f, 422f), G(452f, 458f)] },
        new(13, K.Park, "Uptown", (4, 5), [(N, 40f)], 55, "Uptown has one free bay left. Get there first and park inside it."),
        new(14, K.Deliver, "East End", (6, 1), [(N, 40f)], 55, "Deliver the parcel to the East End drop point. Hurry!"),
        new(15, K.RiverJump, "West Bank", (2, 4), [(N, 160f), (N, 55f)], 55, "Another broken bridge. Jump the river from the West Bank ramp."),
        new(16, K.Stars, "Plaza", (5, 4), [(E, 40f)], 55, "Star rings around the plaza: collect all five!"),
        new(17, K.Suitcases, "Old Town", (3, 2), [(W, 30f)], 60, "More stolen money in the courtyard. Ride into the marked bay to get off, then grab both suitcases.")
            { Foot = [G(205f, 134f), G(185f, 114f)] },
        new(18, K.RoofJump, "Skyline", (2, 5), [(E, 40f), (S, 40f)], 55, "Rooftop jump from the north side. Full throttle up the ramp!"),
        new(19, K.Thief, "Plaza", (6, 4), [(S, 15f)], 85, "The thief is back, running the other way. Catch him on foot!")
            { ThiefOrigin = new(745f, -61f, 280f), ThiefYaw = 90f },
        new(20, K.Train, "Rail Yard", (0, 2), [(W, 28f), (W, 20f)], 60, "The south platform: scatter the cars and ride onto the train.")
            { StandZ = 160f },
        new(21, K.Prison, "Prison", (2, 2), [(W, 40f)], 90, "Another prisoner to free. Park on the north road and break the bars.")
            { Foot = [G(110f, 132f)] },
        new(22, K.Aeroplane, "Airfield", (6, 2), [(E, 90f), (E, 30f)], 90, "Catch the cargo plane on the south stand!")
            { StandZ = 160f },
        new(23, K.Bomb, "Docks", (1, 4), [(W, 40f)], 90, "A second bomb at the docks yard. Run to it and carry it off!"),
        new(24, K.WaterPark, "Water Park", (6, 6), [(S, 40f)], 90, "Enter the water park from the east and reach the goal on foot.")
            { Foot = [G(462f, 440f), G(425f, 452f)] },
        new(25, K.Park, "Northside", (1, 6), [(E, 40f)], 50, "Park in the Northside bay. The clock is tighter now!"),
        new(26, K.Deliver, "Market Row", (5, 1), [(E, 40f)], 50, "Express delivery to the end of Market Row."),
        new(27, K.RiverJump, "East Bank", (4, 4), [(N, 160f), (N, 55f)], 50, "The last broken bridge: jump the river from the East Bank."),
        new(28, K.Stars, "Hillside", (0, 5), [(N, 40f)], 60, "Five stars along the west side. No time to lose!"),
        new(29, K.Suitcases, "Old Town", (2, 2), [(S, 30f)], 55, "The courtyard again: two suitcases, on foot, against the clock.")
            { Foot = [G(185f, 122f), G(200f, 100f)] },
        new(30, K.RoofJump, "Skyline", (3, 4), [(N, 40f), (W, 40f)], 50, "The east ramp to the rooftop: the hardest jump yet."),
        new(31, K.Thief, "Plaza", (4, 4), [(E, 15f)], 80, "The thief's last run. Park and chase him down!")
            { ThiefOrigin = new(350f, -61f, 585f), ThiefYaw = 0f },
        new(32, K.Train, "Rail Yard", (0, 5), [(W, 28f), (W, 20f)], 55, "The north platform: the cars, then the train!")
            { StandZ = 400f },
        new(33, K.Prison, "Prison", (1, 1), [(N, 40f)], 80, "A prison break from the west gate. Quick!")
            { Foot = [G(104f, 116f)] },
        new(34, K.Aeroplane, "Airfield", (6, 4), [(E, 90f), (E, 30f)], 80, "The north stand: ride into the plane before it goes.")
            { StandZ = 320f },
        new(35, K.Bomb, "Docks", (0, 4), [(S, 40f)], 80, "The docks bomb from the north road. Carry it off in time!"),
        new(36, K.WaterPark, "Water Park", (5, 6), [(E, 40f)], 80, "The final mission: cross the water park on foot from the north gate.")
            { Foot = [G(440f, 462f), G(440f, 418f)] },
    ];

    /// <summary>
    /// Out-of-range levels do not fail: 0 and below give level 1, and 40 gives level 36. The row
    /// returned is the shared one from All, so writing into its Foot or Legs array changes the
    /// mission for every later caller.
    /// </summary>
    public static CityMission Of(int level) => All[Math.Clamp(level, 1, Count) - 1];

    /// <summary>Seconds on the clock per level, index = level.</summary>
    public static int[] TimeLimits() => [0, .. All.Select(m => m.TimeLimit)];

    /// <summary>
    /// Unlike TimeLimits, this has no unused first entry, so the text of level n is at index n - 1:
    /// level 9 has its time at TimeLimits()[9] and its text at Texts()[8]. A new array is built on
    /// each call, so a caller that reads it often should keep the result.
    /// </summary>
    public static string[] Texts() => All.Select(m => m.Text).ToArray();

    /// <summary>Where the bomb of a bomb level stands: across the yard from where the bike parks.</summary>
    public static Vector3 BombAt(CityMission m) => m.Level switch
    {
        11 => G(40f, 276f),
        23 => G(32f, 292f),
        _ => G(30f, 284f),
    };
}
