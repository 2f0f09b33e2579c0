using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Turns a level recipe into track segments. A point-to-point course runs from a start plaza through bends,
/// hills and jumps to a finish straight and a long run-off; a circuit is a loop of bends that closes on its own
/// start (two of its straights are solved for, so no closing piece is needed) with its features set into the
/// straights. Draws that come too close to themselves are thrown away and drawn again. Bends are not banked:
/// a bank eases in over a few metres, and at race pace that twist of the road bottoms out a bike's springs.
/// </summary>
internal static class CourseLayouts
{
    public const float PlazaWidth = 30f;

    /// <summary>Point-to-point: the start plaza, where the bikes stand.</summary>
    public const float StartPlaza = 70f;

    /// <summary>Point-to-point: the finish straight's length before the line, and the run-off after it.</summary>
    public const float FinishStraight = 90f;
    public const float RunOff = 210f;
    public const float FinishPlaza = 50f;

    /// <summary>Circuit: the start/finish plaza and where the line is on it.</summary>
    public const float LoopPlaza = 110f;
    public const float LoopFinish = 40f;

    /// <summary>Straight road a jump needs before its take-off and after its landing.</summary>
    private const float RunUp = 50f, RunOut = 40f;

    private const int Attempts = 60;
    private const float MaxHeading = 150f;

    /// <summary>The gap jumps: 0 is a hop a computer bike clears at its race pace; 1 and 2 are longer.</summary>
    public static TrackSegment GapJump(int size) => size switch
    {
        <= 0 => TrackSegment.Gap(30f, 1.6f, 2f, 30f),
        1 => TrackSegment.Gap(36f, 1.6f, 3f, 44f, 1.2f),
        _ => TrackSegment.Gap(40f, 2f, 4f, 44f, 1.4f),
    };

    /// <summary>
    /// A table-top hop: a short open span between a kicker and its landing. A kicker that drops straight back
    /// onto the road lands bikes rear wheel first on the flat, which sits them down on their frames.
    /// </summary>
    public static TrackSegment Kicker(int size) => size switch
    {
        <= 0 => TrackSegment.Gap(30f, 1f, 1f, 30f, 0.9f),
        1 => TrackSegment.Gap(30f, 1f, 1.5f, 32f, 0.9f),
        _ => TrackSegment.Gap(36f, 1.4f, 2f, 36f, 1.2f),
    };

    /// <summary>A hill's run each way: long enough that its dip and crest take the course's top speed.</summary>
    public static float HillRun(float rise) => MathF.Ceiling(65f * MathF.Sqrt(MathF.Abs(rise)) / 10f) * 10f;

    public static List<TrackSegment> Open(LevelRecipe r)
    {
        var rng = new RandomSource(r.seed);
        const float overhead = StartPlaza + 40f + FinishStraight + RunOff + FinishPlaza;
        for (int attempt = 0; attempt < Attempts * 4; attempt++)
        {
            var segs = DrawOpen(r, rng);
            // Within a few per cent of the recipe's length, so levels of a kind grow steadily.
            float ride = segs.Sum(s => s.planLength) - overhead;
            if (ride < r.length * 0.9f || ride > r.length * 1.15f && attempt < Attempts * 3) continue;
            if (Clear(new TrackLayout(segs, closed: false))) return segs;
        }
        Log.Warn($"Level \"{r.name}\": no draw kept clear of itself; using a straighter one");
        return DrawOpen(r with { maxTurn = MathF.Min(r.maxTurn, 40f) }, new RandomSource(r.seed + 1));
    }

    public static List<TrackSegment> Loop(LevelRecipe r)
    {
        var rng = new RandomSource(r.seed);
        for (int attempt = 0; attempt < Attempts * 20; attempt++)
        {
            var segs = DrawLoop(r, rng);
            if (segs is not null && Clear(new TrackLayout(segs, LevelCourseBuilder.RaceRoad, closed: true))) return segs;
        }
        throw new InvalidOperationException($"Level \"{r.name}\": no circuit could be drawn from its recipe");
    }

    // ---- Point to point ----

