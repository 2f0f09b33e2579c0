/*
 * Checks how tween calls treat bad options: wrong ones throw at the call, while unknown names just
 * warn. Each BadCalls row pairs a fragment of the expected message with the call that should cause
 * it, and one theory runs them all. The tween count is static and covers all objects, so the class
 * joins the "Statics" collection, whose tests do not run in parallel with each other.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class TweenArgumentTests : TweenTest
{
    /// <summary>
    /// The first three rows fail inside Tween.Hash, before any tween operation is reached; the
    /// others build a valid option list that the operation then rejects. Argument positions count
    /// from 0, so in ("time", 1f, 5, 2f) the 5 is argument 2.
    /// </summary>
    public static TheoryData<string, Action<GameObject>> BadCalls => new()
    {
        { "in pairs; got an odd number (3)", _ => Tween.Hash("time", 1f, "delay") },
        { "argument 2 must be an option name (a string); got Int32", _ => Tween.Hash("time", 1f, 5, 2f) },
        { "option \"Time\" is given twice", _ => Tween.Hash("time", 1f, "Time", 2f) },
        { "there is no EaseType called \"easeInOutWobble\"", go => Tween.MoveTo(go, Tween.Hash("x", 1f, "easetype", "easeInOutWobble")) },
        { "there is no LoopType called \"bounce\"", go => Tween.ScaleTo(go, Tween.Hash("x", 1f, "looptype", "bounce")) },
        { "\"time\" must be a number; got String", go => Tween.MoveTo(go, Tween.Hash("x", 1f, "time", "1")) },
        { "\"speed\" must be more than 0", go => Tween.MoveTo(go, Tween.Hash("x", 1f, "speed", 0f)) },
        { "MoveTo needs \"position\", \"x\", \"y\", \"z\" or \"path\"", go => Tween.MoveTo(go, Tween.Hash("time", 1f)) },
        { "MoveToPath needs \"path\"", go => Tween.MoveToPath(go, Tween.Hash("position", Vector3.One)) },
        { "RotateBy needs \"amount\"", go => Tween.RotateBy(go, Tween.Hash("rotation", Vector3.One)) },
        { "\"position\" must be a Vector3 or a Transform; got Vector2", go => Tween.MoveTo(go, Tween.Hash("position", Vector2.One)) },
        { "ValueTo needs \"onupdate\"", go => Tween.ValueTo(go, Tween.Hash("from", 0f, "to", 1f)) },
        { "ValueTo needs \"from\" and \"to\"", go => Tween.ValueTo(go, Tween.Hash("to", 1f, "onupdate", "OnValue")) },
        { "\"from\" and \"to\" must be of one kind; got Single and Vector3", go => Tween.ValueTo(go, Tween.Hash("from", 0f, "to", Vector3.One, "onupdate", "OnValue")) },
        { "a Vector3 value cannot be passed to a Action`1", go => Tween.ValueTo(go, Tween.Hash("from", Vector3.Zero, "to", Vector3.One, "onupdate", (Action<float>)(_ => { }))) },
        { "\"oncomplete\" must be an operation name or a delegate; got Int32", go => Tween.MoveTo(go, Tween.Hash("x", 1f, "oncomplete", 42)) },
        { "has no component with a volume", go => Tween.AudioTo(go, Tween.Hash("volume", 0f)) },
        { "a tween path needs at least 2 nodes; got 1", go => Tween.MoveTo(go, Tween.Hash("path", new[] { Vector3.One })) },
        { "\"wobble\" is not a tween type", go => Tween.Stop(go, "wobble") },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void Bad_options_fail_at_the_call_saying_what_is_wrong(string message, Action<GameObject> call)
    {
        var go = Thing();
        // ThrowsAny also accepts types derived from ArgumentException, so the message carries the
        // real check.
        var e = Assert.ThrowsAny<ArgumentException>(() => call(go));
        Assert.Contains(message, e.Message);
        // A rejected call must not leave a half-built tween registered.
        Assert.Equal(0, Tween.Count());
    }

    [Fact]
    public void An_unknown_option_is_ignored_with_a_warning_naming_it()
    {
        // The quotes are part of the filter, so a message counts when it names the option in
        // quotes.
        using var log = new LogCapture("\"tiem\"");
        var tween = Tween.MoveTo(Thing(), Tween.Hash("x", 1f, "tiem", 5f));
        Assert.Single(log.At(LogLevel.Warning));
        // One second is 50 steps of 0.02 s after the frame that shows the start, so 52 frames
        // leave one spare. Finishing in time shows that "tiem" did not act as "time".
        Host.RunUntil(() => tween.isDone, 52, "the default one-second move finishing");
    }
}
