using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>A widget that sways about y or pulses in size, back and forth for ever from its first frame.</summary>
public sealed class ScaleEffect : Behaviour
{
    public bool Is_Rotate;
    public bool Is_Scale;
    public float _val = 1.1f;
    public float _time = 1f;

    protected override void Start()
    {
        if (Is_Rotate)
        {
            Tween.RotateTo(gameObject, Tween.Hash("y", 60f, "time", 2f, "easetype", EaseType.linear, "looptype", LoopType.pingPong));
        }
        else if (Is_Scale)
        {
            Tween.ScaleTo(gameObject, Tween.Hash("scale", new Vector3(_val), "time", _time,
                "easetype", EaseType.easeOutSine, "looptype", LoopType.pingPong));
        }
    }
}
