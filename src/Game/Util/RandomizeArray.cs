using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>A list of numbers shuffled once when its object is created.</summary>
public sealed class RandomizeArray : Behaviour
{
    public static RandomizeArray? myScript;

    public List<int> ar = [0, 1, 2, 3, 4];

    [ResetStatics]
    internal static void ResetStatics() => myScript = null;

    protected override void Awake()
    {
        myScript = this;
        RandomArray_Int(ar);
    }

    public List<int> RandomArray_Int(List<int> a) => UtilityRS.RandomArray_Int(a);
}
