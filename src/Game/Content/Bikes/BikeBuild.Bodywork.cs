/*
 * Adds the outer parts of a bike, from fenders and luggage to the plate, signals and screen, as
 * shapes in bike space. Each method records a part name, then puts its shapes into the part group
 * they must move with: fork lowers, bars, swingarm or body. Finish later turns those groups into
 * renderers, so these calls belong before it. The tail lamp is the exception: only its place is
 * stored here, for MakeBrakeLights to read.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

internal sealed partial class BikeBuild
{
    private static readonly Color Amber = new(1f, 0.55f, 0.05f);
    private static readonly Color PlateWhite = new(0.93f, 0.93f, 0.9f);

    /// <summary>A fender over the front tyre on the lower fork legs, following the wheel up and down.</summary>
    public void FrontFender(Color colour, float fromDeg = 40f, float toDeg = 150f, float gap = 0.03f, float width = 0.13f)
    {
        Part("front fender");
        // A shared group reuses the meshes of the first bike built under its key, so the arc is
        // not generated again, only counted towards ShapeCount.
        if (Lowers.Shared) Lowers.CountShared();
        else Lowers.Add(ShapeKit.Arc(FrontAxle, TyreRadius + gap, width, 0.012f, fromDeg, toDeg, 12), Matrix4x4.Identity, BikeSurface.Gloss, colour);
        foreach (float side in (float[])[-1f, 1f])
            Beam(Lowers, FrontAxle + new Vector3(side * (width * 0.5f + 0.005f), 0.06f, 0.05f), OnFork(0.3f) + new Vector3(side * (width * 0.5f + 0.005f), 0f, 0.02f), 0.008f, 0.02f, BikeSurface.Satin, Black);
    }

    /// <summary>An off-road fender high under the bottom clamp, clear of the wheel at full travel.</summary>
    public void HighFender(Color colour, float length = 0.62f)
    {
        Part("front fender");
        // ForkAxis points up and back, so subtracting it steps down and forward from the clamp.
        // The blade then reaches 0.62 of the length ahead and 0.4 behind: about 0.38 and 0.25 at
        // the default.
        var clamp = HeadBottom - ForkAxis * 0.04f;
        var tip = new Vector3(0f, clamp.Y - 0.1f, clamp.Z + length * 0.62f);
        var tail = new Vector3(0f, clamp.Y - 0.14f, clamp.Z - length * 0.4f);
        Loft(Bars, [
            Section.Across(tail.Z, tail.Y, 0.06f, 0.01f, 0.01f, 3f),
            Section.Across(clamp.Z - 0.1f, clamp.Y - 0.05f, 0.08f, 0.012f, 0.012f, 3f),
            Section.Across(clamp.Z + 0.12f, clamp.Y - 0.045f, 0.085f, 0.012f, 0.012f, 3f),
            Section.Across(tip.Z, tip.Y, 0.05f, 0.01f, 0.01f, 3f),
        ], BikeSurface.Gloss, colour, 10);
    }

    /// <summary>A hugger over the rear tyre on the swingarm.</summary>
    public void RearHugger(Color colour, float fromDeg = 60f, float toDeg = 150f)
    {
        Part("rear hugger");
        if (Arm.Shared) Arm.CountShared();
        else Arm.Add(ShapeKit.Arc(RearAxle, TyreRadius + 0.03f, 0.16f, 0.01f, fromDeg, toDeg, 10), Matrix4x4.Identity, BikeSurface.Satin, colour);
    }

    /// <summary>A classic fender over the rear tyre, on the swingarm so it keeps its distance from the tyre.</summary>
    public void RearFender(Color colour, float fromDeg, float toDeg, float width = 0.2f)
    {
        Part("rear fender");
        if (Arm.Shared) Arm.CountShared();
        else Arm.Add(ShapeKit.Arc(RearAxle, TyreRadius + 0.035f, width, 0.012f, fromDeg, toDeg, 14, 5f), Matrix4x4.Identity, BikeSurface.Gloss, colour);
        // Each stay ends about 0.32 from the axle, just inside the fender's 0.335 radius, and 10
        // mm outside its edge.
        foreach (float side in (float[])[-1f, 1f])
            Tube(Arm, RearAxle + new Vector3(side * (width * 0.5f + 0.01f), 0.02f, 0.03f), RearAxle + new Vector3(side * (width * 0.5f + 0.01f), 0.25f, -0.2f), 0.009f, BikeSurface.Chrome, ChromeTint);
    }

    /// <summary>The tail lamp's place: its lens is made with the lights.</summary>
    public void TailLampAt(Vector3 centre, Vector3 size)
    {
        Part("tail light");
        // MakeBrakeLights reads this, so it must be set first; left unset, the lens would be a
        // zero-sized box at the bike space origin.
        TailLamp = (centre, size);
    }

    /// <summary>A number plate hung below the tail, tilted up a little, with its digits and a small lamp.</summary>
    public void NumberPlate(Vector3 centre, Vector3 hangerTop, Color ink, float tiltDeg = 18f, float width = 0.19f)
    {
        Part("number plate");
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -tiltDeg * Mathf.Deg2Rad);
        float h = width * 0.62f;
        // Along the plate's own z, where minus faces the rear, the white plate spans −0.004 to
        // 0.004. The black backing spans 0 to 0.006 and is 6 mm larger on each edge, so it shows
        // as a rim.
        Block(Body, centre, new Vector3(width, h, 0.008f), rot, BikeSurface.Satin, PlateWhite);
        Block(Body, centre + Vector3.Transform(new Vector3(0f, 0f, 0.003f), rot), new Vector3(width + 0.012f, h + 0.012f, 0.006f), rot, BikeSurface.Satin, Black);
        // Five even places with the middle one left empty give two pairs of digits, at x = ±0.068
        // and ±0.034 for the default width. Centred at z = −0.006, they rest on the white face.
        for (int i = 0; i < 5; i++)
        {
            if (i == 2) continue;
            var digit = new Vector3(-width * 0.36f + i * width * 0.18f, 0f, -0.006f);
            Block(Body, centre + Vector3.Transform(digit, rot), new Vector3(width * 0.1f, h * 0.5f, 0.004f), rot, BikeSurface.Satin, ink);
        }
        Beam(Body, hangerTop, centre + Vector3.Transform(new Vector3(0f, h * 0.5f, 0.01f), rot), 0.06f, 0.012f, BikeSurface.Satin, Black);
    }

    /// <summary>Turn signals on short stalks: front pair and rear pair, given by their left-hand lamps.</summary>
    public void Indicators(PartGroup front, Vector3 frontL, Vector3 rearL, float stalk = 0.06f)
    {
        Part("indicators");
        // The front pair goes into the caller's group, so it can turn with the bars, while the
        // rear pair stays on the body. dz shifts the front lenses forward and the rear ones back.
        foreach (var (g, lamp, dz) in new[] { (front, frontL, 0.01f), (Body, rearL, -0.01f) })
        foreach (float side in (float[])[-1f, 1f])
        {
            // The given lamp needs a negative x, because the stalk's inner end is found by
            // stepping against side.
            var at = side < 0f ? lamp : Mirror(lamp);
            Tube(g, at - new Vector3(side * stalk, 0f, 0f), at, 0.008f, BikeSurface.Satin, Black);
            Ball(g, at + new Vector3(side * 0.01f, 0f, dz), new Vector3(0.02f, 0.018f, 0.028f), BikeSurface.Gloss, Amber);
        }
    }

    /// <summary>A pair of hard side cases over the rear wheel.</summary>
    public void Panniers(Color colour, Color trim, float z0, float z1, float y0, float y1, float outer)
    {
        Part("panniers");
        foreach (float side in (float[])[-1f, 1f])
        {
            // The case is 0.1 to each side at its widest, so its outer face lands on outer: 0.45
            // puts the centre at 0.35.
            float x = side * (outer - 0.1f);
            float cy = (y0 + y1) * 0.5f, hh = (y1 - y0) * 0.5f;
            // The 0.04 steps taper both ends; z1 must exceed z0 by more than 0.08 to keep the
            // sections in order.
            Loft(Body, [
                Section.Across(z0, cy, 0.09f, hh * 0.9f, hh * 0.9f, 5f, 1f, x),
                Section.Across(z0 + 0.04f, cy, 0.1f, hh, hh, 5f, 0.95f, x),
                Section.Across(z1 - 0.04f, cy, 0.1f, hh, hh, 5f, 0.95f, x),
                Section.Across(z1, cy, 0.09f, hh * 0.9f, hh * 0.9f, 5f, 1f, x),
            ], BikeSurface.Gloss, colour, 16);
            Block(Body, new Vector3(x + side * 0.1f, cy + hh * 0.35f, (z0 + z1) * 0.5f), new Vector3(0.012f, 0.05f, (z1 - z0) * 0.8f), BikeSurface.Gloss, trim);
            Tube(Body, new Vector3(side * 0.12f, y1 - 0.02f, z1 - 0.05f), new Vector3(x - side * 0.08f, y1 - 0.02f, z1 - 0.05f), 0.01f, BikeSurface.Satin, Black);
        }
    }

    /// <summary>A top box behind the seat.</summary>
    public void TopBox(Color colour, Vector3 centre, Vector3 size)
    {
        Part("top box");
        var h = size * 0.5f;
        // The ends shrink to 90 % over the last 0.05, so size.Z must be above 0.1 to keep the
        // sections in order.
        Loft(Body, [
            Section.Across(centre.Z - h.Z, centre.Y, h.X * 0.9f, h.Y * 0.9f, h.Y * 0.9f, 4f, 0.95f),
            Section.Across(centre.Z - h.Z + 0.05f, centre.Y, h.X, h.Y, h.Y, 4f, 0.9f),
            Section.Across(centre.Z + h.Z - 0.05f, centre.Y, h.X, h.Y, h.Y, 4f, 0.9f),
            Section.Across(centre.Z + h.Z, centre.Y, h.X * 0.9f, h.Y * 0.9f, h.Y * 0.9f, 4f, 0.95f),
        ], BikeSurface.Gloss, colour, 16);
    }

    /// <summary>A see-through screen from its foot to its top edge.</summary>
    public void Screen(Vector3 foot, Vector3 top, float halfWidthFoot, float halfWidthTop, float curve = 0.04f)
    {
        Part("screen");
        // Pushing the middle slice forward makes the screen bulge; with curve at 0 it would run
        // straight from foot to top.
        var mid = Vector3.Lerp(foot, top, 0.5f) + new Vector3(0f, 0f, curve);
        Loft(Body, [
            new Section(foot, Vector3.UnitX, Vector3.UnitZ, halfWidthFoot, 0.006f, 0.006f, 2.5f),
            new Section(mid, Vector3.UnitX, Vector3.UnitZ, (halfWidthFoot + halfWidthTop) * 0.5f, 0.006f, 0.006f, 2.5f),
            new Section(top, Vector3.UnitX, Vector3.UnitZ, halfWidthTop, 0.006f, 0.006f, 2.5f),
        ], BikeSurface.Glass, new Color(0.6f, 0.7f, 0.8f, 0.45f), 12);
    }
}
