/*
 * Shapes the Touring, Police and Chopper styles by adding parts to the BikeBuild that Build hands
 * to whichever of them fits the entry. Touring gets its nose from TouringFairing, while CrashBars
 * serves both Touring and Police, placed by the z it is given. PoliceKit stands apart from the
 * shaping: Build calls it later, before Finish, for a police entry that is built with effects.
 * Coordinates put the rear axle at z 0, with z forward, y up and x across the bike. Fairing,
 * luggage and lamps are fitted to each other by number, so they have to be moved as a group.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public static partial class BikeModels
{
    /// <summary>Big fairing and tall screen, flat twin, panniers and a top box, crash bars, two-up seat.</summary>
    private static void Touring(BikeBuild b)
    {
        var l = b.Look;
        var body = b.Body;
        b.TwinSparFrame(l.Frame, 0.14f);
        b.Boxer(new Vector3(0f, 0.42f, 0.86f), Alloy, l.Trim);
        b.Forks(upsideDown: false, 0.03f, Chrome, DarkAlloy);
        b.Handlebar(BarKind.Raised, Black, BikeSurface.Satin);
        b.Clocks(2, Black);
        TouringFairing(b, l.Paint, l.Trim);
        // The foot of the screen rests on the fairing, whose upper surface is about 1.14 high at z
        // 1.38. A change to the sections in TouringFairing therefore has to be carried over here
        // by hand.
        b.Screen(new Vector3(0f, 1.14f, 1.38f), new Vector3(0f, 1.44f, 1.22f), 0.22f, 0.2f, 0.06f);
        b.Mirrors(body, new Vector3(-0.31f, 1.04f, 1.2f), new Vector3(-0.39f, 1.07f, 1.17f), l.Paint);
        // The z passed is the engine's own, 0.86, so the hoops stay around the cylinders. Move the
        // two together.
        CrashBars(b, 0.86f);

        b.Part("tank");
        b.Loft(body, [
            S(0.76f, 0.94f, 0.14f, 0.04f, 0.06f),
            S(0.86f, 1.0f, 0.2f, 0.08f, 0.1f, 2.5f, 0.8f),
            S(1.04f, 1.02f, 0.2f, 0.08f, 0.1f, 2.5f, 0.7f),
        ], BikeSurface.Gloss, l.Paint);
        b.Part("seat");
        // The sections at z 0.46 and 0.4 sit close together to make the step between the two
        // places: the top rises from 0.94 to 1.0 over a length of only 0.06. Spreading them apart
        // would turn the step into a ramp.
        b.Loft(body, [
            S(0.8f, 0.89f, 0.12f, 0.03f, 0.03f, 3f),
            S(0.64f, 0.9f, 0.17f, 0.035f, 0.03f, 3f),
            S(0.46f, 0.91f, 0.15f, 0.03f, 0.03f, 3f),
            S(0.4f, 0.96f, 0.15f, 0.04f, 0.05f, 3f),
            S(0.16f, 0.98f, 0.15f, 0.04f, 0.05f, 3f),
            S(0.1f, 0.95f, 0.12f, 0.02f, 0.04f, 3f),
        ], BikeSurface.Satin, l.Seat);
        b.Part("side covers");
        b.Loft(body, [S(0.6f, 0.8f, 0.14f, 0.07f, 0.08f, 4f), S(0.3f, 0.86f, 0.13f, 0.06f, 0.06f, 4f), S(0.05f, 0.9f, 0.1f, 0.04f, 0.04f, 4f)], BikeSurface.Gloss, l.Paint);
        b.Panniers(l.Paint, l.Trim, -0.12f, 0.4f, 0.42f, 0.8f, 0.39f);
        b.Part("luggage rack");
        // The rack's upper face is at about 0.98, which is also the underside of the top box (1.13
        // - 0.15), so the box rests on it.
        b.Block(body, new Vector3(0f, 0.975f, -0.06f), new Vector3(0.3f, 0.015f, 0.36f), BikeSurface.Satin, Black);
        foreach (float side in (float[])[-1f, 1f])
            b.Tube(body, new Vector3(side * 0.13f, 0.97f, -0.22f), new Vector3(side * 0.12f, 0.84f, 0.12f), 0.012f, BikeSurface.Satin, Black);
        // The box reaches from z -0.25 to 0.11. The backrest loft, from 0.12 to 0.09, straddles
        // its front face and the tail lamp at z -0.255 straddles its rear face, so resizing or
        // moving the box means shifting both.
        b.TopBox(l.Paint, new Vector3(0f, 1.13f, -0.07f), new Vector3(0.42f, 0.3f, 0.36f));
        b.Part("backrest");
        b.Loft(body, [S(0.12f, 1.16f, 0.14f, 0.09f, 0.09f, 4f), S(0.09f, 1.16f, 0.13f, 0.08f, 0.08f, 4f)], BikeSurface.Satin, l.Seat, 12);
        b.TailLampAt(new Vector3(0f, 1.1f, -0.255f), new Vector3(0.22f, 0.035f, 0.02f));
        b.NumberPlate(new Vector3(0f, 0.72f, -0.22f), new Vector3(0f, 0.86f, -0.05f), Black);
        b.Indicators(body, new Vector3(-0.3f, 0.9f, 1.24f), new Vector3(-0.12f, 0.8f, -0.2f), 0.03f);

        // The pipe begins far out, at x 0.42, because the flat twin's cylinders stick out
        // sideways; it then tucks in to x 0.19 before the silencer.
        b.Exhaust([new Vector3(0.42f, 0.44f, 0.97f), new Vector3(0.34f, 0.28f, 0.96f), new Vector3(0.2f, 0.24f, 0.72f), new Vector3(0.19f, 0.28f, 0.5f)],
            0.024f, new Vector3(0.19f, 0.29f, 0.46f), new Vector3(0.22f, 0.35f, 0.0f), 0.055f, BikeSurface.Chrome, Chrome, BikeSurface.Chrome, Chrome);
        b.SwingArm(ArmKind.Box, DarkAlloy, BikeSurface.Metal);
        b.MonoShock(l.Trim);
        b.FrontFender(l.Paint, 30f, 150f);
        b.RearHugger(Black);
        b.FootPegs(Alloy);
        b.Wheel(front: true, 0.12f, 0.11f, SpokeKind.Cast5, false, 2, l.Rim, BikeSurface.Metal);
        b.Wheel(front: false, 0.18f, 0.12f, SpokeKind.Cast5, false, 1, l.Rim, BikeSurface.Metal);
    }

    /// <summary>The touring fairing, wide and deep, with twin lamps in its nose.</summary>
    private static void TouringFairing(BikeBuild b, Color paint, Color trim)
    {
        var body = b.Body;
        b.Part("fairing");
        b.Loft(body, [
            S(1.53f, 0.98f, 0.05f, 0.04f, 0.04f, 3f),
            S(1.46f, 1.0f, 0.2f, 0.12f, 0.12f, 3f, 0.8f),
            S(1.32f, 0.98f, 0.3f, 0.18f, 0.22f, 3f, 0.75f),
            S(1.12f, 0.9f, 0.33f, 0.22f, 0.3f, 3f, 0.7f),
            S(0.92f, 0.86f, 0.26f, 0.14f, 0.2f, 3f, 0.75f),
            S(0.8f, 0.86f, 0.16f, 0.06f, 0.12f, 3f),
        ], BikeSurface.Gloss, paint, 18);
        b.Part("fairing trim");
        // A thin slab slightly wider than the fairing, so only its edges come through the flanks.
        // At z 1.15 it reaches 0.33, while the fairing is about 0.326 at its widest there.
        b.Loft(body, [S(1.4f, 0.9f, 0.255f, 0.015f, 0.015f, 3f), S(1.15f, 0.78f, 0.33f, 0.015f, 0.015f, 3f), S(0.94f, 0.74f, 0.265f, 0.015f, 0.015f, 3f)], BikeSurface.Gloss, trim, 12);
        b.Part("headlights");
        foreach (float side in (float[])[-1f, 1f])
            b.Ball(body, new Vector3(side * 0.1f, 0.975f, 1.485f), new Vector3(0.09f, 0.03f, 0.035f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -0.2f), BikeSurface.Lamp, Color.white);
        b.Block(body, new Vector3(0f, 1.03f, 1.47f), new Vector3(0.16f, 0.02f, 0.04f), BikeSurface.Satin, Black);
    }

    /// <summary>Tubes guarding the engine's flanks and the fairing.</summary>
    private static void CrashBars(BikeBuild b, float z)
    {
        b.Part("crash bars");
        // The path starts high by the frame, swings out to x 0.46 at y 0.46, about engine height,
        // and returns low at x 0.14. Every z is relative to the argument: with 0.86 the points run
        // from 1.04 through 1.08 and back to 0.81.
        foreach (float side in (float[])[-1f, 1f])
            b.Pipe(b.Body, [
                new Vector3(side * 0.12f, 0.72f, z + 0.18f), new Vector3(side * 0.38f, 0.66f, z + 0.22f), new Vector3(side * 0.46f, 0.46f, z + 0.18f),
                new Vector3(side * 0.4f, 0.3f, z + 0.1f), new Vector3(side * 0.14f, 0.26f, z - 0.05f),
            ], 0.014f, BikeSurface.Chrome, Chrome);
    }

    /// <summary>White and blue patrol bike: fairing, panniers, crash bars, the light bar on a mast and a siren.</summary>
    private static void Police(BikeBuild b)
    {
        var l = b.Look;
        var body = b.Body;
        b.TwinSparFrame(l.Frame, 0.14f);
        b.InlineFour(new Vector3(0f, 0.42f, 0.84f), DarkAlloy, Black);
        b.Forks(upsideDown: false, 0.03f, Chrome, DarkAlloy);
        b.Handlebar(BarKind.Raised, Black, BikeSurface.Satin);
        b.Clocks(2, Black);
        b.Part("fairing");
        b.Loft(body, [
            S(1.49f, 0.95f, 0.04f, 0.03f, 0.03f, 3f),
            S(1.42f, 0.97f, 0.17f, 0.1f, 0.1f, 3f, 0.8f),
            S(1.28f, 0.96f, 0.26f, 0.17f, 0.22f, 3f, 0.75f),
            S(1.1f, 0.9f, 0.29f, 0.2f, 0.3f, 3f, 0.7f),
            S(0.9f, 0.85f, 0.24f, 0.13f, 0.2f, 3f, 0.75f),
            S(0.78f, 0.85f, 0.15f, 0.05f, 0.12f, 3f),
        ], BikeSurface.Gloss, l.Paint, 18);
        b.Part("livery");
        // The coloured band works by being wider than the painted fairing: 0.29 against about
        // 0.287 at z 1.12. Widening the fairing alone would swallow it.
        b.Loft(body, [S(1.38f, 0.91f, 0.225f, 0.03f, 0.03f, 3f), S(1.12f, 0.8f, 0.29f, 0.035f, 0.035f, 3f), S(0.92f, 0.76f, 0.245f, 0.03f, 0.03f, 3f)], BikeSurface.Gloss, l.Trim, 12);
        b.Part("headlights");
        foreach (float side in (float[])[-1f, 1f])
            b.Ball(body, new Vector3(side * 0.085f, 0.955f, 1.445f), new Vector3(0.08f, 0.028f, 0.035f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * -0.2f), BikeSurface.Lamp, Color.white);
        b.Screen(new Vector3(0f, 1.12f, 1.34f), new Vector3(0f, 1.36f, 1.2f), 0.19f, 0.17f, 0.05f);
        b.Mirrors(body, new Vector3(-0.27f, 1.03f, 1.17f), new Vector3(-0.35f, 1.06f, 1.14f), l.Paint);
        CrashBars(b, 0.84f);

        b.Part("tank");
        b.Loft(body, [
            S(0.72f, 0.93f, 0.13f, 0.04f, 0.06f),
            S(0.84f, 1.0f, 0.19f, 0.08f, 0.1f, 2.5f, 0.8f),
            S(1.02f, 1.02f, 0.19f, 0.08f, 0.1f, 2.5f, 0.7f),
        ], BikeSurface.Gloss, l.Paint);
        // The same trick puts a band on the tank's sides, standing out by about 0.01: at z 0.76 it
        // is 0.16 to each side where the tank is about 0.15.
        b.Loft(body, [S(0.76f, 0.96f, 0.16f, 0.02f, 0.02f, 2.5f), S(0.98f, 0.98f, 0.2f, 0.02f, 0.02f, 2.5f)], BikeSurface.Gloss, l.Trim, 12);
        b.Part("seat");
        b.Loft(body, [
            S(0.76f, 0.89f, 0.11f, 0.03f, 0.03f, 3f),
            S(0.62f, 0.9f, 0.16f, 0.035f, 0.03f, 3f),
            S(0.42f, 0.91f, 0.14f, 0.03f, 0.03f, 3f),
        ], BikeSurface.Satin, l.Seat);
        b.Part("tail");
        b.Loft(body, [S(0.46f, 0.86f, 0.15f, 0.05f, 0.07f, 3f), S(0.2f, 0.9f, 0.14f, 0.05f, 0.08f, 3f), S(-0.06f, 0.92f, 0.09f, 0.03f, 0.05f, 3f)], BikeSurface.Gloss, l.Paint);
        b.Part("radio box");
        // Two identical sections make a straight box, 0.3 long and from y 0.94 to 1.1. Its
        // underside dips slightly into the tail, which is about 0.95 high at z 0.2, so no gap
        // shows.
        b.Loft(body, [S(0.26f, 1.02f, 0.14f, 0.08f, 0.08f, 5f), S(-0.04f, 1.02f, 0.14f, 0.08f, 0.08f, 5f)], BikeSurface.Satin, Black, 12);
        b.Panniers(l.Paint, l.Trim, -0.1f, 0.38f, 0.44f, 0.78f, 0.37f);
        b.TailLampAt(new Vector3(0f, 0.93f, -0.075f), new Vector3(0.12f, 0.03f, 0.02f));
        b.NumberPlate(new Vector3(0f, 0.72f, -0.22f), new Vector3(0f, 0.88f, -0.05f), Black);
        b.Indicators(body, new Vector3(-0.28f, 0.88f, 1.2f), new Vector3(-0.12f, 0.82f, -0.14f), 0.03f);

        b.Exhaust([new Vector3(0.06f, 0.6f, 1.04f), new Vector3(0.09f, 0.36f, 1.1f), new Vector3(0.12f, 0.24f, 0.86f), new Vector3(0.17f, 0.26f, 0.5f)],
            0.022f, new Vector3(0.18f, 0.28f, 0.46f), new Vector3(0.21f, 0.36f, 0.0f), 0.055f, BikeSurface.Metal, DarkAlloy, BikeSurface.Chrome, Chrome);
        b.SwingArm(ArmKind.Box, DarkAlloy, BikeSurface.Metal);
        b.MonoShock(l.Trim);
        b.FrontFender(l.Paint, 30f, 150f);
        b.RearHugger(Black);
        b.FootPegs(Alloy);
        b.Wheel(front: true, 0.12f, 0.11f, SpokeKind.Cast5, false, 2, l.Rim);
        b.Wheel(front: false, 0.17f, 0.12f, SpokeKind.Cast5, false, 1, l.Rim);
    }

    /// <summary>
    /// Build calls this only with effects on and when entry.IsPolice is set, so a model from
    /// BuildModel has the bodywork from Police but none of these lights. The first point, at z
    /// 0.06, stands above the radio box, whose top is at y 1.1; moving that box calls for a change
    /// here as well.
    /// </summary>
    private static PoliceLights PoliceKit(BikeBuild b) =>
        b.MakePoliceLights(new Vector3(0f, 1.42f, 0.06f), 0.16f, new Vector3(-0.24f, 0.97f, 1.27f));

    /// <summary>Long raked forks and ape-hangers, V-twin, peanut tank, sprung solo seat, drag pipes, fat rear.</summary>
    private static void Chopper(BikeBuild b)
    {
        var l = b.Look;
        var body = b.Body;
        b.CradleFrame(l.Frame, 0.66f, -0.02f, doubleDown: true, tube: 0.022f);
        b.VTwin(new Vector3(0f, 0.4f, 0.88f), new Color(0.5f, 0.5f, 0.52f), Chrome);
        b.Forks(upsideDown: false, 0.028f, Chrome, Chrome);
        b.Handlebar(BarKind.Ape, Chrome);
        b.Clocks(1, Chrome);
        // Finds how far along the fork, measured from the axle, the height 0.95 is reached: the
        // rise above the axle divided by the fork direction's upward share. With a share of 0.8,
        // for example, a rise of 0.4 would need 0.5 along the fork. It needs a fork axis that
        // points upward, as a share of zero has no answer.
        float s = (0.95f - BikeBuild.TyreRadius) / b.ForkAxis.Y;
        // Only z is taken from the fork, plus 0.14 to put the lamp in front of it. The lamp thus
        // keeps its height and its distance from the legs when the rake changes.
        var lamp = new Vector3(0f, 0.95f, b.OnFork(s).Z + 0.14f);
        b.RoundHeadlight(b.Bars, lamp, 0.09f, Chrome);
        b.Mirrors(b.Bars, new Vector3(-0.17f, 1.38f, 1.2f), new Vector3(-0.24f, 1.52f, 1.2f), Chrome, round: true);

        b.Part("tank");
        b.Loft(body, [
            S(0.86f, 0.99f, 0.05f, 0.03f, 0.03f),
            S(0.92f, 1.03f, 0.11f, 0.07f, 0.06f, 2.2f, 0.85f),
            S(1.06f, 1.06f, 0.11f, 0.07f, 0.06f, 2.2f, 0.85f),
            S(1.14f, 1.07f, 0.06f, 0.04f, 0.04f),
        ], BikeSurface.Gloss, l.Paint);
        b.Part("pinstripes");
        // Thin bands, about 0.012 high, that follow the tank's flanks and pass it by a hair: at z
        // 1.0 they reach 0.113 against the tank's 0.11.
        b.Loft(body, [
            S(0.9f, 1.04f, 0.1f, 0.006f, 0.006f, 2.2f),
            S(1.0f, 1.05f, 0.113f, 0.006f, 0.006f, 2.2f),
            S(1.12f, 1.07f, 0.07f, 0.005f, 0.005f, 2.2f),
        ], BikeSurface.Gloss, l.Trim, 12);
        b.Part("solo seat");
        b.Loft(body, [
            S(0.86f, 0.88f, 0.06f, 0.02f, 0.02f, 3f),
            S(0.76f, 0.895f, 0.13f, 0.035f, 0.025f, 3f),
            S(0.6f, 0.905f, 0.15f, 0.04f, 0.025f, 3f),
            S(0.52f, 0.925f, 0.12f, 0.03f, 0.025f, 3f),
        ], BikeSurface.Satin, l.Seat);
        b.Part("seat springs");
        // The springs end at y 0.88, the height of the seat's underside at z 0.6 (0.905 - 0.025).
        // Raising the seat without lengthening them leaves it floating.
        foreach (float side in (float[])[-1f, 1f])
            b.Tube(body, new Vector3(side * 0.08f, 0.67f, 0.55f), new Vector3(side * 0.08f, 0.88f, 0.57f), 0.02f, BikeSurface.Chrome, Chrome);
        b.Part("oil tank");
        body.Add(ShapeKit.Cylinder, ShapeKit.AlongX(new Vector3(0f, 0.56f, 0.42f), 0.08f, 0.2f), BikeSurface.Chrome, Chrome);
        b.TailLampAt(new Vector3(0f, 0.565f, -0.27f), new Vector3(0.06f, 0.035f, 0.04f));
        // The plate hangs at the side, beside the rear axle on the negative x side, opposite the
        // pipes, which both run on the positive side.
        b.NumberPlate(new Vector3(-0.24f, 0.46f, -0.12f), new Vector3(-0.16f, 0.36f, 0.0f), Black, 0f, 0.15f);

        // One entry per cylinder: where its pipe starts, and dy, which keeps the two pipes apart.
        // The front pipe levels out at y 0.39 and the rear at 0.33, so with a radius of 0.03 they
        // just touch at z 0.3. The factor 1.5 then fans them to 0.425 and 0.335 at the tips. A
        // smaller dy would make them run into each other.
        foreach (var (x0, y0, z0, dy) in new[] { (0.09f, 0.62f, 1.08f, 0.03f), (0.09f, 0.6f, 0.7f, -0.03f) })
        {
            b.Exhaust([new Vector3(x0, y0, z0), new Vector3(0.16f, y0 - 0.12f, z0 + 0.02f), new Vector3(0.19f, 0.36f + dy, z0 - 0.2f), new Vector3(0.19f, 0.36f + dy, 0.3f)],
                0.024f, new Vector3(0.19f, 0.36f + dy, 0.3f), new Vector3(0.2f, 0.38f + dy * 1.5f, -0.25f), 0.03f, BikeSurface.Chrome, Chrome, BikeSurface.Chrome, Chrome);
        }
        b.SwingArm(ArmKind.Tube, l.Frame, BikeSurface.Gloss, 0.15f);
        b.Part("rear struts");
        // The struts go into b.Arm and start from the rear axle, 0.15 out on each side, so they
        // belong to the swingarm and not to the body.
        foreach (float side in (float[])[-1f, 1f])
            b.Tube(b.Arm, b.RearAxle + new Vector3(side * 0.15f, 0f, 0f), new Vector3(side * 0.1f, 0.64f, 0.06f), 0.02f, BikeSurface.Gloss, l.Frame);
        b.RearFender(l.Paint, 25f, 165f, 0.26f);
        b.FootPegs(Chrome, boards: true);
        b.Wheel(front: true, 0.1f, 0.13f, SpokeKind.Wire, false, 1, l.Rim, BikeSurface.Chrome);
        b.Wheel(front: false, 0.24f, 0.13f, SpokeKind.Disc, false, 1, l.Rim, BikeSurface.Chrome);
    }
}