    private static List<TrackSegment> DrawOpen(LevelRecipe r, RandomSource rng)
    {
        var segs = new List<TrackSegment> { TrackSegment.Plaza(StartPlaza, PlazaWidth), TrackSegment.Straight(40f) };
        var features = new List<char>();
        for (int i = 0; i < r.gaps; i++) features.Add('G');
        for (int i = 0; i < r.kickers; i++) features.Add('K');
        for (int i = 0; i < r.hills; i++) features.Add('H');
        Shuffle(features, rng);

        // Bend groups fill the length the features leave; the features stand between them, spread evenly.
        var pieces = new List<List<TrackSegment>>();
        float featureRun = 0f;
        for (int i = 0; i < features.Count; i++)
        {
            var f = new List<TrackSegment>();
            Feature(f, features[i], r, rng, i);
            pieces.Add(f);
            featureRun += f.Sum(p => p.planLength);
        }
        int groups = Math.Max(2, (int)MathF.Round((r.length - featureRun) / 170f));
        float heading = 0f;
        int next = 0;
        for (int g = 0; g < groups; g++)
        {
            Bend(segs, r, rng, ref heading);
            // Several features may follow one another after a bend: a run of jumps.
            while (next < pieces.Count && (next + 1) * groups <= (g + 1) * (pieces.Count + 1) && g + 1 < groups)
                segs.AddRange(pieces[next++]);
        }
        while (next < pieces.Count) segs.AddRange(pieces[next++]);
        segs.Add(TrackSegment.Straight(FinishStraight));
        segs.Add(TrackSegment.Straight(RunOff));
        segs.Add(TrackSegment.Plaza(FinishPlaza, PlazaWidth));
        return segs;
    }

    /// <summary>A straight and a bend (sometimes two, as an S); returns the road length added.</summary>
    private static float Bend(List<TrackSegment> segs, LevelRecipe r, RandomSource rng, ref float heading)
    {
        float added = 0f;
        float straight = rng.Range(25f, 110f);
        segs.Add(TrackSegment.Straight(straight));
        added += straight;
        int turns = rng.NextFloat() < 0.3f ? 2 : 1;
        for (int i = 0; i < turns; i++)
        {
            float radius = rng.Range(r.minRadius, r.maxRadius);
            float angle = rng.Range(20f, r.maxTurn);
            int sign = rng.NextFloat() < 0.5f ? -1 : 1;
            if (i == 1) sign = heading > 0f ? -1 : 1;
            // Keep the course heading away from its start, so it seldom folds back over itself.
            if (MathF.Abs(heading + sign * angle) > MaxHeading) sign = -sign;
            if (MathF.Abs(heading + sign * angle) > MaxHeading) angle = MathF.Max(10f, MaxHeading - MathF.Abs(heading));
            heading += sign * angle;
            var curve = TrackSegment.Curve(radius, angle, sign > 0 ? TurnDirection.Right : TurnDirection.Left);
            segs.Add(curve);
            added += curve.planLength;
            if (i == 0 && turns == 2)
            {
                float link = rng.Range(10f, 40f);
                segs.Add(TrackSegment.Straight(link));
                added += link;
            }
        }
        return added;
    }

    private static float Feature(List<TrackSegment> segs, char kind, LevelRecipe r, RandomSource rng, int index)
    {
        float added = 0f;
        void Add(TrackSegment s)
        {
            segs.Add(s);
            added += s.planLength;
        }
        switch (kind)
        {
            case 'G':
                Add(TrackSegment.Straight(RunUp));
                Add(GapJump(r.gapSize <= 0 ? 0 : 1 + index % r.gapSize));
                Add(TrackSegment.Straight(RunOut));
                break;
            case 'K':
                Add(TrackSegment.Straight(RunUp));
                Add(Kicker(rng.Range(1, 3)));
                Add(TrackSegment.Straight(RunOut));
                break;
            default:
                float rise = r.hillRise * rng.Range(0.7f, 1.2f);
                float run = HillRun(rise);
                Add(TrackSegment.Straight(30f));
                Add(TrackSegment.Slope(run, rise));
                Add(TrackSegment.Straight(rng.Range(20f, 70f)));
                Add(TrackSegment.Slope(run, -rise));
                Add(TrackSegment.Straight(30f));
                break;
        }
        return added;
    }

    // ---- Circuits ----

