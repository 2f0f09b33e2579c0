/*
 * Runs two separate simulations of one bike and joins their figures in a Result. Measure calls
 * Accelerate and then BrakeFrom100; each makes a fresh host, spawns ground and bike, lets them
 * settle for one second and then drives by scripted keys. The trials share only the template
 * factory, which is called once in each, so speed or position from the first cannot affect the
 * second. Table turns finished results into Markdown.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Measures a bike the way a rider would: full throttle from rest on flat asphalt (time to speed 100 and top
/// speed), then the brakes from speed 100 to rest. Each trial runs in its own headless host at the physics rate.
/// </summary>
public static class BikeTrials
{
    /// <summary>
    /// SecondsTo100 is NaN when the acceleration run never reached 100, so test it with
    /// float.IsNaN.
    /// </summary>
    public sealed record Result(int Bike, string Name, float SecondsTo100, float TopSpeed, float BrakeMetres, int TopGear);

    public static Result Measure(int bike, string name, Func<Prefab> playerBike)
    {
        var (t100, top, gear) = Accelerate(playerBike);
        float brake = BrakeFrom100(playerBike);
        return new Result(bike, name, t100, top, brake, gear);
    }

    private static GameHost NewHost(out HeadlessBackend backend)
    {
        // Accelerate multiplies its frame count by this same 0.02, so change both together.
        backend = new HeadlessBackend(0.02f);
        return new GameHost(backend, new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 1 });
    }

    private static BikeControl Spawn(Func<Prefab> playerBike)
    {
        var ground = new GameObject("Asphalt") { tag = "street" };
        // A 1 m thick box centred at -0.5 has its top face at height 0. It spans z from -3000 to
        // 3000, so a bike starting at -2900 has 5,900 m ahead of it.
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 6000f);
        var go = EngineObject.Instantiate(playerBike(), new Vector3(0f, 0.8f, -2900f), Quaternion.Identity);
        var bike = go.GetComponent<BikeControl>() ?? throw new InvalidOperationException("the template has no player bike control");
        bike.activeControl = true;
        return bike;
    }

    private static (float t100, float top, int gear) Accelerate(Func<Prefab> playerBike)
    {
        using var host = NewHost(out var backend);
        var bike = Spawn(playerBike);
        host.RunSeconds(1f);
        backend.Script.Hold(KeyCode.UpArrow);
        float t100 = float.NaN, top = 0f;
        int gear = 0;
        // 40 s is long enough to settle at the top speed of every bike on this straight.
        for (int frame = 1; frame <= 2000; frame++)
        {
            host.Step(1);
            // NaN marks "not reached yet", so only the first crossing is kept. Frames count from
            // 1: crossing on frame 250 gives 5.00 s, in steps of 0.02 s.
            if (float.IsNaN(t100) && bike.speed >= 100f) t100 = frame * 0.02f;
            top = MathF.Max(top, bike.speed);
            gear = Math.Max(gear, bike.currentGear);
        }
        return (t100, top, gear);
    }

    private static float BrakeFrom100(Func<Prefab> playerBike)
    {
        using var host = NewHost(out var backend);
        var bike = Spawn(playerBike);
        host.RunSeconds(1f);
        backend.Script.Hold(KeyCode.UpArrow);
        host.RunUntil(() => bike.speed >= 100f, 3000, "speed 100");
        backend.Script.Release(KeyCode.UpArrow);
        backend.Script.Hold(KeyCode.DownArrow);
        // Taken before the next step, so the measured distance starts where the brake key goes
        // down.
        var from = bike.transform.position;
        host.RunUntil(() => bike.speed < 1f, 3000, "rest after braking");
        return Vector3.Distance(from, bike.transform.position);
    }

    public static string Table(IEnumerable<Result> results)
    {
        var sb = new StringBuilder();
        sb.AppendLine("| bike | name | to speed 100 | top speed | brake from 100 | top gear |");
        sb.AppendLine("|---|---|---|---|---|---|");
        foreach (var r in results)
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {r.Bike} | {r.Name} | {r.SecondsTo100:F2} s | {r.TopSpeed:F0} | {r.BrakeMetres:F1} m | {r.TopGear} |"));
        return sb.ToString();
    }
}
