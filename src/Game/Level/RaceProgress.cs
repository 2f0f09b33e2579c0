using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The running order of a race for the dashboard: how far each racer has come along the course line, racers
/// that have crossed the finish first in the order they crossed it. The results still come from the finish
/// line alone; this only tells the player where they stand on the way.
/// </summary>
public sealed class RaceProgress : Behaviour
{
    /// <summary>Route points searched ahead of a racer's last one each frame (4 m apart): a bike never outruns it.</summary>
    private const int Ahead = 25, Behind = 2;

    public static RaceProgress? Instance;

    private readonly List<Racer> _racers = new();
    private float[] _along = [];
    private RoutePoint[] _route = [];
    private int _finished;
    private BikeControl? _player;
    private int _opponents = -1;

    /// <summary>The player's place, 1 … number of racers; 0 before the race has its racers.</summary>
    public int PlayerPlace { get; private set; }

    public int Racers => _racers.Count;

    private sealed class Racer(BikeDriveModel bike, bool player)
    {
        public readonly BikeDriveModel Bike = bike;
        public readonly bool Player = player;
        public int Index = -1;
        public float Distance;
        public int FinishOrder;
    }

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Metres along the course line a racer has come.</summary>
    public float DistanceOf(BikeDriveModel bike) => _racers.FirstOrDefault(r => r.Bike == bike)?.Distance ?? 0f;

    protected override void LateUpdate()
    {
        var gm = GameManager.Instance;
        if (gm is null || !StaticVariables.IsMultiplayerLevel) return;
        if (_route.Length == 0 && CourseRoute.Instance is { route.Length: > 1 } course) Measure(course.route);
        if (_route.Length == 0) return;
        var player = BikeControl.Instance;
        if (player is null) return;
        if (player != _player || gm.AIPlayers.Count != _opponents) Enlist(player, gm.AIPlayers);

        foreach (var r in _racers)
        {
            if (r.Bike == null || r.Bike.IsDestroyed) continue;
            Follow(r);
            bool crossed = r.Player ? ((BikeControl)r.Bike).positionAssigned : ((AIBikeControl)r.Bike).positionAssigned;
            if (crossed && r.FinishOrder == 0) r.FinishOrder = ++_finished;
        }
        var me = _racers.First(r => r.Player);
        int place = 1;
        foreach (var r in _racers)
            if (r != me && IsAheadOf(r, me)) place++;
        PlayerPlace = place;
    }

    private static bool IsAheadOf(Racer a, Racer b)
    {
        if (a.FinishOrder != 0) return b.FinishOrder == 0 || a.FinishOrder < b.FinishOrder;
        return b.FinishOrder == 0 && a.Distance > b.Distance;
    }

    private void Measure(RoutePoint[] route)
    {
        _route = route;
        _along = new float[route.Length];
        for (int i = 1; i < route.Length; i++)
            _along[i] = _along[i - 1] + Vector3.Distance(route[i - 1].position, route[i].position);
    }

    private void Enlist(BikeControl player, List<AIBikeControl> opponents)
    {
        _player = player;
        _opponents = opponents.Count;
        _racers.Clear();
        _finished = 0;
        _racers.Add(new Racer(player, true));
        foreach (var ai in opponents) _racers.Add(new Racer(ai, false));
    }

    /// <summary>Moves a racer's mark along the line to the nearest point near its last one.</summary>
    private void Follow(Racer r)
    {
        var p = r.Bike.transform.position;
        int from, to;
        if (r.Index < 0)
        {
            // A lap's line runs on past its own start; on the grid a racer is in its first half.
            from = 0;
            to = _route.Length / 2;
        }
        else
        {
            from = Math.Max(0, r.Index - Behind);
            to = Math.Min(_route.Length - 1, r.Index + Ahead);
        }
        int best = from;
        float bestSq = float.MaxValue;
        for (int i = from; i <= to; i++)
        {
            float d = Vector3.DistanceSquared(_route[i].position, p);
            if (d < bestSq) { bestSq = d; best = i; }
        }
        r.Index = best;
        // Between the nearest point and the next: the share of that step the racer has covered.
        float extra = 0f;
        if (best + 1 < _route.Length)
        {
            var a = _route[best].position;
            var step = _route[best + 1].position - a;
            float len = step.Length();
            if (len > 1e-4f) extra = Math.Clamp(Vector3.Dot(p - a, step / len), -len, len);
        }
        r.Distance = _along[best] + extra;
    }

    /// <summary>"1st", "2nd", "3rd" … as the player's language writes them.</summary>
    public static string Ordinal(int place) => place switch
    {
        1 => LanguageHandler.TextOr("1st", "1st"),
        2 => LanguageHandler.TextOr("2nd", "2nd"),
        3 => LanguageHandler.TextOr("3rd", "3rd"),
        _ => place.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