    private static List<TrackSegment>? DrawLoop(LevelRecipe r, RandomSource rng)
    {
        int corners = Math.Clamp((int)MathF.Round(r.length / 320f) + rng.Range(0, 3), 4, 10);
        int reverse = Math.Min(corners - 3, (int)MathF.Round(corners * r.reverseShare * rng.Range(0.5f, 1.3f)));
        var angles = new float[corners];
        float reverseSum = 0f;
        for (int i = 0; i < reverse; i++)
        {
            angles[i] = -rng.Range(20f, MathF.Min(60f, r.maxTurn));
            reverseSum -= angles[i];
        }
        int forward = corners - reverse;
        var weights = new float[forward];
        float wsum = 0f;
        for (int i = 0; i < forward; i++) wsum += weights[i] = rng.Range(1f, 2.6f);
        for (int i = 0; i < forward; i++)
        {
            angles[reverse + i] = (360f + reverseSum) * weights[i] / wsum;
            if (angles[reverse + i] > MathF.Max(r.maxTurn, 120f) || angles[reverse + i] < 25f) return null;
        }
        Shuffle(angles, rng);
        // The first corner turns with the loop, so the start straight is not followed by a flick the wrong way.
        if (angles[0] < 0f)
        {
            int k = Array.FindIndex(angles, a => a > 0f);
            (angles[0], angles[k]) = (angles[k], angles[0]);
        }
        int mirror = rng.NextFloat() < 0.5f ? -1 : 1;

        var radii = new float[corners];
        float arcs = 0f;
        for (int i = 0; i < corners; i++)
        {
            radii[i] = rng.Range(r.minRadius, r.maxRadius);
            arcs += radii[i] * MathF.Abs(angles[i]) * MathF.PI / 180f;
        }
        const float lead = 30f;
        float straightBudget = r.length - LoopPlaza - lead - arcs;
        if (straightBudget < corners * 40f) return null;
        var straights = new float[corners];
        float sw = 0f;
        // As many long straights as the recipe has jumps and hills to set into them.
        int features = r.gaps + r.kickers + r.hills;
        for (int i = 0; i < corners; i++) sw += straights[i] = i < features ? rng.Range(2.5f, 3.5f) : rng.Range(0.4f, 2f);
        for (int i = 0; i < corners; i++) straights[i] = straightBudget * straights[i] / sw;

        // The end point is linear in the straights' lengths: solve two of them so the loop meets its start.
        Vector2 End(float[] s)
        {
            var segs = Assemble(angles, radii, s, mirror, lead);
            var layout = new TrackLayout(segs, closed: false);
            var last = layout.segments[^1];
            last.Plan(last.length, out var p, out _);
            return p;
        }
        var dirs = new Vector2[corners];
        float h = 0f;
        for (int i = 0; i < corners; i++)
        {
            h += mirror * angles[i] * MathF.PI / 180f;
            dirs[i] = new Vector2(MathF.Sin(h), MathF.Cos(h));
        }
        int a = -1, b = -1;
        float bestCross = 0.5f;
        for (int i = 0; i < corners; i++)
        for (int j = i + 1; j < corners; j++)
        {
            float cross = MathF.Abs(dirs[i].X * dirs[j].Y - dirs[i].Y * dirs[j].X);
            if (cross > bestCross)
            {
                bestCross = cross;
                a = i;
                b = j;
            }
        }
        if (a < 0) return null;
        var e = End(straights);
        // e + Δa·dirs[a] + Δb·dirs[b] = 0
        float det = dirs[a].X * dirs[b].Y - dirs[a].Y * dirs[b].X;
        float da = (-e.X * dirs[b].Y + e.Y * dirs[b].X) / det;
        float db = (-dirs[a].X * e.Y + dirs[a].Y * e.X) / det;
        straights[a] += da;
        straights[b] += db;
        if (straights[a] < 40f || straights[b] < 40f) return null;
        if (End(straights).Length() > 0.05f) return null;

        var loop = Assemble(angles, radii, straights, mirror, lead);
        float total = new TrackLayout(loop, closed: false).length;
        if (total < r.length * 0.8f || total > r.length * 1.25f) return null;
        return Furnish(loop, r, rng);
    }

    private static List<TrackSegment> Assemble(float[] angles, float[] radii, float[] straights, int mirror, float lead)
    {
        var segs = new List<TrackSegment> { TrackSegment.Plaza(LoopPlaza, PlazaWidth), TrackSegment.Straight(lead) };
        for (int i = 0; i < angles.Length; i++)
        {
            float turn = mirror * angles[i];
            segs.Add(TrackSegment.Curve(radii[i], MathF.Abs(turn), turn > 0f ? TurnDirection.Right : TurnDirection.Left));
            segs.Add(TrackSegment.Straight(straights[i]));
        }
        return segs;
    }

