/*
 * Entry sets Is_Parked and schedules CorrectPark, exit clears the flag, and CorrectPark reads it a
 * second later to decide the win.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>A parking bay: the bike still inside it a second after it rolled in wins the level.</summary>
public sealed class LevelOneCompleteCondition : Behaviour
{
    public bool Is_Parked;

    protected override void Start() => Is_Parked = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != "Vehicle") return;
        Is_Parked = true;
        Invoke(nameof(CorrectPark), 1f);
    }

    protected override void OnTriggerExit(Collider other)
    {
        Log.Info("cold enter");
        if (other.gameObject.tag != "Vehicle") return;
        Log.Info("cold enter");
        Is_Parked = false;
    }

    public void CorrectPark()
    {
        // Leaving does not cancel the scheduled call; the cleared flag is what makes it do
        // nothing.
        if (!Is_Parked) return;
        Log.Info("cold enter2");
        StaticVariables.Is_LevelComplete = true;
        // The level counts as complete already, two seconds before its page shows.
        GameManager.Instance?.Invoke(nameof(GameManager.LevelComplete_Page), 2f);
    }
}
