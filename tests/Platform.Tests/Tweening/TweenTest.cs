using System.Numerics;

namespace ThrottleCity.Platform.Tests;

/// <summary>A host at 0.02 s a frame, with helpers to make objects and read a value after each frame.</summary>
public abstract class TweenTest : HostTest
{
    protected static GameObject Thing(string name = "thing", Vector3 position = default)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go;
    }

    /// <summary>The value after each of the next frames.</summary>
    protected List<T> Record<T>(int frames, Func<T> read)
    {
        var values = new List<T>(frames);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            values.Add(read());
        }
        return values;
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/// <summary>Notes the named call-backs tweens send it.</summary>
public sealed class Receiver : Behaviour
{
    public readonly List<string> Calls = new();
    public readonly List<float> Values = new();

    public void Began() => Calls.Add("start");
    public void Completed() => Calls.Add("complete");
    public void CompletedWith(string note) => Calls.Add("complete:" + note);
    public void OnValue(float value) => Values.Add(value);
}