    /// <summary>
    /// Sets the recipe's jumps and hills into the circuit's longest straights, keeping each straight's length;
    /// none when they do not all fit.
    /// </summary>
    private static List<TrackSegment>? Furnish(List<TrackSegment> loop, LevelRecipe r, RandomSource rng)
    {
        var wants = new List<char>();
        for (int i = 0; i < r.gaps; i++) wants.Add('G');
        for (int i = 0; i < r.kickers; i++) wants.Add('K');
        for (int i = 0; i < r.hills; i++) wants.Add('H');
        Shuffle(wants, rng);
        var result = new List<TrackSegment>(loop);
        foreach (var w in wants)
        {
            var piece = w switch
            {
                'G' => [GapJump(0)],
                'K' => [Kicker(0)],
                _ => HillPieces(r.hillRise * rng.Range(0.7f, 1.2f)),
            };
            float need = piece.Sum(p => p.planLength) + RunUp + RunOut;
            // The longest plain straight that fits it, not the lead out of the plaza.
            int at = -1;
            for (int i = 2; i < result.Count; i++)
                if (result[i].kind == TrackSegmentKind.Straight && result[i].length >= need && (at < 0 || result[i].length > result[at].length))
                    at = i;
            if (at < 0) return null;
            float rest = result[at].length - piece.Sum(p => p.planLength);
            float before = MathF.Max(RunUp, rest * rng.Range(0.35f, 0.65f));
            before = MathF.Min(before, rest - RunOut);
            var replaced = new List<TrackSegment> { TrackSegment.Straight(before) };
            replaced.AddRange(piece);
            replaced.Add(TrackSegment.Straight(rest - before));
            result.RemoveAt(at);
            result.InsertRange(at, replaced);
        }
        return result;
    }

    private static TrackSegment[] HillPieces(float rise)
    {
        float run = HillRun(rise);
        return [TrackSegment.Slope(run, rise), TrackSegment.Straight(40f), TrackSegment.Slope(run, -rise)];
    }

    // ---- Checks ----

    /// <summary>
    /// Whether every stretch of road keeps its built width (verges and embankments) away from every other stretch
    /// it does not lead straight into.
    /// </summary>
    public static bool Clear(TrackLayout layout)
    {
        const float step = 6f, cell = 72f;
        int n = (int)(layout.length / step) + 1;
        var points = new (Vector2 p, float reach, float d)[n];
        float ground = layout.LowestGround();
        for (int i = 0; i < n; i++)
        {
            float d = MathF.Min(i * step, layout.length - 0.01f);
            var pose = layout.PoseAt(d);
            var seg = layout.SegmentAt(d);
            float half = seg.kind == TrackSegmentKind.Plaza ? seg.segment.width * 0.5f : layout.roadWidth * 0.5f + layout.kerbWidth;
            float reach = half + 7f + 3f * MathF.Max(0f, pose.position.Y - ground) + 2f;
            points[i] = (new Vector2(pose.position.X, pose.position.Z), reach, d);
        }
        var grid = new Dictionary<(int, int), List<int>>();
        for (int i = 0; i < n; i++)
        {
            var key = ((int)MathF.Floor(points[i].p.X / cell), (int)MathF.Floor(points[i].p.Y / cell));
            if (!grid.TryGetValue(key, out var list)) grid[key] = list = new();
            list.Add(i);
        }
        for (int i = 0; i < n; i++)
        {
            var (p, reach, d) = points[i];
            int cx = (int)MathF.Floor(p.X / cell), cz = (int)MathF.Floor(p.Y / cell);
            for (int x = cx - 1; x <= cx + 1; x++)
            for (int z = cz - 1; z <= cz + 1; z++)
            {
                if (!grid.TryGetValue((x, z), out var list)) continue;
                foreach (int j in list)
                {
                    if (j <= i) continue;
                    float along = points[j].d - d;
                    if (layout.closed) along = MathF.Min(along, layout.length - along);
                    float apart = Vector2.Distance(p, points[j].p);
                    // Points this close along the road are neighbours however near they lie.
                    if (along < (reach + points[j].reach) * 1.6f) continue;
                    if (apart < reach + points[j].reach) return false;
                }
            }
        }
        return true;
    }

    private static void Shuffle<T>(IList<T> list, RandomSource rng)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
