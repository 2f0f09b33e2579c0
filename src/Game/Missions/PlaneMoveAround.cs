/*
 * Keeps an aeroplane looping through two tweens that name each other as completion callback:
 * MoveRight flies it to FarEnd, MoveLeft puts it back at NearEnd, and Start sets off the first.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>An aeroplane crossing the sky one way, then starting again from the other side.</summary>
public sealed class PlaneMoveAround : Behaviour
{
    public AudioSource? AeroplaneClip;

    public static readonly Vector3 FarEnd = new(-452f, -107.6f, -1083f), NearEnd = new(266f, -107.6f, 826f);

    protected override void Start() => MoveRight();

    public void MoveRight()
    {
        Tween.MoveTo(gameObject, Tween.Hash("position", FarEnd, "islocal", true, "time", 10f, "delay", 1f, "easetype", "linear", "oncomplete", nameof(MoveLeft)));
        // Timed from this call, so with the tween's 1 s delay the sound comes 2.45 s into the
        // flight.
        Invoke(nameof(StartPlay), 3.45f);
    }

    public void MoveLeft() =>
        Tween.MoveTo(gameObject, Tween.Hash("position", NearEnd, "islocal", true, "time", 0f, "delay", 10f, "easetype", "linear", "oncomplete", nameof(MoveRight)));

    public void StartPlay() => AeroplaneClip?.Play();
}
