using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The time bomb: the hero reaching it carries it off and the level is won.</summary>
public sealed class BombShowToChar : Behaviour
{
    public GameObject? TimmerBomb;
    public GameObject? EffectUnwanted;
    public GameObject? NewView;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != "MyChar") return;
        if (TimmerBomb is not null)
            Tween.MoveTo(TimmerBomb, Tween.Hash("z", 8.5f, "islocal", true, "time", 1f, "easetype", "linear"));
        if (EffectUnwanted is not null) Destroy(EffectUnwanted, 1f);
        NewView?.SetActive(true);
        StaticVariables.Is_LevelComplete = true;
        GameManager.Instance?.Invoke(nameof(GameManager.LevelComplete_Page), 3f);
    }
}
