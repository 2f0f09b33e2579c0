/*
 * Builds a bike's wheels and their brakes. Wheel works inwards from the fixed tyre radius: the
 * tyre's height gives the rim radius, and the rim radius gives the point where the spokes end.
 * What turns goes through AddLocal into FrontRim or BackRim, in wheel space with the axle at the
 * origin, while calipers go through Block in bike space into Lowers or Arm, so they stay still
 * beside the turning disc. Angles run from +z (forward) towards +y (up). Wheels must be added
 * before Finish, which turns the groups into renderers.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Wire and Disc have their own cases in Wheel; the cast kinds share the default, where any kind
/// but Cast3 and Cast5 gets seven spokes.
/// </summary>
internal enum SpokeKind { Cast3, Cast5, Cast7, Wire, Disc }

internal sealed partial class BikeBuild
{
    /// <summary>
    /// A wheel in its own space (the axle along x): tyre, rim, hub, spokes, brake discs and, on the rear, the
    /// sprocket. The tyre's outside is at the wheel radius the drive model uses.
    /// </summary>
    public void Wheel(bool front, float tyreWidth, float tyreHeight, SpokeKind spokes, bool knobby, int discs, Color rim, BikeSurface rimSurface = BikeSurface.Gloss)
    {
        var g = front ? FrontRim : BackRim;
        Part(front ? "front wheel" : "rear wheel");
        float minor = tyreHeight * 0.5f;
        // Knobs need 12 mm of the radius, so a knobbly carcass ends at 0.288. For height 0.13:
        // minor 0.065, major 0.223.
        float major = TyreRadius - minor - (knobby ? 0.012f : 0f);
        var onX = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        // The torus lies flat around y, so the y scale sets the tyre's width and must come before
        // the turn onto x.
        g.AddLocal(Primitives.Torus(major, minor, 24, 8), Matrix4x4.CreateScale(1f, tyreWidth / (2f * minor), 1f) * onX, BikeSurface.Rubber, Black);
        // The rim's centre line lies 4 mm inside the tyre, which hides the seam: 0.223 − 0.065 +
        // 0.004 = 0.162.
        float rimR = major - minor + 0.004f;
        g.AddLocal(Primitives.Torus(rimR, 0.012f, 24, 6), Matrix4x4.CreateScale(1f, tyreWidth * 0.4f / 0.012f, 1f) * onX, rimSurface, rim);
        g.AddLocal(ShapeKit.Cylinder, ShapeKit.AlongX(Vector3.Zero, 0.05f, 0.13f), BikeSurface.Metal, Alloy);
        g.AddLocal(ShapeKit.Cylinder, ShapeKit.AlongX(Vector3.Zero, 0.02f, 0.2f), BikeSurface.Chrome, ChromeTint);

        float inner = rimR - 0.01f;
        switch (spokes)
        {
            case SpokeKind.Wire:
                for (int k = 0; k < 32; k++)
                {
                    float a = k * MathF.PI * 2f / 32f;
                    float side = k % 2 == 0 ? 1f : -1f;
                    // Sides alternate with k and the lean flips every second spoke, so both
                    // flanges get spokes leaning each way and they cross.
                    float b = a + (k % 4 < 2 ? 0.45f : -0.45f);
                    var hub = new Vector3(side * 0.045f, MathF.Sin(a) * 0.045f, MathF.Cos(a) * 0.045f);
                    var end = new Vector3(side * 0.01f, MathF.Sin(b) * inner, MathF.Cos(b) * inner);
                    g.AddLocal(ShapeKit.Rod, ShapeKit.Between(hub, end, 0.0035f), BikeSurface.Chrome, ChromeTint);
                }
                foreach (float side in (float[])[-1f, 1f])
                    g.AddLocal(ShapeKit.Cylinder, ShapeKit.AlongX(new Vector3(side * 0.045f, 0f, 0f), 0.055f, 0.012f), BikeSurface.Chrome, ChromeTint);
                break;
            case SpokeKind.Disc:
                g.AddLocal(ShapeKit.Cylinder, ShapeKit.AlongX(Vector3.Zero, inner, 0.04f), rimSurface, rim);
                g.AddLocal(ShapeKit.Sphere, ShapeKit.Place(Vector3.Zero, new Vector3(0.06f, 0.09f, 0.09f)), BikeSurface.Chrome, ChromeTint);
                break;
            default:
            {
                int n = spokes == SpokeKind.Cast3 ? 3 : spokes == SpokeKind.Cast5 ? 5 : 7;
                for (int k = 0; k < n; k++)
                {
                    float a = k * MathF.PI * 2f / n;
                    // Cast3 draws each spoke as two beams, 0.2 rad either side of a, giving a V
                    // that opens towards the rim.
                    foreach (float split in spokes == SpokeKind.Cast3 ? (float[])[-0.2f, 0.2f] : [0f])
                    {
                        var from = new Vector3(0f, MathF.Sin(a) * 0.045f, MathF.Cos(a) * 0.045f);
                        var to = new Vector3(0f, MathF.Sin(a + split) * inner, MathF.Cos(a + split) * inner);
                        g.AddLocal(ShapeKit.Box, ShapeKit.Beam(from, to, n == 7 ? 0.018f : 0.026f, 0.02f, Vector3.UnitX), rimSurface, rim);
                    }
                }
                break;
            }
        }

        if (knobby)
        {
            const int Around = 30;
            for (int k = 0; k < Around; k++)
            {
                float a = k * MathF.PI * 2f / Around;
                // Turns the block's y onto the radial: at a = 0 that is a quarter turn, taking y
                // to +z.
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - a);
                var radial = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
                // Even rows have two knobs and odd rows one in the middle. Centred at 0.289 and
                // 0.022 tall, they end at 0.3, the tyre radius.
                foreach (float x in k % 2 == 0 ? (float[])[-tyreWidth * 0.3f, tyreWidth * 0.3f] : [0f])
                    g.AddLocal(ShapeKit.Box, ShapeKit.Place(new Vector3(x, 0f, 0f) + radial * (TyreRadius - 0.011f), new Vector3(0.03f, 0.022f, 0.028f), rot), BikeSurface.Rubber, Black);
            }
        }

        for (int d = 0; d < discs; d++)
        {
            // The first disc is on the right, away from the rear sprocket at x = −0.1; a second
            // goes on the left.
            float x = (d == 0 ? 1f : -1f) * (front ? 0.075f : 0.08f);
            float r = front ? 0.15f : 0.11f;
            g.AddLocal(ShapeKit.Cylinder, ShapeKit.AlongX(new Vector3(x, 0f, 0f), r, 0.006f), BikeSurface.Metal, Steel);
            g.AddLocal(ShapeKit.Cylinder, ShapeKit.AlongX(new Vector3(x, 0f, 0f), r * 0.6f, 0.009f), BikeSurface.Metal, front && discs == 2 ? Gold : DarkAlloy);
        }
        if (front) FrontCalipers(discs);
        else
        {
            Part("sprocket");
            float sx = -0.1f;
            g.AddLocal(ShapeKit.Cylinder, ShapeKit.AlongX(new Vector3(sx, 0f, 0f), 0.095f, 0.008f), BikeSurface.Metal, DarkAlloy);
            for (int k = 0; k < 20; k++)
            {
                float a = k * MathF.PI * 2f / 20f;
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - a);
                // Teeth reach from 0.093 to 0.107, so their roots sink 2 mm into the 0.095 plate.
                g.AddLocal(ShapeKit.Box, ShapeKit.Place(new Vector3(sx, MathF.Sin(a) * 0.1f, MathF.Cos(a) * 0.1f), new Vector3(0.007f, 0.014f, 0.012f), rot), BikeSurface.Metal, DarkAlloy);
            }
            if (discs > 0)
            {
                float a = 35f * Mathf.Deg2Rad;
                Block(Arm, RearAxle + new Vector3(0.08f, MathF.Sin(a) * 0.1f, MathF.Cos(a) * 0.1f), new Vector3(0.035f, 0.05f, 0.06f), BikeSurface.Metal, DarkAlloy);
            }
        }
    }

    /// <summary>
    /// The angle starts at the fork's own direction (90° + rake) and goes 38° further back. With a
    /// rake of 25° it is 153°, which puts the caliper 0.061 above and 0.120 behind the axle, over
    /// the edge of the 0.15 disc. No discs, no calipers.
    /// </summary>
    private void FrontCalipers(int discs)
    {
        // Behind the fork leg, on the lower leg so they ride with the wheel.
        float a = (90f + Shape.Rake + 38f) * Mathf.Deg2Rad;
        for (int d = 0; d < discs; d++)
        {
            float x = (d == 0 ? 1f : -1f) * 0.08f;
            Block(Lowers, FrontAxle + new Vector3(x, MathF.Sin(a) * 0.135f, MathF.Cos(a) * 0.135f), new Vector3(0.035f, 0.09f, 0.05f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, -(a - MathF.PI / 2f)), BikeSurface.Gloss, discs == 2 ? Gold : DarkAlloy);
        }
    }
}
