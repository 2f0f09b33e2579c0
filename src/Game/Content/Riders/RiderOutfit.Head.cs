/*
 * Adds the parts of a hero's head to the head bone's merged mesh. Head works in two independent
 * steps, first the face covering chosen by the look's mask, then the top chosen by its hair, so
 * any mask can be paired with any hair. Eyes adds the two lenses for the masks that show them.
 * Positions and sizes are fixed numbers in the head bone's space and don't follow the hero's bulk.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

internal sealed partial class RiderOutfit
{
    private void Head()
    {
        const HumanBodyBones head = HumanBodyBones.Head;
        var look = _look;
        var hair = look.HairColor;
        switch (look.Mask)
        {
            case HeroMask.EyeBand:
                Part(head, "Face", Sphere, _skin, new Vector3(0, 0.11f, 0.005f), new Vector3(0.2f, 0.235f, 0.215f));
                Part(head, "Jaw", Sphere, _skin, new Vector3(0, 0.065f, 0.03f), new Vector3(0.16f, 0.13f, 0.16f));
                Part(head, "Nose", Sphere, _skin, new Vector3(0, 0.1f, 0.108f), new Vector3(0.03f, 0.04f, 0.035f));
                foreach (var x in new[] { -1f, 1f })
                    Part(head, "Ear", Sphere, _skin, new Vector3(0.1f * x, 0.11f, -0.005f), new Vector3(0.03f, 0.055f, 0.04f));
                // A flattened ball slightly wider and deeper than the face (0.214 by 0.224 against
                // 0.2 by 0.215), so it stands out from the skin as a strip at eye height.
                Part(head, "MaskBand", Sphere, _mask, new Vector3(0, 0.127f, 0.012f), new Vector3(0.214f, 0.058f, 0.224f));
                Eyes(head, 0.108f, 0f);
                break;
            case HeroMask.Cowl:
                Part(head, "Hood", Sphere, _mask, new Vector3(0, 0.115f, 0), new Vector3(0.21f, 0.245f, 0.222f));
                Part(head, "Chin", Sphere, _skin, new Vector3(0, 0.055f, 0.045f), new Vector3(0.15f, 0.1f, 0.14f));
                Eyes(head, 0.106f, 14f);
                break;
            case HeroMask.Helmet:
                Part(head, "Helmet", Sphere, _mask, new Vector3(0, 0.12f, 0), new Vector3(0.245f, 0.265f, 0.26f));
                // The visor takes the place of the lenses: it carries the eye colour, drawn 45 %
                // of the way to black, and Eyes is not called for a helmet.
                var visor = Color.Lerp(look.Eyes, Color.black, 0.45f);
                Part(head, "Visor", Sphere, visor, new Vector3(0, 0.122f, 0.074f), new Vector3(0.205f, 0.085f, 0.135f));
                Part(head, "ChinGuard", Sphere, _accent, new Vector3(0, 0.045f, 0.07f), new Vector3(0.14f, 0.06f, 0.11f));
                break;
        }

        // The same cached unit spike that Arm uses for claws. Each use scales it as width, length,
        // depth. HeroHair.None has no case below, so it adds nothing.
        var spike = Cached("claw", Spike);
        switch (look.Hair)
        {
            case HeroHair.Spikes:
                Part(head, "HairCap", Sphere, hair, new Vector3(0, 0.145f, -0.012f), new Vector3(0.212f, 0.2f, 0.224f));
                for (int i = 0; i < 7; i++)
                {
                    // Runs from −60 to 60 in steps of 20 with the middle spike at 0. That one
                    // leans back 34°; the outermost lean back 34 + 3 × 6 = 52° and sit 0.042
                    // lower, following the round of the skull.
                    float a = (i - 3) * 20f;
                    // Swept back and fanned out, like a comet's tail.
                    var rot = Quat.Euler(-34f - MathF.Abs(i - 3) * 6f, a * 0.4f, a * 1.1f);
                    Part(head, "Spike", spike, hair, new Vector3((i - 3) * 0.02f, 0.2f - MathF.Abs(i - 3) * 0.014f, -0.03f), new Vector3(0.05f, 0.15f, 0.035f), rot);
                }
                break;
            case HeroHair.Ponytail:
                Part(head, "HairCap", Sphere, hair, new Vector3(0, 0.142f, -0.014f), new Vector3(0.216f, 0.205f, 0.228f));
                Part(head, "Fringe", Sphere, hair, new Vector3(0.025f, 0.19f, 0.075f), new Vector3(0.15f, 0.05f, 0.06f), Quat.Euler(0, 0, -14f));
                Part(head, "Tie", Sphere, _accent, new Vector3(0, 0.17f, -0.11f), new Vector3(0.05f, 0.05f, 0.04f));
                Part(head, "Ponytail", Capsule(0.042f, 0.3f), hair, new Vector3(0, 0.07f, -0.15f), Vector3.One, Quat.Euler(-28f, 0, 0));
                Part(head, "PonytailTip", Capsule(0.03f, 0.16f), hair, new Vector3(0, -0.07f, -0.2f), Vector3.One, Quat.Euler(-12f, 0, 0));
                break;
            case HeroHair.CatEars:
                // The ears belong to the hood, so they take the mask colour and HairColor has no
                // effect here. The roll changes sign with x to tip both outward.
                foreach (var x in new[] { -1f, 1f })
                    Part(head, "CatEar", spike, _mask, new Vector3(0.068f * x, 0.205f, -0.01f), new Vector3(0.06f, 0.1f, 0.035f), Quat.Euler(0, 0, -16f * x));
                break;
            case HeroHair.IceCrown:
                // The middle point is 0.13 long; its neighbours are 0.09, set 0.02 lower and
                // tipped 22° outward.
                for (int i = -1; i <= 1; i++)
                    Part(head, "IcePoint", spike, _accent, new Vector3(i * 0.05f, 0.235f - MathF.Abs(i) * 0.02f, 0.03f),
                        new Vector3(0.035f, i == 0 ? 0.13f : 0.09f, 0.03f), Quat.Euler(-10f, 0, -22f * i));
                break;
            case HeroHair.WingFins:
                foreach (var x in new[] { -1f, 1f })
                    Part(head, "WingFin", spike, _accent, new Vector3(0.12f * x, 0.15f, -0.02f), new Vector3(0.02f, 0.17f, 0.06f),
                        Quat.Euler(-105f, 18f * x, 0));
                // A turn past 90° lays the spike's +y tip forward and a little down: of its 0.1
                // length about 0.097 goes forward and 0.026 down. The fins use −105° to point
                // backward instead.
                Part(head, "Beak", spike, _accent, new Vector3(0, 0.17f, 0.11f), new Vector3(0.07f, 0.1f, 0.03f), Quat.Euler(105f, 0, 0));
                break;
            case HeroHair.Headband:
                Part(head, "Headband", Cached("band", () => Primitives.Torus(0.1f, 0.016f, 28, 8)), look.HairColor, new Vector3(0, 0.165f, 0.002f),
                    new Vector3(1f, 1f, 1.06f), Quat.Euler(-6f, 0, 0));
                Part(head, "BandGem", Sphere, _eyes, new Vector3(0, 0.168f, 0.112f), new Vector3(0.03f, 0.03f, 0.015f));
                break;
        }
    }

    /// <summary>Two lenses on the mask, tilted up at the outer corners by <paramref name="slant"/> degrees.</summary>
    private void Eyes(HumanBodyBones head, float front, float slant)
    {
        // The 18° turn is mirrored by x so each lens faces slightly outward, following the curve
        // of the mask. The slant is mirrored too, or one eye would tilt up and the other down.
        foreach (var x in new[] { -1f, 1f })
            Part(head, "Eye", Sphere, _eyes, new Vector3(0.043f * x, 0.128f, front), new Vector3(0.048f, 0.022f, 0.02f), Quat.Euler(0, 18f * x, slant * x));
    }
}
