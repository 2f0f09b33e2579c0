namespace ThrottleCity.Game;

/// <summary>One of the ten bikes: its number (1 … 10), display name, style, colours and tuning.</summary>
public sealed record BikeEntry(int Number, string Name, BikeStyle Style, BikeLook Look, BikeTuning Tuning)
{
    public bool IsPolice => Style == BikeStyle.Police;
}
