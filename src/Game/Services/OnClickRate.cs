using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>One star of the rating panel; its object's name ("0" … "4") is its place.</summary>
public sealed class OnClickRate : Behaviour
{
    public Button? button;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(() => RatePopUp_Zelmora.Instance?.StarClicked(gameObject));
    }
}
