namespace ThrottleCity.Game;

/// <summary>What a free-roam mission asks of the player.</summary>
public enum MissionKind
{
    Park = 1,
    Deliver = 2,
    RiverJump = 3,
    Stars = 4,
    Suitcases = 5,
    RoofJump = 6,
    Thief = 7,
    Train = 8,
    Prison = 9,
    Aeroplane = 10,
    Bomb = 11,
    WaterPark = 12,
}
