/*
 * Builds the three off-road styles, Dirt, Supermoto and Scrambler, by adding shapes to the part
 * groups of a BikeBuild. Each method goes through frame, engine, front end, bodywork, exhaust,
 * rear suspension and wheels; this order does not place anything, but it is the order in which
 * Part records the names. Points are in bike space even for parts in Bars, which then turn with
 * the steering. Most bodywork has fixed coordinates, whereas the front wheel, grips and fork
 * points follow the wheelbase and rake, so a change to those in the tuning or shape can open gaps
 * against the tank, lamp or mirrors.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public static partial class BikeModels
{
    /// <summary>Tall and slim: long forks, high fender, knobbly tyres on spoked rims, single, high pipe, number boards.</summary>
    private static void Dirt(BikeBuild b)
    {
        var l = b.Look;
        var body = b.Body;
        b.CradleFrame(l.Frame, 0.82f, -0.05f, doubleDown: false);
        b.Single(new Vector3(0f, 0.44f, 0.82f), Alloy, Alloy, 0.25f);
        // Takes the engine's z from the line that builds the engine, so the plate stays under it;
        // change the two together.
        SkidPlate(b, 0.82f, Black);
        foreach (float side in (float[])[-1f, 1f])
            b.Radiator(new Vector3(side * 0.11f, 0.7f, 1.0f), 0.12f, 0.2f, 10f);
        b.Forks(upsideDown: true, 0.033f, Gold, Chrome);
        b.Handlebar(BarKind.Braced, Alloy, BikeSurface.Metal);
        // Dirt has no headlight step of its own: NumberBoard, called just below, adds the lamp
        // with the board.
        b.HighFender(l.Trim, 0.66f);
        NumberBoard(b, l.Trim, Black);
        HandGuards(b, l.Paint);

        b.Part("tank");
        b.Loft(body, [S(0.76f, 0.96f, 0.1f, 0.03f, 0.05f), S(0.86f, 1.0f, 0.14f, 0.06f, 0.08f, 2.5f, 0.8f), S(1.02f, 1.0f, 0.1f, 0.05f, 0.07f)], BikeSurface.Gloss, l.Paint);
        b.Part("radiator shrouds");
        // The side factor mirrors each shroud about the centre plane. They stand further out than
        // the radiators at ±0.11, which they cover, so move both together. The closing 10 lowers
        // Loft's default of 16 sides, enough for a thin panel.
        foreach (float side in (float[])[-1f, 1f])
            b.Loft(body, [
                S(0.8f, 0.86f, 0.015f, 0.1f, 0.1f, 3f, 1f, side * 0.155f),
                S(0.98f, 0.8f, 0.02f, 0.15f, 0.14f, 3f, 1f, side * 0.185f),
                S(1.1f, 0.8f, 0.015f, 0.1f, 0.1f, 3f, 1f, side * 0.17f),
            ], BikeSurface.Gloss, l.Paint, 10);
        // The rider is not placed by this cushion but by BikeBuild.Seat: height 0.95 and z = 1.48
        // / 2 − 0.15 = 0.59 at this bike's wheelbase. Reshaping the seat leaves him where he is,
        // so keep its top near that point.
        b.Part("seat");
        b.Loft(body, [
            S(0.98f, 0.95f, 0.06f, 0.02f, 0.03f, 3f),
            S(0.76f, 0.91f, 0.11f, 0.025f, 0.03f, 3f),
            S(0.5f, 0.905f, 0.11f, 0.03f, 0.03f, 3f),
            S(0.08f, 0.91f, 0.08f, 0.03f, 0.03f, 3f),
        ], BikeSurface.Satin, l.Seat);
        b.Part("side panels");
        foreach (float side in (float[])[-1f, 1f])
            b.Loft(body, [
                S(0.56f, 0.8f, 0.012f, 0.05f, 0.06f, 4f, 1f, side * 0.12f),
                S(0.36f, 0.82f, 0.015f, 0.08f, 0.07f, 4f, 1f, side * 0.125f),
                S(0.14f, 0.85f, 0.012f, 0.04f, 0.03f, 4f, 1f, side * 0.11f),
            ], BikeSurface.Gloss, l.Trim, 10);
        b.Part("rear fender");
        b.Loft(body, [
            S(0.22f, 0.87f, 0.1f, 0.012f, 0.012f, 3f),
            S(-0.1f, 0.9f, 0.1f, 0.012f, 0.012f, 3f),
            S(-0.32f, 0.95f, 0.06f, 0.01f, 0.01f, 3f),
        ], BikeSurface.Gloss, l.Trim, 10);
        b.TailLampAt(new Vector3(0f, 0.925f, -0.3f), new Vector3(0.06f, 0.025f, 0.02f));
        b.NumberPlate(new Vector3(0f, 0.83f, -0.27f), new Vector3(0f, 0.9f, -0.2f), Black, 20f, 0.14f);
        // The mirrors go into Bars so that they turn with the handlebar, but their points are
        // fixed and do not follow the grips if the wheelbase changes.
        b.Mirrors(b.Bars, new Vector3(-0.22f, 1.3f, 1.06f), new Vector3(-0.29f, 1.42f, 1.05f), Black, round: true);

        // The pipe leaves near the centre, drops from 0.68 to 0.46 in front of the engine and
        // climbs along the right side. The two points after the radius carry the line on to 0.84,
        // just behind the rear axle; the first must stay close to the last pipe point, or a gap
        // shows.
        b.Exhaust([new Vector3(0.04f, 0.68f, 0.96f), new Vector3(0.1f, 0.58f, 1.04f), new Vector3(0.16f, 0.46f, 0.86f), new Vector3(0.17f, 0.62f, 0.5f)],
            0.022f, new Vector3(0.17f, 0.66f, 0.44f), new Vector3(0.18f, 0.84f, -0.08f), 0.05f, BikeSurface.Chrome, Alloy, BikeSurface.Satin, Alloy);
        b.SwingArm(ArmKind.Box, Alloy, BikeSurface.Metal, 0.12f);
        b.MonoShock(l.Paint);
        b.FootPegs(Alloy);
        // Both tyres are 0.13 high and knobbly, which leaves a rim radius of 0.162; only the width
        // differs, 0.09 in front and 0.13 behind.
        b.Wheel(front: true, 0.09f, 0.13f, SpokeKind.Wire, true, 1, l.Rim);
        b.Wheel(front: false, 0.13f, 0.13f, SpokeKind.Wire, true, 1, l.Rim);
    }

    /// <summary>A dirt bike on road wheels: low-profile tyres, big front disc, lamp mask, hand guards, bold colour.</summary>
    private static void Supermoto(BikeBuild b)
    {
        var l = b.Look;
        var body = b.Body;
        b.CradleFrame(l.Frame, 0.8f, -0.05f, doubleDown: false);
        b.Single(new Vector3(0f, 0.44f, 0.8f), DarkAlloy, Alloy, 0.3f);
        // Shares z = 0.8 with the engine above, as the plate is placed from the engine's z.
        SkidPlate(b, 0.8f, Alloy);
        foreach (float side in (float[])[-1f, 1f])
            b.Radiator(new Vector3(side * 0.11f, 0.68f, 0.98f), 0.12f, 0.2f, 10f);
        b.Forks(upsideDown: true, 0.033f, Black, Chrome);
        b.Handlebar(BarKind.Braced, Black, BikeSurface.Satin);
        b.HighFender(l.Paint, 0.56f);
        HandGuards(b, l.Trim);
        b.Part("lamp mask");
        var clamp = b.HeadBottom;
        // Measured from the bottom of the steering head, so the mask and its lamps follow any
        // change of rake or head length.
        var mask = new Vector3(0f, clamp.Y + 0.05f, clamp.Z + 0.13f);
        // The lower edge is 0.04 forward and the upper edge 0.06 back, so the mask leans back as
        // it rises.
        b.Loft(b.Bars, [
            new Section(mask + new Vector3(0f, -0.12f, 0.04f), Vector3.UnitX, Vector3.UnitZ, 0.08f, 0.012f, 0.012f, 3f),
            new Section(mask, Vector3.UnitX, Vector3.UnitZ, 0.12f, 0.015f, 0.015f, 3f),
            new Section(mask + new Vector3(0f, 0.16f, -0.06f), Vector3.UnitX, Vector3.UnitZ, 0.07f, 0.012f, 0.012f, 3f),
        ], BikeSurface.Gloss, l.Paint, 10);
        b.Part("headlight");
        // Two lamps one above the other, their centres 0.07 apart. They sit 12 mm ahead of the
        // mask's centre so that its surface does not swallow them.
        foreach (float dy in (float[])[-0.03f, 0.04f])
            b.Ball(b.Bars, mask + new Vector3(0f, dy, 0.012f), new Vector3(0.035f, 0.025f, 0.012f), BikeSurface.Lamp, Color.white);
        b.Mirrors(b.Bars, new Vector3(-0.22f, 1.3f, 1.04f), new Vector3(-0.3f, 1.42f, 1.03f), Black);

        b.Part("tank");
        b.Loft(body, [S(0.74f, 0.96f, 0.1f, 0.03f, 0.05f), S(0.86f, 1.0f, 0.15f, 0.06f, 0.08f, 2.5f, 0.8f), S(1.0f, 0.99f, 0.1f, 0.05f, 0.07f)], BikeSurface.Gloss, l.Paint);
        b.Part("radiator shrouds");
        foreach (float side in (float[])[-1f, 1f])
            b.Loft(body, [
                S(0.78f, 0.86f, 0.015f, 0.1f, 0.1f, 3f, 1f, side * 0.155f),
                S(0.96f, 0.8f, 0.02f, 0.15f, 0.14f, 3f, 1f, side * 0.185f),
                S(1.08f, 0.8f, 0.015f, 0.1f, 0.1f, 3f, 1f, side * 0.17f),
            ], BikeSurface.Gloss, l.Trim, 10);
        b.Part("seat");
        b.Loft(body, [
            S(0.96f, 0.94f, 0.06f, 0.02f, 0.03f, 3f),
            S(0.74f, 0.905f, 0.11f, 0.025f, 0.03f, 3f),
            S(0.5f, 0.905f, 0.11f, 0.03f, 0.03f, 3f),
            S(0.06f, 0.91f, 0.08f, 0.03f, 0.03f, 3f),
        ], BikeSurface.Satin, l.Seat);
        b.Part("number boards");
        foreach (float side in (float[])[-1f, 1f])
        {
            // The same three sections as Dirt's side panels, in the paint colour here; a change of
            // shape meant for both has to be made twice.
            b.Loft(body, [
                S(0.56f, 0.8f, 0.012f, 0.05f, 0.06f, 4f, 1f, side * 0.12f),
                S(0.36f, 0.82f, 0.015f, 0.08f, 0.07f, 4f, 1f, side * 0.125f),
                S(0.14f, 0.85f, 0.012f, 0.04f, 0.03f, 4f, 1f, side * 0.11f),
            ], BikeSurface.Gloss, l.Paint, 10);
            // The plate is 4 mm thick and spans 0.140 to 0.144 from the centre. It has to stay
            // outside the panel's skin, so widening the panel means moving it too.
            b.Block(body, new Vector3(side * 0.142f, 0.82f, 0.36f), new Vector3(0.004f, 0.07f, 0.1f), BikeSurface.Satin, l.Trim);
        }
        b.Part("tail");
        b.Loft(body, [S(0.2f, 0.88f, 0.09f, 0.012f, 0.012f, 3f), S(-0.08f, 0.91f, 0.08f, 0.012f, 0.012f, 3f), S(-0.24f, 0.95f, 0.05f, 0.01f, 0.01f, 3f)], BikeSurface.Gloss, l.Paint, 10);
        b.TailLampAt(new Vector3(0f, 0.93f, -0.22f), new Vector3(0.06f, 0.025f, 0.02f));
        b.NumberPlate(new Vector3(0f, 0.8f, -0.25f), new Vector3(0f, 0.92f, -0.16f), Black, 20f, 0.14f);

        b.Exhaust([new Vector3(0.04f, 0.68f, 0.95f), new Vector3(0.1f, 0.56f, 1.02f), new Vector3(0.16f, 0.44f, 0.84f), new Vector3(0.17f, 0.6f, 0.5f)],
            0.022f, new Vector3(0.17f, 0.64f, 0.44f), new Vector3(0.17f, 0.8f, 0.0f), 0.055f, BikeSurface.Chrome, Alloy, BikeSurface.Satin, Carbon);
        b.SwingArm(ArmKind.Box, Alloy, BikeSurface.Metal, 0.12f);
        b.MonoShock(l.Paint);
        b.FootPegs(Alloy);
        // Low tyres on the same outer radius make for larger rims: a height of 0.09 gives 0.3 −
        // 0.045 − 0.045 + 0.004 = 0.214 in front, against 0.162 on Dirt, and 0.1 gives 0.204
        // behind.
        b.Wheel(front: true, 0.12f, 0.09f, SpokeKind.Wire, false, 1, l.Rim);
        b.Wheel(front: false, 0.16f, 0.1f, SpokeKind.Wire, false, 1, l.Rim);
    }

    /// <summary>Retro trail bike: round lamp with a grille, bench seat, high twin pipes, gaiters, braced bar.</summary>
    private static void Scrambler(BikeBuild b)
    {
        var l = b.Look;
        var body = b.Body;
        b.CradleFrame(l.Frame, 0.8f, -0.02f, doubleDown: false);
        b.ParallelTwin(new Vector3(0f, 0.44f, 0.82f), Black, DarkAlloy);
        SkidPlate(b, 0.82f, Alloy);
        b.Forks(upsideDown: false, 0.03f, Chrome, Black, gaiters: true);
        b.Handlebar(BarKind.Braced, Black, BikeSurface.Satin);
        b.Clocks(1, Black);
        // A fixed point, unlike the masks and boards placed from HeadBottom: a new rake or
        // wheelbase moves the forks but not this lamp or its grille.
        var lamp = new Vector3(0f, 0.92f, 1.29f);
        b.RoundHeadlight(b.Bars, lamp, 0.085f, Black, BikeSurface.Satin);
        b.Part("lamp grille");
        // Each offset gives one upright and one level bar, six in all, 0.03 ahead of the lamp. At
        // a radius of 0.004 Tube draws them with the thin Rod shape.
        foreach (float d in (float[])[-0.04f, 0f, 0.04f])
        {
            b.Tube(b.Bars, lamp + new Vector3(d, -0.08f, 0.03f), lamp + new Vector3(d, 0.08f, 0.03f), 0.004f, BikeSurface.Satin, Black);
            b.Tube(b.Bars, lamp + new Vector3(-0.08f, d, 0.03f), lamp + new Vector3(0.08f, d, 0.03f), 0.004f, BikeSurface.Satin, Black);
        }
        b.Mirrors(b.Bars, new Vector3(-0.23f, 1.3f, 1.04f), new Vector3(-0.31f, 1.43f, 1.03f), Black, round: true);

        b.Part("tank");
        b.Loft(body, [
            S(0.7f, 0.95f, 0.1f, 0.04f, 0.04f),
            S(0.8f, 1.0f, 0.16f, 0.08f, 0.08f, 2.3f, 0.85f),
            S(0.98f, 1.02f, 0.16f, 0.08f, 0.09f, 2.3f, 0.8f),
            S(1.1f, 0.99f, 0.09f, 0.05f, 0.06f),
        ], BikeSurface.Gloss, l.Paint);
        b.Part("tank stripes");
        foreach (float side in (float[])[-1f, 1f])
            b.Ball(body, new Vector3(side * 0.155f, 0.985f, 0.9f), new Vector3(0.01f, 0.028f, 0.13f), BikeSurface.Gloss, l.Trim);
        b.Part("bench seat");
        b.Loft(body, [
            S(0.72f, 0.89f, 0.1f, 0.03f, 0.03f, 3.5f),
            S(0.6f, 0.9f, 0.13f, 0.035f, 0.03f, 3.5f),
            S(0.12f, 0.91f, 0.12f, 0.035f, 0.03f, 3.5f),
            S(0.04f, 0.9f, 0.1f, 0.025f, 0.02f, 3.5f),
        ], BikeSurface.Satin, l.Seat);
        b.Part("side panels");
        foreach (float side in (float[])[-1f, 1f])
        {
            b.Loft(body, [S(0.54f, 0.76f, 0.012f, 0.05f, 0.06f, 4f, 1f, side * 0.12f), S(0.34f, 0.78f, 0.012f, 0.06f, 0.06f, 4f, 1f, side * 0.12f)], BikeSurface.Gloss, l.Paint, 10);
            // The badge uses a fixed cream instead of a colour from the look, so it stays the same
            // when the bike is repainted.
            b.Ball(body, new Vector3(side * 0.133f, 0.775f, 0.44f), new Vector3(0.004f, 0.04f, 0.06f), BikeSurface.Gloss, new Color(0.93f, 0.92f, 0.86f));
        }
        b.TailLampAt(new Vector3(0f, 0.84f, -0.07f), new Vector3(0.06f, 0.035f, 0.025f));
        b.NumberPlate(new Vector3(0f, 0.74f, -0.2f), new Vector3(0f, 0.82f, -0.05f), Black, 12f, 0.16f);
        b.Indicators(b.Bars, new Vector3(-0.12f, 0.93f, 1.23f), new Vector3(-0.08f, 0.82f, -0.1f), 0.05f);
        b.TwinShocks(l.Trim, 0.8f, 0.22f);

        b.Part("high pipes");
        // dy separates the two pipes. At the engine it moves the second one sideways (x 0.05 and
        // 0.12); further on it acts on height instead, 0.028 at the second point and the full 0.07
        // from the third, so the pipes start side by side and end stacked.
        foreach (float dy in (float[])[0f, 0.07f])
            b.Exhaust([new Vector3(0.05f + dy, 0.7f, 0.98f), new Vector3(0.14f, 0.56f + dy * 0.4f, 1.05f), new Vector3(0.17f, 0.5f + dy, 0.84f), new Vector3(0.18f, 0.6f + dy, 0.55f)],
                0.02f, new Vector3(0.18f, 0.61f + dy, 0.52f), new Vector3(0.19f, 0.7f + dy, 0.02f), 0.035f, BikeSurface.Chrome, Chrome, BikeSurface.Satin, Black);
        // A shield outside both pipes. Its tilt of 0.18 rad lifts the rear end and matches their
        // slope, which rises 0.09 over a run of 0.5; change the pipes' end points and this angle
        // has to follow.
        b.Block(body, new Vector3(0.225f, 0.7f, 0.34f), new Vector3(0.012f, 0.12f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.18f), BikeSurface.Metal, DarkAlloy);
        b.SwingArm(ArmKind.Tube, l.Frame);
        b.FrontFender(l.Paint, 35f, 140f, 0.06f, 0.12f);
        b.RearFender(l.Paint, 80f, 160f, 0.16f);
        b.FootPegs(Alloy);
        // At a height of 0.12 with knobs the rim radius is 0.3 − 0.06 − 0.012 − 0.06 + 0.004 =
        // 0.172, between those of Dirt and Supermoto.
        b.Wheel(front: true, 0.1f, 0.12f, SpokeKind.Wire, true, 1, l.Rim);
        b.Wheel(front: false, 0.14f, 0.12f, SpokeKind.Wire, true, 1, l.Rim);
    }

    /// <summary>A plate under the engine.</summary>
    private static void SkidPlate(BikeBuild b, float engineZ, Color colour)
    {
        b.Part("skid plate");
        // All three sections are offsets from engineZ. For 0.82 they come to 0.66, 0.92 and 1.04,
        // so the plate reaches further ahead of the engine's centre than behind it.
        b.Loft(b.Body, [S(engineZ - 0.16f, 0.27f, 0.08f, 0.01f, 0.01f, 4f), S(engineZ + 0.1f, 0.27f, 0.1f, 0.01f, 0.01f, 4f), S(engineZ + 0.22f, 0.36f, 0.08f, 0.01f, 0.01f, 4f)], BikeSurface.Metal, colour, 8);
    }

    /// <summary>The off-road front number board on the handlebar clamp, with a small lamp under it.</summary>
    private static void NumberBoard(BikeBuild b, Color board, Color ink)
    {
        b.Part("number board");
        var clamp = b.HeadBottom;
        var at = new Vector3(0f, clamp.Y + 0.06f, clamp.Z + 0.12f);
        // The added 0.15 forward makes the board stand steeper than the fork: with a rake of 27°
        // it leans back about 19°. Normalizing keeps the steps of 0.1 along it in metres, for a
        // board 0.2 tall.
        var up = Vector3.Normalize(b.ForkAxis + new Vector3(0f, 0f, 0.15f));
        b.Loft(b.Bars, [
            new Section(at - up * 0.1f + new Vector3(0f, 0f, 0.02f), Vector3.UnitX, Vector3.UnitZ, 0.08f, 0.01f, 0.01f, 3f),
            new Section(at, Vector3.UnitX, Vector3.UnitZ, 0.12f, 0.012f, 0.012f, 3f),
            new Section(at + up * 0.1f, Vector3.UnitX, Vector3.UnitZ, 0.1f, 0.01f, 0.01f, 3f),
        ], BikeSurface.Gloss, board, 10);
        // Set forward of the board's centre so that the dark panel lies on its front face and is
        // not hidden inside it.
        b.Block(b.Bars, at + new Vector3(0f, 0.02f, 0.016f), new Vector3(0.05f, 0.09f, 0.004f), BikeSurface.Satin, ink);
        b.Part("headlight");
        // Sits 0.07 down the board and further forward than the dark panel, so it shows below the
        // number.
        b.Ball(b.Bars, at - up * 0.07f + new Vector3(0f, 0f, 0.03f), new Vector3(0.04f, 0.02f, 0.012f), BikeSurface.Lamp, Color.white);
    }

    /// <summary>
    /// Adds a curved shield in front of each grip. It starts from GripL and GripR, so it follows
    /// the rider's hand points when the wheelbase moves them, and it goes into Bars to turn with
    /// the handlebar.
    /// </summary>
    private static void HandGuards(BikeBuild b, Color colour)
    {
        b.Part("hand guards");
        foreach (var g in (Vector3[])[b.GripL, b.GripR])
        {
            // The sign points outwards, −1 on the left and 1 on the right; it cannot be 0, as the
            // grips lie 0.3 either side of the centre.
            float side = MathF.Sign(g.X);
            // The sections run outwards, at 0.25, 0.34 and 0.385 from the centre on either side.
            // The last comes back from 0.08 to 0.03 ahead of the grip and takes x instead of z as
            // its second axis, which bends the guard round the end of the bar.
            b.Loft(b.Bars, [
                new Section(g + new Vector3(-side * 0.05f, 0f, 0.07f), Vector3.UnitY, Vector3.UnitZ, 0.045f, 0.006f, 0.006f, 3f),
                new Section(g + new Vector3(side * 0.04f, 0.005f, 0.08f), Vector3.UnitY, Vector3.UnitZ, 0.05f, 0.006f, 0.006f, 3f),
                new Section(g + new Vector3(side * 0.085f, 0f, 0.03f), Vector3.UnitY, Vector3.UnitX, 0.04f, 0.006f, 0.006f, 3f),
            ], BikeSurface.Gloss, colour, 8);
        }
    }
}
