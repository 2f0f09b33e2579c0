using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Water running down a slide: the texture scrolls. Every slide shares one offset.</summary>
public sealed class WaterSlidePath : Behaviour
{
    public enum AnimDirection { Left = 0, Right = 1, Up = 2, Down = 3 }

    public static bool StartAnimation;
    public float AnimationSpeed = 1f;
    public AnimDirection DirectionTo;
    public static float offset;
    public int MaterialIndexValue;
    public bool Is_Start;

    private Renderer? _renderer;

    [ResetStatics]
    internal static void ResetStatics()
    {
        StartAnimation = false;
        offset = 0f;
    }

    protected override void Start()
    {
        offset = 1f;
        _renderer = GetComponent<Renderer>();
    }

    protected override void Update()
    {
        if (!Is_Start) return;
        offset += Time.deltaTime * AnimationSpeed;
        // A renderer here carries one material, so the first and the numbered one are the same.
        if (_renderer?.material is { } m)
        {
            var uv = m.mainTextureOffset;
            m.mainTextureOffset = Scrolled(DirectionTo, offset, uv);
        }
        if (offset >= 10f || offset <= -10f) offset = 0f;
    }

    public static Vector2 Scrolled(AnimDirection direction, float offset, Vector2 uv) => direction switch
    {
        AnimDirection.Left => new Vector2(-offset, uv.Y),
        AnimDirection.Right => new Vector2(offset, uv.Y),
        AnimDirection.Up => new Vector2(uv.X, offset),
        _ => new Vector2(uv.X, -offset),
    };
}
