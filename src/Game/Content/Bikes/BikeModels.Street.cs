/*
 * Shapes four of the road styles: Sport, Naked, CafeRacer and Hyper. Build makes a BikeBuild,
 * calls the one method that matches the entry's style, then adds colliders and lamps and calls
 * Finish, so these methods return nothing and their whole result is what they leave in the
 * builder. They work in one space: x runs across the bike, y up, and z forward from the rear axle
 * at 0 to the front axle at b.Wb. Bodywork is mostly lofted through sections made by S, while
 * frames, engines, forks and wheels come from BikeBuild calls given matching points. Many numbers
 * lean on a neighbouring part's, so a part can seldom be moved alone.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public static partial class BikeModels
{
    /// <summary>Full fairing with twin lamps and a screen, aluminium beam frame, four-cylinder, humped tail.</summary>
    private static void Sport(BikeBuild b)
    {
        var l = b.Look;
        var body = b.Body;
        // Paint, trim, seat and rim colours come from the bike's look, but a colour written as a
        // constant or literal, like this frame's grey, stays the same whatever look the entry has.
        b.TwinSparFrame(new Color(0.5f, 0.52f, 0.55f));
        b.InlineFour(new Vector3(0f, 0.42f, 0.78f), DarkAlloy, l.Trim);
        b.Radiator(new Vector3(0f, 0.64f, 1.06f), 0.34f, 0.24f);
        b.Forks(upsideDown: true, 0.03f, Gold, Chrome);
        b.Handlebar(BarKind.Raised, Black, BikeSurface.Satin);
        b.Clocks(1, Black);

        b.Part("fairing");
        // S takes z, the centre height, half the width, then the reach above and below the centre:
        // the section at z 1.1 spans y 0.46 to 1.03 and x -0.22 to 0.22. This list runs from the
        // nose back and the tank's runs forward, so both directions occur, but z must keep moving
        // one way within a list, or the skin folds back over itself.
        b.Loft(body, [
            S(1.45f, 0.9f, 0.03f, 0.02f, 0.03f, 3f),
            S(1.38f, 0.9f, 0.12f, 0.07f, 0.08f, 3f, 0.75f),
            S(1.26f, 0.86f, 0.19f, 0.16f, 0.2f, 3f, 0.6f),
            S(1.1f, 0.76f, 0.22f, 0.27f, 0.3f, 3f, 0.55f),
            S(0.92f, 0.66f, 0.21f, 0.2f, 0.26f, 3f, 0.6f),
            S(0.76f, 0.62f, 0.15f, 0.09f, 0.18f, 3f),
        ], BikeSurface.Gloss, l.Paint, 18);
        b.Part("fairing stripe");
        // The stripe is a thin slab passing right through the fairing, slightly wider than it, so
        // that just its edges show on the flanks. At z 1.1 it is 0.225 to each side against the
        // fairing's 0.22. If the fairing is widened without the stripe, the stripe sinks out of
        // sight.
        b.Loft(body, [
            S(1.3f, 0.83f, 0.178f, 0.02f, 0.02f, 3f),
            S(1.1f, 0.72f, 0.225f, 0.025f, 0.025f, 3f),
            S(0.9f, 0.6f, 0.215f, 0.02f, 0.02f, 3f),
        ], BikeSurface.Gloss, l.Trim, 12);
        b.Part("lower fairing");
        // The front section tops out at y 0.46 (0.4 + 0.06), level with the underside of the main
        // fairing at z 1.1 (0.76 - 0.3). The two panels meet there, so lowering this one or
        // raising the other opens a gap.
        b.Loft(body, [
            S(1.06f, 0.4f, 0.12f, 0.06f, 0.05f, 3f),
            S(0.96f, 0.35f, 0.19f, 0.09f, 0.08f, 3f),
            S(0.74f, 0.32f, 0.17f, 0.07f, 0.07f, 3f),
            S(0.62f, 0.33f, 0.1f, 0.04f, 0.05f, 3f),
        ], BikeSurface.Gloss, l.Paint, 16);
        b.Part("headlights");
        // Multiplying both x and the angle by side mirrors the lamps: each turns about z so that
        // its outer end drops. Flipping x alone would tilt both lamps the same way.
        foreach (float side in (float[])[-1f, 1f])
            b.Block(body, new Vector3(side * 0.07f, 0.925f, 1.38f), new Vector3(0.09f, 0.03f, 0.03f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -0.3f), BikeSurface.Lamp, Color.white);
        b.Block(body, new Vector3(0f, 0.86f, 1.42f), new Vector3(0.08f, 0.045f, 0.06f), BikeSurface.Satin, Black);
        // The foot at y 1.0, z 1.3 lies on the fairing's upper surface, which is about 1.0 high
        // there, and the top edge is 0.2 higher and 0.18 further back. A change to the fairing's
        // front sections needs the foot moved too.
        b.Screen(new Vector3(0f, 1.0f, 1.3f), new Vector3(0f, 1.2f, 1.12f), 0.15f, 0.11f);
        b.Mirrors(body, new Vector3(-0.2f, 1.07f, 1.14f), new Vector3(-0.29f, 1.12f, 1.12f), l.Paint);

        b.Part("tank");
        b.Loft(body, [
            S(0.66f, 0.93f, 0.12f, 0.04f, 0.06f),
            S(0.78f, 0.99f, 0.17f, 0.08f, 0.1f, 2.5f, 0.8f),
            S(0.95f, 1.03f, 0.16f, 0.08f, 0.1f, 2.5f, 0.7f),
            S(1.08f, 1.0f, 0.1f, 0.05f, 0.08f),
        ], BikeSurface.Gloss, l.Paint);
        b.Part("seat");
        b.Loft(body, [
            S(0.71f, 0.9f, 0.1f, 0.02f, 0.03f, 3f),
            S(0.56f, 0.905f, 0.13f, 0.03f, 0.03f, 3f),
            S(0.4f, 0.92f, 0.11f, 0.03f, 0.03f, 3f),
        ], BikeSurface.Satin, l.Seat);
        b.Part("tail");
        b.Loft(body, [
            S(0.5f, 0.85f, 0.14f, 0.05f, 0.07f, 3f),
            S(0.3f, 0.92f, 0.12f, 0.06f, 0.07f, 3f, 0.85f),
            S(0.1f, 0.98f, 0.09f, 0.05f, 0.06f, 3f, 0.8f),
            S(-0.05f, 1.0f, 0.045f, 0.025f, 0.035f, 3f),
        ], BikeSurface.Gloss, l.Paint);
        // A second skin in the seat colour sits on top of the tail as a pad. At z 0.24 its top is
        // 1.045, while the painted tail is only about 1.0 high there, so the pad stands clear of
        // the paint.
        b.Loft(body, [
            S(0.37f, 0.98f, 0.09f, 0.02f, 0.02f, 3f),
            S(0.24f, 1.02f, 0.08f, 0.025f, 0.02f, 3f),
            S(0.14f, 1.04f, 0.06f, 0.02f, 0.02f, 3f),
        ], BikeSurface.Satin, l.Seat);
        // The lamp is 0.02 deep about z -0.06, so its front face touches the tail's last section
        // at z -0.05. Build also needs the lamp's place when no effects are wanted, as
        // TailLensOnly reads b.TailLamp to hang an unlit lens.
        b.TailLampAt(new Vector3(0f, 0.985f, -0.06f), new Vector3(0.08f, 0.03f, 0.02f));
        b.NumberPlate(new Vector3(0f, 0.74f, -0.2f), new Vector3(0f, 0.93f, 0.0f), Black);
        b.Indicators(body, new Vector3(-0.2f, 0.92f, 1.18f), new Vector3(-0.09f, 0.86f, -0.12f), 0.03f);

        // The pipe's last point and the start of the wider can are given separately and lie about
        // 0.03 apart. That is less than the can's radius of 0.06, which hides the joint; move both
        // together.
        b.Exhaust([new Vector3(0.06f, 0.6f, 1.0f), new Vector3(0.08f, 0.4f, 1.07f), new Vector3(0.09f, 0.25f, 0.9f), new Vector3(0.1f, 0.25f, 0.6f), new Vector3(0.14f, 0.34f, 0.44f)],
            0.022f, new Vector3(0.15f, 0.36f, 0.42f), new Vector3(0.2f, 0.52f, 0.08f), 0.06f, BikeSurface.Metal, DarkAlloy, BikeSurface.Chrome, Chrome);
        b.SwingArm(ArmKind.Box, Alloy, BikeSurface.Metal);
        b.MonoShock(l.Paint);
        b.FrontFender(l.Paint, 45f, 140f);
        b.RearHugger(Black);
        b.FootPegs(Alloy);
        b.Wheel(front: true, 0.12f, 0.1f, SpokeKind.Cast3, false, 2, l.Rim);
        b.Wheel(front: false, 0.18f, 0.11f, SpokeKind.Cast3, false, 1, l.Rim);
    }

    /// <summary>Bare four-cylinder in a trellis frame, muscular tank, round lamp, short tail.</summary>
    private static void Naked(BikeBuild b)
    {
        var l = b.Look;
        var body = b.Body;
        b.TrellisFrame(l.Frame);
        b.InlineFour(new Vector3(0f, 0.42f, 0.8f), DarkAlloy, l.Paint);
        b.Radiator(new Vector3(0f, 0.63f, 1.05f), 0.3f, 0.22f);
        b.Forks(upsideDown: true, 0.03f, Black, Chrome);
        b.Handlebar(BarKind.Flat, Black, BikeSurface.Satin);
        b.Clocks(1, Black);
        // The lamp centre is kept in a variable because the fly screen is placed relative to it,
        // so moving the lamp carries the screen along.
        var lamp = new Vector3(0f, 0.9f, 1.27f);
        b.RoundHeadlight(b.Bars, lamp, 0.085f, Black, BikeSurface.Satin);
        b.Part("fly screen");
        // S makes sections that stand across the bike and step along z, which can't describe an
        // upright panel. These sections are spanned by x and z instead, so they lie flat and are
        // stacked upward: from y 0.97, z 1.3 to y 1.06, z 1.24, which leans the screen back. Using
        // b.Bars rather than the body keeps it with the handlebar and lamp.
        b.Loft(b.Bars, [
            new Section(lamp + new Vector3(0f, 0.07f, 0.03f), Vector3.UnitX, Vector3.UnitZ, 0.1f, 0.01f, 0.01f, 3f),
            new Section(lamp + new Vector3(0f, 0.16f, -0.03f), Vector3.UnitX, Vector3.UnitZ, 0.08f, 0.008f, 0.008f, 3f),
        ], BikeSurface.Gloss, l.Paint, 10);
        b.Mirrors(b.Bars, new Vector3(-0.24f, 1.3f, 1.03f), new Vector3(-0.32f, 1.45f, 1.01f), Black);

        b.Part("tank");
        b.Loft(body, [
            S(0.66f, 0.93f, 0.12f, 0.04f, 0.05f),
            S(0.8f, 1.0f, 0.19f, 0.09f, 0.1f, 3f, 0.8f),
            S(0.98f, 1.03f, 0.2f, 0.08f, 0.12f, 3f, 0.7f),
            S(1.1f, 1.0f, 0.12f, 0.05f, 0.08f, 3f),
        ], BikeSurface.Gloss, l.Paint);
        b.Part("radiator shrouds");
        // The last argument of S shifts a section sideways, giving one separate panel per flank
        // instead of one across the middle. The 1f before it is just the default top width,
        // spelled out to reach that argument. The front section moves in from 0.2 to 0.185, so the
        // panels close in towards the nose.
        foreach (float side in (float[])[-1f, 1f])
            b.Loft(body, [
                S(0.92f, 0.86f, 0.015f, 0.08f, 0.1f, 3f, 1f, side * 0.2f),
                S(1.06f, 0.8f, 0.02f, 0.1f, 0.14f, 3f, 1f, side * 0.2f),
                S(1.14f, 0.76f, 0.015f, 0.06f, 0.1f, 3f, 1f, side * 0.185f),
            ], BikeSurface.Gloss, l.Trim, 10);
        b.Part("seat");
        b.Loft(body, [
            S(0.72f, 0.9f, 0.1f, 0.025f, 0.03f, 3f),
            S(0.56f, 0.905f, 0.135f, 0.03f, 0.03f, 3f),
            S(0.32f, 0.93f, 0.11f, 0.03f, 0.03f, 3f),
            S(0.18f, 0.96f, 0.08f, 0.025f, 0.03f, 3f),
        ], BikeSurface.Satin, l.Seat);
        b.Part("tail");
        b.Loft(body, [
            S(0.42f, 0.88f, 0.12f, 0.035f, 0.05f, 3f),
            S(0.16f, 0.94f, 0.09f, 0.035f, 0.05f, 3f, 0.8f),
            S(0.0f, 0.98f, 0.05f, 0.025f, 0.035f, 3f),
        ], BikeSurface.Gloss, l.Trim);
        b.TailLampAt(new Vector3(0f, 0.98f, -0.01f), new Vector3(0.07f, 0.03f, 0.02f));
        b.NumberPlate(new Vector3(0f, 0.74f, -0.21f), new Vector3(0f, 0.94f, 0.03f), Black);
        b.Indicators(b.Bars, new Vector3(-0.12f, 0.92f, 1.22f), new Vector3(-0.08f, 0.86f, -0.13f), 0.04f);

        b.Exhaust([new Vector3(0.05f, 0.6f, 1.02f), new Vector3(0.06f, 0.36f, 1.06f), new Vector3(0.05f, 0.24f, 0.85f), new Vector3(0.08f, 0.26f, 0.58f)],
            0.022f, new Vector3(0.1f, 0.28f, 0.52f), new Vector3(0.15f, 0.34f, 0.3f), 0.07f, BikeSurface.Metal, DarkAlloy, BikeSurface.Satin, Black);
        b.SwingArm(ArmKind.Box, Alloy, BikeSurface.Metal);
        b.MonoShock(l.Paint);
        b.FrontFender(l.Paint, 45f, 140f);
        b.RearHugger(Black);
        b.FootPegs(Alloy);
        b.Wheel(front: true, 0.12f, 0.1f, SpokeKind.Cast5, false, 2, l.Rim);
        b.Wheel(front: false, 0.18f, 0.11f, SpokeKind.Cast5, false, 1, l.Rim);
    }

    /// <summary>Long flat tank, humped solo seat, chrome lamp and clocks, twin peashooters, spoked wheels.</summary>
    private static void CafeRacer(BikeBuild b)
    {
        var l = b.Look;
        var body = b.Body;
        b.CradleFrame(l.Frame, 0.8f, 0.05f);
        b.ParallelTwin(new Vector3(0f, 0.44f, 0.82f), Alloy, Alloy);
        b.Forks(upsideDown: false, 0.028f, Chrome, Alloy);
        b.Handlebar(BarKind.Flat, Chrome);
        b.Clocks(2, Chrome);
        var lamp = new Vector3(0f, 0.92f, 1.24f);
        b.RoundHeadlight(b.Bars, lamp, 0.085f, Chrome);
        b.Part("fly screen");
        // Flat sections stacked upward again, but only 0.008 thick and in a glass surface with an
        // alpha of 0.4, so the lamp and clocks show through.
        b.Loft(b.Bars, [
            new Section(lamp + new Vector3(0f, 0.06f, 0.02f), Vector3.UnitX, Vector3.UnitZ, 0.09f, 0.004f, 0.004f, 3f),
            new Section(lamp + new Vector3(0f, 0.17f, -0.04f), Vector3.UnitX, Vector3.UnitZ, 0.08f, 0.004f, 0.004f, 3f),
        ], BikeSurface.Glass, new Color(0.7f, 0.75f, 0.8f, 0.4f), 10);
        // Both points are offsets from the left grip, outward by 0.075 and then 0.15, so these
        // bar-end mirrors follow the grip when the bar changes. Fixed coordinates would leave them
        // hanging in the air.
        b.Mirrors(b.Bars, b.GripL + new Vector3(-0.075f, 0f, 0f), b.GripL + new Vector3(-0.15f, -0.04f, -0.01f), Chrome, round: true);

        b.Part("tank");
        b.Loft(body, [
            S(0.66f, 0.95f, 0.1f, 0.04f, 0.04f),
            S(0.74f, 0.99f, 0.15f, 0.07f, 0.08f, 2.5f, 0.8f),
            S(0.92f, 1.01f, 0.15f, 0.08f, 0.09f, 2.5f, 0.75f),
            S(1.06f, 0.99f, 0.13f, 0.06f, 0.08f, 2.5f, 0.8f),
            S(1.12f, 0.96f, 0.07f, 0.03f, 0.04f),
        ], BikeSurface.Gloss, l.Paint);
        b.Part("tank stripe");
        // Each section rides just above the tank's crest. At z 0.92 the tank tops out at 1.09
        // (1.01 + 0.08) and the stripe at 1.095 (1.087 + 0.008). Raising the tank by more than
        // 0.005 there would bury it.
        b.Loft(body, [
            S(0.72f, 1.055f, 0.025f, 0.02f, 0.005f, 2.5f),
            S(0.92f, 1.087f, 0.03f, 0.008f, 0.005f, 2.5f),
            S(1.07f, 1.045f, 0.025f, 0.01f, 0.005f, 2.5f),
        ], BikeSurface.Gloss, l.Trim, 10);
        b.Part("seat");
        b.Loft(body, [
            S(0.68f, 0.89f, 0.09f, 0.03f, 0.03f, 3f),
            S(0.55f, 0.9f, 0.12f, 0.035f, 0.03f, 3f),
            S(0.4f, 0.9f, 0.11f, 0.03f, 0.03f, 3f),
        ], BikeSurface.Satin, l.Seat);
        b.Part("seat cowl");
        // The cowl starts where the seat ends, at z 0.4, and both tops are 0.93 high there, so
        // they join level. It then climbs to 1.0 at z 0.3 to form the hump behind the rider.
        b.Loft(body, [
            S(0.4f, 0.88f, 0.12f, 0.05f, 0.04f, 2.5f, 0.9f),
            S(0.3f, 0.92f, 0.12f, 0.08f, 0.04f, 2.5f, 0.8f),
            S(0.16f, 0.91f, 0.1f, 0.06f, 0.04f, 2.5f, 0.8f),
            S(0.1f, 0.89f, 0.07f, 0.03f, 0.03f),
        ], BikeSurface.Gloss, l.Paint);
        b.Part("race number");
        // Flattened balls centred almost on the cowl's side, which is about 0.116 out at z 0.27,
        // so roughly the outer half of each shows as an oval plate. Narrowing the cowl would leave
        // them standing off it.
        foreach (float side in (float[])[-1f, 1f])
            b.Ball(body, new Vector3(side * 0.115f, 0.9f, 0.27f), new Vector3(0.012f, 0.045f, 0.06f), BikeSurface.Gloss, l.Trim);
        b.TailLampAt(new Vector3(0f, 0.86f, 0.07f), new Vector3(0.06f, 0.03f, 0.02f));
        b.NumberPlate(new Vector3(0f, 0.74f, -0.2f), new Vector3(0f, 0.84f, 0.1f), Black, 12f, 0.17f);
        b.TwinShocks(Chrome, 0.82f, 0.24f);

        foreach (float side in (float[])[-1f, 1f])
        {
            // One full system per side, mirrored by the sign of x alone. The silencer runs from z
            // 0.5 to z -0.12, so it ends behind the rear axle, rising from 0.28 to 0.36 on the
            // way.
            b.Exhaust([new Vector3(side * 0.08f, 0.66f, 0.96f), new Vector3(side * 0.11f, 0.44f, 1.06f), new Vector3(side * 0.15f, 0.27f, 0.92f), new Vector3(side * 0.16f, 0.27f, 0.55f)],
                0.02f, new Vector3(side * 0.165f, 0.28f, 0.5f), new Vector3(side * 0.17f, 0.36f, -0.12f), 0.04f, BikeSurface.Chrome, Chrome, BikeSurface.Chrome, Chrome);
        }
        b.SwingArm(ArmKind.Tube, l.Frame);
        b.FrontFender(Chrome, 30f, 150f, 0.03f, 0.11f);
        b.RearFender(Chrome, 70f, 150f, 0.16f);
        b.FootPegs(l.Frame);
        b.Wheel(front: true, 0.1f, 0.11f, SpokeKind.Wire, false, 1, l.Rim, BikeSurface.Chrome);
        b.Wheel(front: false, 0.13f, 0.12f, SpokeKind.Wire, false, 1, l.Rim, BikeSurface.Chrome);
    }

    /// <summary>Angular fairing with winglets and slit lamps, carbon trim, single-sided arm, belly exhaust.</summary>
    private static void Hyper(BikeBuild b)
    {
        var l = b.Look;
        var body = b.Body;
        b.TwinSparFrame(Carbon, 0.16f);
        b.InlineFour(new Vector3(0f, 0.42f, 0.8f), DarkAlloy, Gold);
        b.Radiator(new Vector3(0f, 0.64f, 1.08f), 0.36f, 0.25f);
        b.Forks(upsideDown: true, 0.032f, Gold, Chrome);
        b.Handlebar(BarKind.Raised, Carbon, BikeSurface.Satin);
        b.Clocks(1, Carbon);

        b.Part("fairing");
        b.Loft(body, [
            S(1.47f, 0.88f, 0.02f, 0.015f, 0.015f, 5f),
            S(1.4f, 0.9f, 0.13f, 0.07f, 0.05f, 5f, 0.6f),
            S(1.25f, 0.92f, 0.22f, 0.17f, 0.2f, 5f, 0.55f),
            S(1.06f, 0.85f, 0.24f, 0.2f, 0.26f, 5f, 0.6f),
            S(0.86f, 0.8f, 0.21f, 0.12f, 0.22f, 5f, 0.7f),
            S(0.74f, 0.8f, 0.13f, 0.05f, 0.12f, 5f),
        ], BikeSurface.Gloss, l.Paint, 16);
        b.Part("air intake");
        // Only the front lip is seen. At z 1.44 its underside is at 0.83, a little below the nose
        // at about 0.85, while at z 1.3 it lies wholly inside the fairing.
        b.Loft(body, [
            S(1.44f, 0.86f, 0.045f, 0.03f, 0.03f, 4f),
            S(1.3f, 0.9f, 0.06f, 0.04f, 0.04f, 4f),
        ], BikeSurface.Satin, Black, 12);
        b.Part("winglets");
        foreach (float side in (float[])[-1f, 1f])
        {
            // The common root point sits on the fairing's flank. The blade is centred 0.04 further
            // out and is 0.1 wide, so its inner edge at x 0.21 is sunk in the fairing and its tip
            // reaches 0.31, exactly where the end plate stands (0.22 + 0.09). A wider blade needs
            // the plate moved by half the added width.
            var at = new Vector3(side * 0.22f, 0.9f, 1.22f);
            b.Block(body, at + new Vector3(side * 0.04f, 0f, 0f), new Vector3(0.1f, 0.012f, 0.12f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.12f), BikeSurface.Gloss, Carbon);
            b.Block(body, at + new Vector3(side * 0.09f, -0.03f, 0f), new Vector3(0.01f, 0.07f, 0.12f), BikeSurface.Gloss, Carbon);
        }
        b.Part("lower fairing");
        b.Loft(body, [
            S(1.08f, 0.44f, 0.12f, 0.07f, 0.05f, 5f),
            S(0.98f, 0.38f, 0.2f, 0.12f, 0.09f, 5f, 0.8f),
            S(0.74f, 0.34f, 0.18f, 0.08f, 0.08f, 5f),
            S(0.62f, 0.34f, 0.1f, 0.05f, 0.05f, 5f),
        ], BikeSurface.Gloss, Carbon, 14);
        b.Part("headlights");
        foreach (float side in (float[])[-1f, 1f])
            b.Block(body, new Vector3(side * 0.085f, 0.94f, 1.385f), new Vector3(0.1f, 0.018f, 0.03f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -0.35f), BikeSurface.Lamp, Color.white);
        b.Screen(new Vector3(0f, 1.08f, 1.28f), new Vector3(0f, 1.2f, 1.15f), 0.14f, 0.1f);
        b.Mirrors(body, new Vector3(-0.2f, 1.06f, 1.17f), new Vector3(-0.29f, 1.1f, 1.15f), Carbon);

        b.Part("tank");
        b.Loft(body, [
            S(0.66f, 0.93f, 0.12f, 0.04f, 0.06f, 4f),
            S(0.8f, 1.0f, 0.18f, 0.08f, 0.1f, 4f, 0.7f),
            S(0.98f, 1.04f, 0.17f, 0.08f, 0.1f, 4f, 0.6f),
            S(1.1f, 1.0f, 0.1f, 0.05f, 0.08f, 4f),
        ], BikeSurface.Gloss, l.Paint);
        b.Part("tank spine");
        // The spine follows the tank's crest and shows by a few thousandths: at z 0.98 it tops out
        // at 1.126 against the tank's 1.12.
        b.Loft(body, [S(0.72f, 1.0f, 0.03f, 0.02f, 0.01f, 4f), S(0.98f, 1.12f, 0.04f, 0.006f, 0.01f, 4f), S(1.08f, 1.06f, 0.03f, 0.01f, 0.01f, 4f)], BikeSurface.Gloss, Carbon, 8);
        b.Part("seat");
        b.Loft(body, [
            S(0.71f, 0.9f, 0.1f, 0.02f, 0.03f, 4f),
            S(0.56f, 0.905f, 0.13f, 0.03f, 0.03f, 4f),
            S(0.4f, 0.92f, 0.1f, 0.03f, 0.03f, 4f),
        ], BikeSurface.Satin, l.Seat);
        b.Part("tail");
        b.Loft(body, [
            S(0.5f, 0.86f, 0.14f, 0.05f, 0.07f, 5f),
            S(0.3f, 0.95f, 0.11f, 0.06f, 0.07f, 5f, 0.7f),
            S(0.08f, 1.04f, 0.07f, 0.04f, 0.05f, 5f, 0.6f),
            S(-0.08f, 1.08f, 0.03f, 0.015f, 0.025f, 5f),
        ], BikeSurface.Gloss, l.Paint);
        b.Loft(body, [S(0.38f, 0.97f, 0.1f, 0.015f, 0.015f, 5f), S(0.1f, 1.05f, 0.06f, 0.015f, 0.015f, 5f)], BikeSurface.Gloss, Carbon, 10);
        b.TailLampAt(new Vector3(0f, 1.06f, -0.065f), new Vector3(0.1f, 0.012f, 0.02f));
        // The second point lies low and to one side, at x 0.16 and y 0.62, and not under the tail
        // as on the Sport, whose second point is at x 0 and y 0.93.
        b.NumberPlate(new Vector3(0f, 0.76f, -0.17f), new Vector3(0.16f, 0.62f, 0.02f), Black, 25f, 0.17f);
        b.Indicators(body, new Vector3(-0.23f, 0.86f, 1.14f), new Vector3(-0.09f, 0.8f, -0.14f), 0.02f);

        b.Part("belly exhaust");
        // The chamber under the engine is passed with record: false, unlike the two outlets that
        // follow, which leave that argument at its default. Keep the distinction if the system is
        // split differently.
        b.Exhaust([new Vector3(0.05f, 0.6f, 1.03f), new Vector3(0.07f, 0.38f, 1.08f), new Vector3(0.05f, 0.22f, 0.88f)],
            0.024f, new Vector3(0.05f, 0.21f, 0.82f), new Vector3(0.12f, 0.25f, 0.5f), 0.07f, BikeSurface.Metal, DarkAlloy, BikeSurface.Satin, Carbon, record: false);
        // An empty path gives each outlet no header of its own, since both leave the shared
        // chamber. They start at z 0.52, inside the chamber that ends at z 0.5, and sit 0.05 apart
        // in height with radius 0.024, leaving a gap of only 0.002 between them.
        foreach (float dy in (float[])[0.025f, -0.025f])
            b.Exhaust([], 0.02f, new Vector3(0.14f, 0.25f + dy, 0.52f), new Vector3(0.17f, 0.27f + dy, 0.42f), 0.024f, BikeSurface.Chrome, Chrome, BikeSurface.Chrome, Gold);
        b.SwingArm(ArmKind.SingleSided, Carbon, BikeSurface.Satin, 0.15f);
        b.MonoShock(Gold);
        b.FrontFender(Carbon, 45f, 140f);
        b.RearHugger(Carbon, 70f, 140f);
        b.FootPegs(Alloy);
        b.Wheel(front: true, 0.12f, 0.095f, SpokeKind.Cast7, false, 2, l.Rim);
        b.Wheel(front: false, 0.2f, 0.1f, SpokeKind.Cast7, false, 1, l.Rim);
    }
}
