namespace ThrottleCity.Game;

/// <summary>Which of a city cell's meshes a shape goes into: drawn at every distance, only near, or only far.</summary>
internal enum CityDetail
{
    Always,
    Near,
    Far,
}
