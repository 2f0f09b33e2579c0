/*
 * Builds a bike's mechanical parts from cylinders, balls, blocks, beams, pipes and lofts: fork,
 * handlebar, frame, swingarm, shocks, engine, exhaust and pegs. A bike is put together by calling
 * the methods for the parts it has, each of which names its part and adds shapes to the group they
 * move with. Shape gives the steering head, pivot and fork measurements that let separate parts
 * meet, but some tube ends are fixed coordinates. Paired parts are made by a loop over side, −1
 * for left and 1 for right. Exhaust also leaves data behind, in ExhaustTips.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Ape has its own path in Handlebar, made as two halves. The others share one path: Raised only
/// doubles the drop at the middle, and Braced is the Flat bar with a cross tube added.
/// </summary>
internal enum BarKind { Flat, Raised, Ape, Braced }

/// <summary>
/// SwingArm draws Box in its default branch, so a new kind without a case of its own would come out
/// as a box arm with two legs.
/// </summary>
internal enum ArmKind { Box, Tube, SingleSided }

internal sealed partial class BikeBuild
{
    private static readonly Color Black = new(0.06f, 0.06f, 0.07f);
    private static readonly Color Steel = new(0.72f, 0.74f, 0.77f);
    private static readonly Color ChromeTint = new(0.7f, 0.72f, 0.75f);
    private static readonly Color Alloy = new(0.55f, 0.57f, 0.6f);
    private static readonly Color DarkAlloy = new(0.22f, 0.23f, 0.25f);
    private static readonly Color Gold = new(0.85f, 0.66f, 0.22f);

    /// <summary>
    /// Turns a flat block or ball by the rake so that it sits square to the fork line. It is worked
    /// out from Shape at each read, so it follows the rake in use.
    /// </summary>
    private Quaternion SteerTilt => Quat.Euler(-Shape.Rake, 0f, 0f);

    /// <summary>
    /// Fork legs either side of the wheel: the upper tubes turn with the handlebar, the lower legs ride with the
    /// wheel. Upside-down forks carry the thick tubes on top. Triple clamps hold the uppers at the steering head.
    /// </summary>
    public void Forks(bool upsideDown, float legRadius, Color upper, Color lower, bool gaiters = false)
    {
        Part("forks");
        float sp = Shape.ForkSpread;
        // Positions here are distances up the fork line from the front axle, as OnFork takes them;
        // X is then added to reach each leg.
        float top = Shape.HeadTop + 0.035f;
        // The uppers start 0.02 below this point and the lowers end 0.03 or 0.07 above it, so the
        // tubes overlap by 0.05 on upside-down forks and 0.09 on others. Without the overlap a gap
        // would show as soon as the wheel drops.
        float joint = 0.33f;
        var upS = upsideDown ? BikeSurface.Satin : BikeSurface.Chrome;
        var loS = upsideDown ? BikeSurface.Chrome : BikeSurface.Satin;
        // The lower tube is the thinner one on upside-down forks and the thicker one otherwise, so
        // one always slides inside the other. A legRadius of 0.025 gives 0.03 over 0.02 upside
        // down, and 0.02 over about 0.029 the usual way.
        float rUp = upsideDown ? legRadius * 1.2f : legRadius * 0.8f;
        float rLo = upsideDown ? legRadius * 0.8f : legRadius * 1.15f;
        foreach (float side in (float[])[-1f, 1f])
        {
            var x = new Vector3(side * sp, 0f, 0f);
            Tube(Bars, OnFork(top) + x, OnFork(joint - 0.02f) + x, rUp, upS, upper);
            Tube(Lowers, OnFork(-0.045f) + x, OnFork(upsideDown ? joint + 0.03f : joint + 0.07f) + x, rLo, loS, lower);
            Ball(Lowers, FrontAxle + x + ForkAxis * -0.01f, new Vector3(rLo * 1.15f, rLo * 1.5f, rLo * 1.5f), loS, lower);
            // The swelling and narrowing rings imitate a folded rubber boot. It starts at 0.38,
            // below the top of a conventional lower leg at 0.40, and its last ring takes its size
            // from the upper tube so that it closes around it.
            if (gaiters)
                Loft(Lowers, [
                    Section.Round(OnFork(joint + 0.05f) + x, ForkAxis, rLo * 1.05f),
                    Section.Round(OnFork(joint + 0.1f) + x, ForkAxis, rLo * 1.35f),
                    Section.Round(OnFork(joint + 0.17f) + x, ForkAxis, rLo * 1.25f),
                    Section.Round(OnFork(joint + 0.24f) + x, ForkAxis, rLo * 1.35f),
                    Section.Round(OnFork(joint + 0.3f) + x, ForkAxis, rUp * 1.1f),
                ], BikeSurface.Rubber, Black, 10);
            Ball(Bars, OnFork(top + 0.005f) + x, new Vector3(rUp * 0.9f, 0.012f, rUp * 0.9f), SteerTilt, BikeSurface.Metal, Alloy);
        }
        Part("triple clamps");
        // Spans both legs and leaves 0.025 beyond each tube: a spread of 0.1 with an upper radius
        // of 0.02 gives 0.29.
        float w = sp * 2f + rUp * 2f + 0.05f;
        Block(Bars, HeadTop + ForkAxis * 0.005f, new Vector3(w, 0.03f, 0.075f), SteerTilt, BikeSurface.Metal, Alloy);
        Block(Bars, HeadBottom - ForkAxis * 0.02f, new Vector3(w, 0.04f, 0.07f), SteerTilt, BikeSurface.Metal, DarkAlloy);
        // The steering tube belongs to Body, not Bars: it is the fixed part of the frame that the
        // clamps turn around.
        Tube(Body, HeadBottom - ForkAxis * 0.01f, HeadTop - ForkAxis * 0.01f, 0.035f, BikeSurface.Satin, Look.Frame);
    }

    /// <summary>The handlebar from grip to grip over risers on the top clamp, with grips, levers and switches.</summary>
    public void Handlebar(BarKind kind, Color bar, BikeSurface surface = BikeSurface.Chrome)
    {
        Part("handlebar");
        var gl = GripL;
        var gr = GripR;
        var clamp = HeadTop + ForkAxis * 0.02f;
        // Holds the left half only, from the outer bar end to the middle; the right half is
        // mirrored from it, so a change of shape is made once.
        Span<Vector3> left = stackalloc Vector3[5];
        switch (kind)
        {
            case BarKind.Ape:
                left[0] = gl + new Vector3(-0.07f, 0f, 0f);
                left[1] = gl + new Vector3(0.06f, 0.005f, 0.01f);
                // This point moves with the grip while the next two have a fixed X, so the grip
                // must lie further out than X −0.2 or the bar would double back on itself.
                left[2] = gl + new Vector3(0.1f, 0.16f, 0.06f);
                left[3] = new Vector3(-0.1f, gl.Y + 0.12f, gl.Z + 0.08f);
                left[4] = new Vector3(-0.06f, clamp.Y + 0.05f, clamp.Z - 0.02f);
                break;
            default:
            {
                // How far the middle of the bar lies below the grips. The third point takes 60 per
                // cent of it, 0.042 for Raised, to bend the bar gradually. That point is 0.16
                // inward of the grip and the next is at X −0.06, so the grip must be further out
                // than −0.22.
                float drop = kind == BarKind.Raised ? 0.07f : 0.035f;
                left[0] = gl + new Vector3(-0.07f, 0f, 0f);
                left[1] = gl + new Vector3(0.08f, 0.003f, 0.005f);
                left[2] = gl + new Vector3(0.16f, -drop * 0.6f, 0.045f);
                left[3] = new Vector3(-0.06f, gl.Y - drop, gl.Z + 0.065f);
                left[4] = new Vector3(0f, gl.Y - drop, gl.Z + 0.065f);
                break;
            }
        }
        // An Ape bar needs ten points because each half has its own end at the clamp; the other
        // bars share one middle point and need nine.
        var path = new Vector3[kind == BarKind.Ape ? 10 : 9];
        if (kind == BarKind.Ape)
        {
            for (int i = 0; i < 5; i++) path[i] = left[i];
            // Filling from the far end makes the right half run from the clamp out to the grip, in
            // slots 5 to 9, so both halves are unbroken slices.
            for (int i = 0; i < 5; i++) path[9 - i] = Mirror(left[i]);
            // Two separate halves meeting at the clamp.
            Pipe(Bars, path.AsSpan(0, 5), 0.014f, surface, bar);
            Pipe(Bars, path.AsSpan(5, 5), 0.014f, surface, bar);
            foreach (float side in (float[])[-1f, 1f])
                Tube(Bars, new Vector3(side * 0.06f, clamp.Y, clamp.Z), new Vector3(side * 0.06f, clamp.Y + 0.07f, clamp.Z - 0.02f), 0.022f, BikeSurface.Chrome, ChromeTint);
        }
        else
        {
            for (int i = 0; i < 4; i++) path[i] = left[i];
            // The middle point has X 0 and is stored once. Mirroring it too would put two equal
            // points in the path, a segment with no length and so no direction.
            path[4] = left[4];
            for (int i = 0; i < 4; i++) path[8 - i] = Mirror(left[i]);
            Pipe(Bars, path, 0.014f, surface, bar);
            var mid = left[4];
            foreach (float side in (float[])[-1f, 1f])
            {
                var top = new Vector3(side * 0.055f, mid.Y - 0.005f, mid.Z);
                Tube(Bars, new Vector3(side * 0.055f, clamp.Y, clamp.Z), top, 0.02f, BikeSurface.Metal, Alloy);
                Block(Bars, top + new Vector3(0f, 0.012f, 0f), new Vector3(0.04f, 0.03f, 0.045f), BikeSurface.Metal, Alloy);
            }
            // The cross tube sits 0.045 above the middle of the bar and reaches 0.13 to each side.
            if (kind == BarKind.Braced)
                Tube(Bars, new Vector3(-0.13f, mid.Y + 0.045f, mid.Z - 0.005f), new Vector3(0.13f, mid.Y + 0.045f, mid.Z - 0.005f), 0.011f, surface, bar);
        }
        Part("grips");
        foreach (var g in (Vector3[])[gl, gr])
        {
            // The sign of X tells which way is outward, so a grip must not lie at X 0, where the
            // offsets below would all vanish. The rubber ends 0.07 outside the grip point, exactly
            // where the bar ends, and its 0.02 radius hides the 0.014 bar.
            float side = MathF.Sign(g.X);
            Tube(Bars, g + new Vector3(-side * 0.065f, 0f, 0f), g + new Vector3(side * 0.07f, 0f, 0f), 0.02f, BikeSurface.Rubber, Black);
            Ball(Bars, g + new Vector3(side * 0.075f, 0f, 0f), new Vector3(0.012f, 0.022f, 0.022f), BikeSurface.Chrome, ChromeTint);
            Block(Bars, g + new Vector3(-side * 0.095f, 0.005f, 0f), new Vector3(0.04f, 0.045f, 0.05f), BikeSurface.Satin, Black);
            // Lever pivot by the switch block, blade curving out in front of the grip.
            Pipe(Bars, [g + new Vector3(-side * 0.08f, 0.01f, 0.035f), g + new Vector3(-side * 0.01f, 0.0f, 0.06f), g + new Vector3(side * 0.07f, -0.01f, 0.05f)], 0.006f, BikeSurface.Metal, Alloy, 5);
        }
    }

    /// <summary>A round clock or two on the handlebar clamp.</summary>
    public void Clocks(int count, Color shell)
    {
        Part("instruments");
        var at = HeadTop + ForkAxis * 0.1f + new Vector3(0f, 0.03f, 0.05f);
        for (int i = 0; i < count; i++)
        {
            // There are two places for a pair, 0.055 to either side, so count should not go above
            // 2: a third clock would land on the second.
            float x = count == 1 ? 0f : (i == 0 ? -0.055f : 0.055f);
            var c = at + new Vector3(x, 0f, 0f);
            // Tips the dial's axis back by 0.9 radians, about 52 degrees, so that its face looks
            // up at the rider. The glass is offset along the tilted axis to stay on that face.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.9f);
            Bars.Add(ShapeKit.Cylinder, ShapeKit.Place(c, new Vector3(0.05f, 0.04f, 0.05f), tilt), BikeSurface.Satin, shell);
            Bars.Add(ShapeKit.Cylinder, ShapeKit.Place(c + Vector3.Transform(new Vector3(0f, 0.021f, 0f), tilt), new Vector3(0.042f, 0.004f, 0.042f), tilt), BikeSurface.Glass, new Color(0.8f, 0.85f, 0.9f, 0.6f));
        }
    }

    /// <summary>Mirrors on stalks, both sides: the stalk foot and the glass centre of the left one.</summary>
    public void Mirrors(PartGroup g, Vector3 footL, Vector3 headL, Color housing, bool round = false)
    {
        Part("mirrors");
        foreach (float side in (float[])[-1f, 1f])
        {
            var foot = side < 0f ? footL : Mirror(footL);
            var head = side < 0f ? headL : Mirror(headL);
            Tube(g, foot, head - new Vector3(0f, 0f, 0.005f), 0.007f, BikeSurface.Chrome, ChromeTint);
            var radii = round ? new Vector3(0.045f, 0.045f, 0.014f) : new Vector3(0.065f, 0.035f, 0.016f);
            // The opposite sign on each side turns both glasses inward, towards the rider, by
            // about 14 degrees.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 0.25f);
            Ball(g, head + new Vector3(0f, 0f, 0.01f), radii, tilt, BikeSurface.Gloss, housing);
            // The glass is a flatter, smaller ball set back far enough to stand about 0.003 out of
            // the oval housing; moved forward by that much it would vanish inside.
            Ball(g, head - new Vector3(0f, 0f, 0.004f), radii * new Vector3(0.85f, 0.8f, 0.3f), tilt, BikeSurface.Chrome, new Color(0.75f, 0.8f, 0.88f));
        }
    }

    /// <summary>A round headlight bucket with a glowing lens, facing forward.</summary>
    public void RoundHeadlight(PartGroup g, Vector3 lensCentre, float radius, Color shell, BikeSurface shellSurface = BikeSurface.Chrome, bool ears = true)
    {
        Part("headlight");
        g.Add(ShapeKit.Sphere, ShapeKit.Place(lensCentre - new Vector3(0f, 0f, 0.03f), new Vector3(radius, radius, radius * 0.75f)), shellSurface, shell);
        g.Add(ShapeKit.Cylinder, ShapeKit.AlongZ(lensCentre, radius * 1.02f, 0.03f), BikeSurface.Chrome, ChromeTint);
        // The lens reaches 0.003 beyond the chrome ring around it, so it is not hidden behind the
        // ring's front face.
        g.Add(ShapeKit.Cylinder, ShapeKit.AlongZ(lensCentre + new Vector3(0f, 0f, 0.012f), radius * 0.88f, 0.012f), BikeSurface.Lamp, new Color(1f, 0.98f, 0.9f));
        if (!ears) return;
        foreach (float side in (float[])[-1f, 1f])
        {
            var foot = new Vector3(side * Shape.ForkSpread, lensCentre.Y, 0f);
            // The ear reaches back to the fork leg at the lamp's height.
            float s = (lensCentre.Y - FrontAxle.Y) / ForkAxis.Y;
            foot.Z = OnFork(s).Z;
            Tube(g, foot, lensCentre + new Vector3(side * radius * 0.95f, 0f, -0.05f), 0.01f, BikeSurface.Chrome, ChromeTint);
        }
    }

    // ---- Frames ----

    /// <summary>Two aluminium beams from the steering head over the engine to the swingarm pivot.</summary>
    public void TwinSparFrame(Color colour, float width = 0.15f)
    {
        Part("frame");
        var p = Shape.Pivot;
        foreach (float side in (float[])[-1f, 1f])
        {
            var a = HeadTop + new Vector3(side * 0.05f, -0.06f, -0.04f);
            // The middle joint lies 0.13 above the halfway height and at full width, so the beams
            // bow up and out around the engine instead of cutting straight through it.
            var mid = new Vector3(side * width, (HeadTop.Y + p.Y) * 0.5f + 0.13f, (HeadTop.Z + p.Z) * 0.5f);
            var b = p + new Vector3(side * (width + 0.01f), 0.12f, 0.03f);
            Beam(Body, a, mid, 0.045f, 0.13f, BikeSurface.Satin, colour);
            Beam(Body, mid, b, 0.045f, 0.14f, BikeSurface.Satin, colour);
            Block(Body, p + new Vector3(side * (width + 0.01f), 0f, 0.02f), new Vector3(0.05f, 0.26f, 0.14f), BikeSurface.Satin, colour);
            Ball(Body, p + new Vector3(side * (width + 0.04f), 0f, 0f), new Vector3(0.012f, 0.035f, 0.035f), BikeSurface.Metal, Alloy);
            // Engine hanger down the front of the cases.
            Beam(Body, a + new Vector3(0f, -0.05f, 0.0f), new Vector3(side * 0.12f, 0.45f, HeadBottom.Z - 0.18f), 0.03f, 0.05f, BikeSurface.Satin, colour);
            // The seat strut ends at a fixed point, as does the height of the engine hanger above,
            // so both need checking when a bike's Shape puts the pivot or steering head somewhere
            // unusual.
            Tube(Body, b + new Vector3(-side * 0.05f, 0.1f, 0f), new Vector3(side * 0.08f, 0.86f, 0.12f), 0.013f, BikeSurface.Satin, colour);
        }
    }

    /// <summary>A lattice of thin tubes on each side, steering head to pivot plates.</summary>
    public void TrellisFrame(Color colour)
    {
        Part("trellis frame");
        var p = Shape.Pivot;
        // Four bays need five joints on each rail, which is why the arrays hold one more than the
        // bay count.
        const int Bays = 4;
        foreach (float side in (float[])[-1f, 1f])
        {
            var ta = HeadTop + new Vector3(side * 0.045f, -0.04f, -0.03f);
            var tb = p + new Vector3(side * 0.14f, 0.2f, 0.02f);
            var ba = HeadBottom + new Vector3(side * 0.045f, -0.03f, 0.0f);
            var bb = p + new Vector3(side * 0.14f, -0.02f, 0.06f);
            var tops = new Vector3[Bays + 1];
            var bottoms = new Vector3[Bays + 1];
            for (int i = 0; i <= Bays; i++)
            {
                float t = i / (float)Bays;
                // Rails bow outward over the engine.
                float bow = MathF.Sin(t * MathF.PI) * 0.05f * side;
                tops[i] = Vector3.Lerp(ta, tb, t) + new Vector3(bow, MathF.Sin(t * MathF.PI) * 0.03f, 0f);
                bottoms[i] = Vector3.Lerp(ba, bb, t) + new Vector3(bow, -MathF.Sin(t * MathF.PI) * 0.06f, 0f);
            }
            for (int i = 0; i < Bays; i++)
            {
                Tube(Body, tops[i], tops[i + 1], 0.013f, BikeSurface.Gloss, colour);
                Tube(Body, bottoms[i], bottoms[i + 1], 0.013f, BikeSurface.Gloss, colour);
                // The diagonals all run from a top joint to the next bottom joint. The upright is
                // left out at the first joint, where the rails meet the steering head, so each
                // side has four diagonals and three uprights.
                Tube(Body, tops[i], bottoms[i + 1], 0.011f, BikeSurface.Gloss, colour);
                if (i > 0) Tube(Body, tops[i], bottoms[i], 0.011f, BikeSurface.Gloss, colour);
            }
            Block(Body, p + new Vector3(side * 0.145f, 0.06f, 0.03f), new Vector3(0.03f, 0.3f, 0.12f), BikeSurface.Metal, Alloy);
            Tube(Body, tb, new Vector3(side * 0.09f, 0.88f, 0.1f), 0.012f, BikeSurface.Gloss, colour);
            Tube(Body, p + new Vector3(side * 0.14f, 0.1f, -0.02f), new Vector3(side * 0.09f, 0.86f, 0.12f), 0.011f, BikeSurface.Gloss, colour);
        }
    }

    /// <summary>
    /// A steel tube frame: a backbone under the tank, down tubes in front of and under the engine, and rails
    /// back to the tail. <paramref name="tailZ"/> is where the seat rails end.
    /// </summary>
    public void CradleFrame(Color colour, float railY, float tailZ, bool doubleDown = true, float tube = 0.018f)
    {
        Part("cradle frame");
        var p = Shape.Pivot;
        var s = BikeSurface.Satin;
        var backboneEnd = new Vector3(0f, railY + 0.02f, p.Z + 0.06f);
        // Tube sizes are all multiples of tube, so that one value thickens the frame in
        // proportion: the default 0.018 gives a backbone of about 0.023 and seat rails of about
        // 0.015.
        Tube(Body, HeadTop + new Vector3(0f, -0.03f, -0.03f), backboneEnd, tube * 1.3f, s, colour);
        // Height of the lowest run under the engine, measured in the bike's own space and not from
        // the pivot, so the engine's crank has to be placed to suit it.
        float low = 0.2f;
        foreach (float side in (float[])[-1f, 1f])
        {
            float dx = doubleDown ? side * 0.07f : 0f;
            var top = HeadBottom + new Vector3(dx * 0.4f, -0.02f, -0.01f);
            var front = new Vector3(side * 0.09f, low + 0.08f, HeadBottom.Z - 0.16f);
            var under = new Vector3(side * 0.1f, low, p.Z + 0.14f);
            var pivot = p + new Vector3(side * 0.12f, -0.06f, 0f);
            var rail = new Vector3(side * 0.1f, railY, p.Z + 0.02f);
            if (doubleDown || side < 0f) Tube(Body, top, front, tube, s, colour);
            // With a single down tube the lower rails start from the centre line, so each side
            // gets a branch up to X 0, at a height of 0.28 + 0.18 = 0.46.
            if (!doubleDown) Tube(Body, front, new Vector3(0f, front.Y + 0.18f, (front.Z + top.Z) * 0.5f - 0.02f), tube, s, colour);
            Tube(Body, front, under, tube, s, colour);
            Tube(Body, under, pivot, tube, s, colour);
            Tube(Body, pivot, rail, tube, s, colour);
            Tube(Body, rail, backboneEnd + new Vector3(side * 0.02f, 0f, 0f), tube, s, colour);
            Tube(Body, rail, new Vector3(side * 0.09f, railY + 0.02f, tailZ), tube * 0.85f, s, colour);
            // A second, thinner strut from behind the pivot meets the seat rail 0.2 before its
            // end, forming a triangle with the rail above it.
            Tube(Body, p + new Vector3(side * 0.12f, 0.1f, -0.05f), new Vector3(side * 0.09f, railY + 0.015f, tailZ + 0.2f), tube * 0.8f, s, colour);
            Block(Body, p + new Vector3(side * 0.125f, 0f, 0f), new Vector3(0.03f, 0.12f, 0.1f), BikeSurface.Metal, Alloy);
        }
        if (!doubleDown)
            Tube(Body, HeadBottom + new Vector3(0f, -0.02f, -0.01f), new Vector3(0f, 0.5f, HeadBottom.Z - 0.14f), tube * 1.2f, s, colour);
    }

    // ---- Swingarm, chain and shocks ----

    /// <summary>The swingarm from its pivot to the rear axle, the chain on the left and the axle blocks.</summary>
    public void SwingArm(ArmKind kind, Color colour, BikeSurface surface = BikeSurface.Satin, float width = 0.135f)
    {
        Part("swingarm");
        var p = Shape.Pivot;
        var ra = RearAxle;
        // A single-sided arm has only the left leg, the side the chain is on.
        var sides = kind == ArmKind.SingleSided ? (float[])[-1f] : [-1f, 1f];
        foreach (float side in sides)
        {
            var a = p + new Vector3(side * width, 0f, 0f);
            var b = ra + new Vector3(side * width, 0f, 0f);
            switch (kind)
            {
                case ArmKind.Tube:
                    Tube(Arm, a, b, 0.022f, surface, colour);
                    break;
                case ArmKind.SingleSided:
                    Loft(Arm, [
                        Section.Across(a.Z, a.Y, 0.04f, 0.09f, 0.09f, 4f, 1f, a.X),
                        Section.Across((a.Z + b.Z) * 0.5f, (a.Y + b.Y) * 0.5f + 0.01f, 0.045f, 0.075f, 0.07f, 4f, 1f, a.X - 0.01f),
                        Section.Across(b.Z + 0.02f, b.Y, 0.04f, 0.075f, 0.075f, 4f, 1f, a.X),
                    ], surface, colour, 12);
                    break;
                default:
                    // The box leg runs 0.03 past the axle, which leaves its end inside the axle
                    // block added below.
                    Beam(Arm, a, b + new Vector3(0f, 0f, -0.03f), 0.04f, 0.075f, surface, colour);
                    break;
            }
            if (kind != ArmKind.SingleSided)
                Block(Arm, b + new Vector3(0f, 0f, -0.02f), new Vector3(0.045f, 0.045f, 0.08f), BikeSurface.Metal, Alloy);
        }
        // The cross tube ties two legs together behind the pivot, so it is left out when there is
        // only one. The pivot shaft after it is drawn for all kinds and sticks out 0.02 on each
        // side.
        if (kind != ArmKind.SingleSided)
            Tube(Arm, p + new Vector3(-width, 0.01f, -0.06f), p + new Vector3(width, 0.01f, -0.06f), 0.02f, surface, colour);
        Tube(Arm, p + new Vector3(-width - 0.02f, 0f, 0f), p + new Vector3(width + 0.02f, 0f, 0f), 0.018f, BikeSurface.Metal, Alloy);

        Part("chain");
        // Puts the chain 0.04 inside the left leg, at X −0.095 for the default width, so it runs
        // between the leg and the wheel.
        float cx = -width + 0.04f;
        var front = p + new Vector3(cx, -0.03f, 0.07f);
        // Each run of chain is a straight beam between the tops or the bottoms of these two radii,
        // so the runs spread from 0.09 apart at the front to 0.2 at the axle. Changing a radius
        // moves the chain with it.
        const float RearSprocket = 0.1f, FrontSprocket = 0.045f;
        Beam(Arm, front + new Vector3(0f, FrontSprocket, 0f), new Vector3(cx, ra.Y + RearSprocket, ra.Z), 0.014f, 0.012f, BikeSurface.Metal, DarkAlloy);
        Beam(Arm, front - new Vector3(0f, FrontSprocket, 0f), new Vector3(cx, ra.Y - RearSprocket, ra.Z), 0.014f, 0.012f, BikeSurface.Metal, DarkAlloy);
        Beam(Arm, front + new Vector3(0f, FrontSprocket + 0.03f, 0.02f), (front + new Vector3(cx - front.X, 0f, 0f) + ra) * 0.5f + new Vector3(0f, 0.11f, 0f), 0.02f, 0.012f, BikeSurface.Satin, Black);
        // The front sprocket goes into Body because it belongs to the engine and must not swing.
        // The chain is in Arm, and its front end lies under 0.08 from the pivot, so it moves
        // little against the sprocket.
        Body.Add(ShapeKit.Cylinder, ShapeKit.AlongX(front, FrontSprocket, 0.015f), BikeSurface.Metal, DarkAlloy);
    }

    /// <summary>Twin shock absorbers from the swingarm to the seat rails, with their coil springs.</summary>
    public void TwinShocks(Color spring, float topY, float topZ)
    {
        Part("rear shocks");
        foreach (float side in (float[])[-1f, 1f])
        {
            var bottom = new Vector3(side * 0.145f, RearAxle.Y + 0.06f, RearAxle.Z + 0.08f);
            var top = new Vector3(side * 0.12f, topY, topZ);
            // The whole shock, upper end included, goes into Arm and so swings with it; nothing
            // here changes its length.
            Shock(Arm, bottom, top, spring);
        }
    }

    /// <summary>A single shock under the seat, seen between the frame rails.</summary>
    public void MonoShock(Color spring)
    {
        Part("rear shock");
        var p = Shape.Pivot;
        // Unlike the twin shocks this one goes into Body. Both ends are measured from the pivot,
        // so it keeps its length of about 0.36 on any frame.
        Shock(Body, p + new Vector3(0f, -0.02f, -0.1f), p + new Vector3(0f, 0.33f, -0.02f), spring);
    }

    /// <summary>
    /// Draws a rod, a thicker damper body over its upper 45 per cent, an eye at each end and a coil
    /// around them. The ends must differ and the line between them must not run along X, or the
    /// directions used for the coil become NaN.
    /// </summary>
    private void Shock(PartGroup g, Vector3 bottom, Vector3 top, Color spring)
    {
        Tube(g, bottom, top, 0.014f, BikeSurface.Chrome, ChromeTint);
        Tube(g, Vector3.Lerp(bottom, top, 0.55f), top, 0.024f, BikeSurface.Satin, Black);
        Ball(g, bottom, new Vector3(0.022f), BikeSurface.Metal, Alloy);
        Ball(g, top, new Vector3(0.022f), BikeSurface.Metal, Alloy);
        var axis = Vector3.Normalize(top - bottom);
        // Two unit vectors at right angles to the shock and to each other; a circle drawn with
        // them winds the coil around the shock's axis, however it leans.
        var side = Vector3.Normalize(Vector3.Cross(axis, Vector3.UnitX));
        var other = Vector3.Cross(axis, side);
        const int Turns = 6, PerTurn = 8;
        // Six turns of eight steps make 48 segments, and the extra point finishes the last turn.
        var coil = new Vector3[Turns * PerTurn + 1];
        for (int i = 0; i < coil.Length; i++)
        {
            float t = i / (float)(coil.Length - 1);
            float a = t * Turns * 2f * MathF.PI;
            // The spring covers 8 to 70 per cent of the length. Its radius of 0.032 less the
            // wire's 0.006 leaves 0.026, just clear of the 0.024 damper body that it overlaps.
            coil[i] = Vector3.Lerp(bottom, top, 0.08f + 0.62f * t) + (side * MathF.Cos(a) + other * MathF.Sin(a)) * 0.032f;
        }
        Pipe(g, coil, 0.006f, BikeSurface.Gloss, spring, 5);
    }

    // ---- Engines ----

    /// <summary>An across-the-frame four: cases, a forward-leaning block with a painted cam cover, side covers.</summary>
    public void InlineFour(Vector3 crank, Color cases, Color cover)
    {
        Part("engine");
        Loft(Body, [
            Section.Across(crank.Z - 0.2f, crank.Y - 0.02f, 0.16f, 0.09f, 0.11f, 5f),
            Section.Across(crank.Z + 0.1f, crank.Y, 0.18f, 0.1f, 0.12f, 5f),
            Section.Across(crank.Z + 0.17f, crank.Y, 0.17f, 0.08f, 0.09f, 5f),
        ], BikeSurface.Metal, cases, 12);
        // A positive turn about X leans the top forward, here by about 29 degrees. Everything on
        // the block is offset through the same rotation so that it stays square to it.
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        var block = crank + new Vector3(0f, 0.16f, 0.1f);
        Block(Body, block, new Vector3(0.33f, 0.16f, 0.16f), tilt, BikeSurface.Metal, DarkAlloy);
        for (int i = 0; i < 4; i++)
            Block(Body, block + Vector3.Transform(new Vector3(0f, -0.02f + i * 0.035f, 0.085f), tilt), new Vector3(0.34f, 0.008f, 0.02f), tilt, BikeSurface.Metal, Alloy);
        Block(Body, block + Vector3.Transform(new Vector3(0f, 0.1f, 0f), tilt), new Vector3(0.3f, 0.06f, 0.15f), tilt, BikeSurface.Gloss, cover);
        foreach (float side in (float[])[-1f, 1f])
            Body.Add(ShapeKit.Cylinder, ShapeKit.AlongX(crank + new Vector3(side * 0.18f, 0f, -0.02f), 0.085f, 0.03f), BikeSurface.Chrome, Alloy);
        Block(Body, crank + new Vector3(0f, -0.13f, 0.02f), new Vector3(0.2f, 0.05f, 0.22f), BikeSurface.Metal, DarkAlloy);
    }

    /// <summary>A narrow-angle V-twin: finned barrels fore and aft, rocker boxes, an air cleaner and a primary cover.</summary>
    public void VTwin(Vector3 crank, Color fins, Color chrome)
    {
        Part("engine");
        Loft(Body, [
            Section.Across(crank.Z - 0.2f, crank.Y, 0.1f, 0.09f, 0.1f, 3f),
            Section.Across(crank.Z, crank.Y - 0.01f, 0.13f, 0.11f, 0.13f, 3f),
            Section.Across(crank.Z + 0.17f, crank.Y, 0.11f, 0.08f, 0.1f, 3f),
        ], BikeSurface.Metal, DarkAlloy, 12);
        // The front cylinder comes first and the rear one second, each about 24 degrees from
        // upright, which puts 48 degrees between them. Both start from the same point above the
        // crank.
        foreach (float lean in (float[])[0.42f, -0.42f])
        {
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean);
            var up = Vector3.Transform(Vector3.UnitY, rot);
            var basePt = crank + new Vector3(0f, 0.08f, 0f);
            for (int i = 0; i < 8; i++)
            {
                // The fins shrink from 0.085 to 0.071 towards the top. They are 0.024 apart and
                // 0.011 thick, so the dark barrel drawn next shows in the gaps between them.
                float r = 0.085f - i * 0.002f;
                Body.Add(ShapeKit.Cylinder, ShapeKit.Place(basePt + up * (0.06f + i * 0.024f), new Vector3(r, 0.011f, r), rot), BikeSurface.Metal, fins);
            }
            Body.Add(ShapeKit.Cylinder, ShapeKit.Place(basePt + up * 0.14f, new Vector3(0.06f, 0.2f, 0.06f), rot), BikeSurface.Metal, DarkAlloy);
            Ball(Body, basePt + up * 0.28f, new Vector3(0.085f, 0.05f, 0.09f), rot, BikeSurface.Chrome, chrome);
            Tube(Body, crank + new Vector3(0.06f, 0.02f, 0f), basePt + up * 0.25f + new Vector3(0.06f, 0f, 0f), 0.01f, BikeSurface.Chrome, chrome);
        }
        Part("air cleaner");
        // The air cleaner is on the right of the engine and the primary cover on the left, which
        // keeps the cover on the side where SwingArm puts the chain.
        Body.Add(ShapeKit.Cylinder, ShapeKit.AlongX(crank + new Vector3(0.14f, 0.26f, 0.0f), 0.1f, 0.05f), BikeSurface.Chrome, chrome);
        Part("primary cover");
        Loft(Body, [
            Section.Across(crank.Z - 0.02f, crank.Y - 0.02f, 0.02f, 0.1f, 0.1f, 2.5f, 1f, -0.14f),
            Section.Across(crank.Z - 0.3f, crank.Y - 0.04f, 0.025f, 0.09f, 0.09f, 2.5f, 1f, -0.15f),
        ], BikeSurface.Chrome, chrome, 12);
    }

    /// <summary>A single-cylinder motor: slim cases and one finned barrel leaning forward.</summary>
    public void Single(Vector3 crank, Color cases, Color fins, float lean = 0.2f)
    {
        Part("engine");
        Loft(Body, [
            Section.Across(crank.Z - 0.13f, crank.Y, 0.09f, 0.08f, 0.09f, 3f),
            Section.Across(crank.Z + 0.02f, crank.Y - 0.01f, 0.11f, 0.1f, 0.11f, 3f),
            Section.Across(crank.Z + 0.14f, crank.Y, 0.09f, 0.07f, 0.08f, 3f),
        ], BikeSurface.Metal, cases, 12);
        // lean is in radians and tips the barrel forward; the default of 0.2 is about 11 degrees.
        // The fins, barrel and head are placed along up, so they lean together.
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var basePt = crank + new Vector3(0f, 0.07f, 0.04f);
        for (int i = 0; i < 7; i++)
            Block(Body, basePt + up * (0.05f + i * 0.022f), new Vector3(0.15f, 0.01f, 0.15f), rot, BikeSurface.Metal, fins);
        // The barrel reaches from 0.03 to 0.21 along up and the head starts at 0.20, so the two
        // overlap and no gap shows at any lean.
        Block(Body, basePt + up * 0.12f, new Vector3(0.1f, 0.18f, 0.1f), rot, BikeSurface.Metal, DarkAlloy);
        Block(Body, basePt + up * 0.23f, new Vector3(0.13f, 0.06f, 0.13f), rot, BikeSurface.Metal, Alloy);
        Body.Add(ShapeKit.Cylinder, ShapeKit.AlongX(crank + new Vector3(0.11f, 0f, 0f), 0.07f, 0.02f), BikeSurface.Metal, Alloy);
    }

    /// <summary>An upright parallel twin with finned barrels side by side.</summary>
    public void ParallelTwin(Vector3 crank, Color cases, Color fins)
    {
        Part("engine");
        Loft(Body, [
            Section.Across(crank.Z - 0.17f, crank.Y, 0.13f, 0.08f, 0.1f, 3f),
            Section.Across(crank.Z + 0.02f, crank.Y - 0.01f, 0.16f, 0.1f, 0.12f, 3f),
            Section.Across(crank.Z + 0.15f, crank.Y, 0.15f, 0.07f, 0.09f, 3f),
        ], BikeSurface.Metal, cases, 12);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var basePt = crank + new Vector3(0f, 0.08f, 0.05f);
        for (int i = 0; i < 8; i++)
            Block(Body, basePt + up * (0.04f + i * 0.022f), new Vector3(0.27f - (i % 2) * 0.01f, 0.01f, 0.14f), rot, BikeSurface.Metal, fins);
        Block(Body, basePt + up * 0.12f, new Vector3(0.22f, 0.19f, 0.1f), rot, BikeSurface.Metal, DarkAlloy);
        Block(Body, basePt + up * 0.24f, new Vector3(0.25f, 0.05f, 0.12f), rot, BikeSurface.Chrome, ChromeTint);
        foreach (float side in (float[])[-1f, 1f])
            Body.Add(ShapeKit.Cylinder, ShapeKit.AlongX(crank + new Vector3(side * 0.16f, -0.01f, -0.01f), 0.08f, 0.025f), BikeSurface.Chrome, ChromeTint);
    }

    /// <summary>A flat twin: cylinders sticking out either side under the tank, with finned heads and covers.</summary>
    public void Boxer(Vector3 crank, Color cases, Color covers)
    {
        Part("engine");
        Loft(Body, [
            Section.Across(crank.Z - 0.22f, crank.Y + 0.02f, 0.12f, 0.1f, 0.1f, 3f),
            Section.Across(crank.Z, crank.Y, 0.14f, 0.13f, 0.12f, 3f),
            Section.Across(crank.Z + 0.14f, crank.Y, 0.13f, 0.1f, 0.1f, 3f),
        ], BikeSurface.Metal, cases, 12);
        foreach (float side in (float[])[-1f, 1f])
        {
            // All offsets from here are multiplied by side, so fins, head and cover grow outward
            // from the cases. The fins run from 0.2 to 0.325 off the centre line and the cover's
            // chrome cap ends at 0.43, the engine's widest point.
            var c = crank + new Vector3(side * 0.2f, 0.04f, 0.08f);
            for (int i = 0; i < 6; i++)
                Body.Add(ShapeKit.Cylinder, ShapeKit.AlongX(c + new Vector3(side * i * 0.025f, 0f, 0f), 0.08f, 0.012f), BikeSurface.Metal, Alloy);
            Block(Body, c + new Vector3(side * 0.17f, 0.005f, 0f), new Vector3(0.07f, 0.14f, 0.17f), BikeSurface.Gloss, covers);
            Ball(Body, c + new Vector3(side * 0.2f, 0.005f, 0f), new Vector3(0.03f, 0.06f, 0.07f), BikeSurface.Chrome, ChromeTint);
        }
    }

    /// <summary>A radiator in front of the engine, grille and all.</summary>
    public void Radiator(Vector3 centre, float width, float height, float tiltDeg = 15f)
    {
        Part("radiator");
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tiltDeg * Mathf.Deg2Rad);
        Block(Body, centre, new Vector3(width, height, 0.05f), rot, BikeSurface.Satin, new Color(0.12f, 0.12f, 0.13f));
        // About one bar for each 0.03 of height, rounded down and then spread evenly: a height of
        // 0.25 gives 8 bars, 0.031 apart, with half a space at each end. Below 0.03 there are none
        // and the loop does not run.
        int bars = (int)(height / 0.03f);
        for (int i = 0; i < bars; i++)
            Block(Body, centre + Vector3.Transform(new Vector3(0f, -height * 0.5f + (i + 0.5f) * height / bars, 0.027f), rot),
                new Vector3(width * 0.94f, 0.006f, 0.006f), rot, BikeSurface.Metal, Alloy);
    }

    // ---- Exhaust ----

    /// <summary>
    /// Header pipe through the given points into a silencer from <paramref name="canStart"/> to
    /// <paramref name="canEnd"/>; the outlet is recorded for the boost flame.
    /// </summary>
    public void Exhaust(ReadOnlySpan<Vector3> header, float pipeRadius, Vector3 canStart, Vector3 canEnd, float canRadius,
        BikeSurface pipeSurface, Color pipe, BikeSurface canSurface, Color can, bool record = true)
    {
        Part("exhaust");
        // An empty or one-point header is skipped, so a silencer can be added without a pipe of
        // its own.
        if (header.Length >= 2) Pipe(Body, header, pipeRadius, pipeSurface, pipe);
        var along = canEnd - canStart;
        float len = along.Length();
        // The two ends of the silencer must differ. With no length the direction is NaN, and it is
        // used for the outlet and the recorded tip even when the silencer itself is skipped.
        var dir = along / len;
        // A shorter can is left out, but its outlet and tip are still made. The loft has a ring
        // 0.06 from the start and one at the middle, so a can should be longer than 0.12 to keep
        // them in order.
        if (len > 0.05f)
        {
            Loft(Body, [
                Section.Round(canStart - dir * 0.02f, dir, pipeRadius * 1.2f),
                Section.Round(canStart + dir * 0.06f, dir, canRadius * 0.85f),
                Section.Round(canStart + dir * (len * 0.5f), dir, canRadius),
                Section.Round(canEnd - dir * 0.03f, dir, canRadius * 0.95f),
                Section.Round(canEnd, dir, canRadius * 0.7f),
            ], canSurface, can, 14);
        }
        Body.Add(ShapeKit.Cylinder, ShapeKit.Between(canEnd - dir * 0.02f, canEnd + dir * 0.03f, canRadius * 0.38f), BikeSurface.Chrome, DarkAlloy);
        // The tip lies 0.005 beyond the end of the outlet, with the direction the gas leaves in.
        // Each call adds one, so a bike with two silencers has two tips unless record is false for
        // one of them.
        if (record) ExhaustTips.Add((canEnd + dir * 0.035f, dir));
    }

    /// <summary>Foot pegs on brackets below the rider, where the rider's feet go.</summary>
    public void FootPegs(Color bracket, bool boards = false)
    {
        Part("foot pegs");
        foreach (var peg in (Vector3[])[PegL, PegR])
        {
            // Outward direction taken from the peg's X, which must not be 0 or the peg would have
            // no length.
            float side = MathF.Sign(peg.X);
            if (boards)
            {
                Block(Body, peg + new Vector3(side * 0.02f, -0.02f, 0.02f), new Vector3(0.1f, 0.015f, 0.22f), BikeSurface.Rubber, Black);
                Tube(Body, peg + new Vector3(-side * 0.03f, -0.02f, 0f), new Vector3(side * 0.1f, peg.Y - 0.03f, peg.Z), 0.012f, BikeSurface.Chrome, ChromeTint);
                // A footboard takes the place of the peg and its bracket, so the rest of the loop
                // is skipped for it.
                continue;
            }
            Tube(Body, peg + new Vector3(-side * 0.05f, 0f, 0f), peg + new Vector3(side * 0.05f, 0f, 0f), 0.014f, BikeSurface.Rubber, Black);
            Beam(Body, peg + new Vector3(-side * 0.05f, 0f, 0f), new Vector3(side * 0.12f, peg.Y + 0.12f, peg.Z - 0.08f), 0.015f, 0.04f, BikeSurface.Metal, bracket);
        }
    }
}
