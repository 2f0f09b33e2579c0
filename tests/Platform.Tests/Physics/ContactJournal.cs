/*
 * Appends one text entry for each physics call-back as it arrives, so components handed the same
 * list record one common order of events, told apart by Label.
 */
namespace ThrottleCity.Platform.Tests;

/// <summary>Writes trigger and collision call-backs into a shared journal as "label.Kind:otherName".</summary>
public sealed class ContactJournal : Behaviour
{
    /// <summary>
    /// Starts as a private list per component; assign one list to several to share it.
    /// </summary>
    public List<string> Journal = new();
    public string Label = "j";

    protected override void OnTriggerEnter(Collider other) => Journal.Add($"{Label}.Enter:{other.name}");
    protected override void OnTriggerExit(Collider other) => Journal.Add($"{Label}.Exit:{other.name}");
    protected override void OnCollisionEnter(Collision c) => Journal.Add($"{Label}.CollisionEnter:{c.collider.name}");
    protected override void OnCollisionExit(Collision c) => Journal.Add($"{Label}.CollisionExit:{c.collider.name}");
}
