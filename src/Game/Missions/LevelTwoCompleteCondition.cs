using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>A goal reached by the bike: fires once and ends the level, at once on the even levels from 4.</summary>
public sealed class LevelTwoCompleteCondition : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.transform.root.gameObject.tag != "Vehicle") return;
        Log.Error("Vehicle");
        CorrectPark();
        if (GetComponent<BoxCollider>() is { } box) box.enabled = false;
    }

    public void CorrectPark()
    {
        StaticVariables.Is_LevelComplete = true;
        if (GameManager.PresentLevel >= 3 && GameManager.PresentLevel % 2 == 0)
        {
            Log.Info("Vehicle_1");
            GameManager.Instance?.LevelComplete_Page();
        }
        else
        {
            Log.Info("Vehicle_2");
            GameManager.Instance?.Invoke(nameof(GameManager.LevelComplete_Page), 2f);
        }
    }
}
