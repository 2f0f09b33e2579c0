using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// What <see cref="BikeModels.Build"/> made: the object tree of one bike and the pieces the drive model, the
/// rider and the police lights are wired to. The parts are ready to be copied into a drive model's records.
/// </summary>
public sealed class BikeParts
{
    public required BikeEntry Entry { get; init; }
    public required GameObject Root { get; init; }
    /// <summary>The visual body that leans and lifts; every visual part but the wheels hangs under it.</summary>
    public required Transform MainBody { get; init; }
    /// <summary>Forks and handlebar, turning about their own up axis at the steering head.</summary>
    public required Transform BikeSteer { get; init; }
    /// <summary>Where the rider sits.</summary>
    public required Transform BikerMan { get; init; }
    public required Transform LeftGrip { get; init; }
    public required Transform RightGrip { get; init; }
    public required Transform LeftPeg { get; init; }
    public required Transform RightPeg { get; init; }
    public required Transform AxleFront { get; init; }
    public required Transform AxleBack { get; init; }
    public required Transform FrontWheel { get; init; }
    public required Transform BackWheel { get; init; }
    /// <summary>The solid body the bike collides with.</summary>
    public required BoxCollider BodyCollider { get; init; }
    /// <summary>The trigger around bike and rider that the level volumes report to.</summary>
    public required BoxCollider OuterCollider { get; init; }

    public BikeDriveModel.BikeLights Lights { get; } = new();
    public BikeDriveModel.BikeSounds Sounds { get; } = new();
    public BikeDriveModel.BikeParticles Particles { get; } = new();
    public BikeDriveModel.HitGround[] HitGround { get; set; } = [];

    /// <summary>The light-and-siren sequencer of the police bike; null on the others.</summary>
    public PoliceLights? Police { get; set; }

    /// <summary>Names of the visual parts the model was made of, in the order they were added.</summary>
    public List<string> PartNames { get; } = new();

    /// <summary>How many primitive shapes the visual parts were merged from.</summary>
    public int ShapeCount { get; set; }
}
