/*
 * Checks tween paths, first as curves and then as routes for moving objects. PointOnPath and
 * PathLength are tested directly on node arrays, without stepping the host. The later tests send
 * objects along the same nodes and compare their positions and facing frame by frame, using steps
 * of 0.02 s. Paths may be given as nodes or by the name of a TweenPath component, and the last
 * test covers when such a name is found.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class TweenPathTests : TweenTest
{
    /// <summary>
    /// Three sides of a square, left open: 30 units in straight lines, with the nodes at fractions
    /// 0, 1/3, 2/3 and 1.
    /// </summary>
    private static readonly Vector3[] Square = [new(0f, 0f, 0f), new(10f, 0f, 0f), new(10f, 0f, 10f), new(0f, 0f, 10f)];

    [Fact]
    public void Evenly_spaced_nodes_on_a_line_give_a_uniform_straight_path()
    {
        // Reflected end points keep the curve's speed even to the very ends.
        Vector3[] line = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f)];
        for (int i = 0; i <= 30; i++) Near(new Vector3(3f * i / 30f, 0f, 0f), Tween.PointOnPath(line, i / 30f), 1e-5f);
        Assert.Equal(3f, Tween.PathLength(line), 4);
        // Fractions outside 0 to 1 are held at the end nodes rather than carried on along the
        // line.
        Assert.Equal(line[^1], Tween.PointOnPath(line, 1.5f));
        Assert.Equal(line[0], Tween.PointOnPath(line, -1f));
    }

    [Fact]
    public void A_path_passes_through_its_nodes_at_even_fractions_and_is_longer_than_them()
    {
        for (int i = 0; i < Square.Length; i++) Assert.Equal(Square[i], Tween.PointOnPath(Square, i / 3f));
        float length = Tween.PathLength(Square);
        // A curve through the nodes cannot be shorter than the straight sides, 3 × 10 = 30; the
        // upper bound keeps it from bulging far out.
        Assert.InRange(length, 30f, 33f);
    }

    [Fact]
    public void A_path_that_ends_where_it_starts_is_smooth_at_the_seam()
    {
        // Repeating the first node at the end is what makes the path a closed loop.
        Vector3[] loop = [.. Square, Square[0]];
        const float e = 1e-3f;
        var leaving = Vector3.Normalize(Tween.PointOnPath(loop, e) - Tween.PointOnPath(loop, 0f));
        var arriving = Vector3.Normalize(Tween.PointOnPath(loop, 1f) - Tween.PointOnPath(loop, 1f - e));
        Assert.True(Vector3.Dot(leaving, arriving) > 0.999f, $"leaves along {leaving}, arrives along {arriving}");
        // At the seam the direction follows the line from the node before to the node after: (10,
        // 0, 0) − (0, 0, 10), which normalises to (1, 0, −1) / √2.
        Near(Vector3.Normalize(new Vector3(1f, 0f, -1f)), leaving, 1e-2f);
    }

    [Fact]
    public void A_named_path_followed_at_a_speed_takes_its_length_over_the_speed_and_passes_every_node()
    {
        var route = Thing("route").AddComponent<TweenPath>();
        route.pathName = "Route";
        route.nodes.AddRange(Square);
        var go = Thing("plane");
        const float speed = 25f;
        float seconds = Tween.PathLength(Square) / speed;

        var fly = Tween.MoveTo(go, Tween.Hash("path", "ROUTE", "speed", speed, "easetype", "linear"));
        var seen = new List<Vector3>();
        int frames = Host.RunUntil(() =>
        {
            // Recorded before isDone is tested, so the final position is in the list too.
            seen.Add(go.transform.position);
            return fly.isDone;
        }, 200, "the flight finishing");

        // A length of 30 to 33 at speed 25 takes 1.2 to 1.32 s, or about 60 to 66 frames; two more
        // are allowed for the start frame and rounding.
        Assert.InRange(frames, (int)(seconds / 0.02f), (int)(seconds / 0.02f) + 2);
        // The object covers 25 × 0.02 = 0.5 units a frame, so some frame must fall within half of
        // that, 0.25, of each node.
        foreach (var node in Square)
            Assert.True(seen.Min(p => Vector3.Distance(p, node)) <= speed * 0.02f / 2f + 1e-3f, $"never near {node}");
        Assert.Equal(Square[^1], go.transform.position);
    }

    [Theory]
    [InlineData(true, -5f)]   // from where it stands onto the path
    [InlineData(false, 0f)]   // jumps to the first node
    public void An_object_off_the_path_joins_it_unless_told_not_to(bool moveToPath, float firstX)
    {
        var go = Thing("plane", new Vector3(-5f, 0f, 0f));
        var fly = Tween.MoveToPath(go, Tween.Hash("path", Square, "movetopath", moveToPath, "time", 0.5f, "easetype", "linear"));
        Host.Step();
        Near(new Vector3(firstX, 0f, 0f), go.transform.position);
        Host.Step(5);
        Assert.True(go.transform.position.X > firstX);
        Host.RunUntil(() => fly.isDone, 30, "the path finishing");
        Assert.Equal(Square[^1], go.transform.position);
    }

    [Fact]
    public void Orienting_to_the_path_faces_the_way_the_object_travels_both_ways()
    {
        var go = Thing("plane");
        Tween.MoveTo(go, Tween.Hash("path", Square, "orienttopath", true, "time", 1f, "easetype", "linear", "looptype", "pingpong"));
        Host.Step();
        var previous = go.transform.position;
        for (int frame = 2; frame < 100; frame++)
        {
            Host.Step();
            var moved = go.transform.position - previous;
            previous = go.transform.position;
            // Normal travel is about 30 / 50 = 0.6 units a frame, so this drops just the frames
            // where the object hardly moves and its direction means little.
            if (moved.Length() < 0.1f) continue; // the turn-around frames
            // It looks a little ahead, so it leads the motion round the corners.
            float dot = Vector3.Dot(Vector3.Normalize(moved), go.transform.forward);
            // A dot product of 0.8 allows about 37° between motion and facing.
            Assert.True(dot > 0.8f, $"frame {frame}: moving along {Vector3.Normalize(moved)} but facing {go.transform.forward}");
        }
    }

    [Fact]
    public void Look_target_overrides_the_path_direction()
    {
        var go = Thing("plane");
        var tower = Thing("tower", new Vector3(5f, 0f, -20f));
        Tween.MoveTo(go, Tween.Hash("position", new Vector3(10f, 0f, 0f), "time", 0.5f, "orienttopath", true, "looktarget", tower.transform));
        // Ten frames in, the move is still under way. Following the path would mean facing +x, so
        // facing the tower shows that the look target wins.
        Host.Step(10);
        Near(Vector3.Normalize(tower.transform.position - go.transform.position), go.transform.forward, 1e-3f);
    }

    [Fact]
    public void An_unknown_or_inactive_path_logs_an_error_and_starts_nothing()
    {
        using var log = new LogCapture("Hidden");
        var hidden = Thing("hidden").AddComponent<TweenPath>();
        hidden.pathName = "Hidden";
        hidden.nodes.AddRange(Square);
        // An inactive path is treated like an unknown name: the move logs an error and returns a
        // finished handle instead of throwing.
        hidden.gameObject.SetActive(false);
        var go = Thing("plane");

        var fly = Tween.MoveTo(go, Tween.Hash("path", "Hidden"));
        Assert.True(fly.isDone);
        Assert.Equal(0, Tween.Count(go));
        Assert.Single(log.At(LogLevel.Error));
        Assert.Null(Tween.PathNamed("Hidden"));

        hidden.gameObject.SetActive(true);
        // Found again once active, and without regard to case.
        Assert.Equal(Square, Tween.PathNamed("hidden"));
    }
}
