using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The rider's ragdoll: a body, a shape and a joint per major bone (hands and feet ride on the forearms and shins).
/// It is built frozen for animation: bodies kinematic, shapes off. Joint limits count from the standing bind pose
/// and are wide enough to hold every pose the controllers make, so a rider thrown off in any pose goes limp
/// without snapping.
/// </summary>
internal static class RiderRagdoll
{
    private readonly record struct Piece(HumanBodyBones Bone, HumanBodyBones? Parent, float Mass, Shape Kind, Vector3 Size, Vector3 Centre,
        float LowTwist = 0f, float HighTwist = 0f, float Swing1 = 0f, float Swing2 = 0f);

    private enum Shape { Box, Capsule, Sphere }

    // Masses add up to about 75 kg. Twist is about the bone's x axis (the hinge of knees and elbows): negative
    // swings a thigh or an arm forward, positive bends a knee.
    private static readonly Piece[] Pieces =
    [
        new(HumanBodyBones.Hips, null, 12f, Shape.Box, new(0.32f, 0.2f, 0.22f), new(0, 0, 0)),
        new(HumanBodyBones.Spine, HumanBodyBones.Hips, 8f, Shape.Capsule, new(0.12f, 0.3f, 0), new(0, 0.085f, 0), -35f, 60f, 35f, 25f),
        new(HumanBodyBones.Chest, HumanBodyBones.Spine, 14f, Shape.Box, new(0.36f, 0.3f, 0.22f), new(0, 0.12f, 0), -30f, 50f, 50f, 25f),
        new(HumanBodyBones.Head, HumanBodyBones.Chest, 5f, Shape.Sphere, new(0.115f, 0, 0), new(0, 0.11f, 0.01f), -55f, 65f, 75f, 40f),
        new(HumanBodyBones.LeftUpperArm, HumanBodyBones.Chest, 2.5f, Shape.Capsule, new(0.055f, 0.32f, 0), new(0, -0.145f, 0), -160f, 50f, 70f, 95f),
        new(HumanBodyBones.RightUpperArm, HumanBodyBones.Chest, 2.5f, Shape.Capsule, new(0.055f, 0.32f, 0), new(0, -0.145f, 0), -160f, 50f, 70f, 95f),
        new(HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftUpperArm, 1.8f, Shape.Capsule, new(0.048f, 0.34f, 0), new(0, -0.15f, 0), -155f, 8f, 45f, 45f),
        new(HumanBodyBones.RightLowerArm, HumanBodyBones.RightUpperArm, 1.8f, Shape.Capsule, new(0.048f, 0.34f, 0), new(0, -0.15f, 0), -155f, 8f, 45f, 45f),
        new(HumanBodyBones.LeftUpperLeg, HumanBodyBones.Hips, 8f, Shape.Capsule, new(0.078f, 0.5f, 0), new(0, -0.215f, 0), -135f, 45f, 45f, 50f),
        new(HumanBodyBones.RightUpperLeg, HumanBodyBones.Hips, 8f, Shape.Capsule, new(0.078f, 0.5f, 0), new(0, -0.215f, 0), -135f, 45f, 45f, 50f),
        new(HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftUpperLeg, 4.5f, Shape.Capsule, new(0.062f, 0.46f, 0), new(0, -0.2f, 0), -8f, 130f, 30f, 30f),
        new(HumanBodyBones.RightLowerLeg, HumanBodyBones.RightUpperLeg, 4.5f, Shape.Capsule, new(0.062f, 0.46f, 0), new(0, -0.2f, 0), -8f, 130f, 30f, 30f),
    ];

    public static void Build(Func<HumanBodyBones, Transform> bone)
    {
        // Parents first, so each joint finds the body it hangs from.
        foreach (var p in Pieces)
        {
            var t = bone(p.Bone);
            var shape = AddShape(t.gameObject, p.Kind, p.Size, p.Centre);
            var rb = t.gameObject.AddComponent<Rigidbody>();
            rb.mass = p.Mass;
            rb.centerOfMass = p.Centre;
            rb.angularDrag = 0.6f;
            rb.isKinematic = true;
            shape.enabled = false;
            if (p.Parent is not { } parent) continue;
            var joint = t.gameObject.AddComponent<CharacterJoint>();
            joint.connectedBody = bone(parent).GetComponent<Rigidbody>();
            joint.axis = Vector3.UnitX;
            joint.swingAxis = Vector3.UnitY;
            joint.lowTwistLimit = p.LowTwist;
            joint.highTwistLimit = p.HighTwist;
            joint.swing1Limit = p.Swing1;
            joint.swing2Limit = p.Swing2;
        }
        // Hands and feet have shapes of their own on the forearm and shin bodies.
        foreach (var (b, size, centre) in new[]
                 {
                     (HumanBodyBones.LeftHand, new Vector3(0.05f, 0, 0), new Vector3(0, -0.05f, 0)),
                     (HumanBodyBones.RightHand, new Vector3(0.05f, 0, 0), new Vector3(0, -0.05f, 0)),
                     (HumanBodyBones.LeftFoot, new Vector3(0.1f, 0.08f, 0.25f), new Vector3(0, -0.04f, 0.055f)),
                     (HumanBodyBones.RightFoot, new Vector3(0.1f, 0.08f, 0.25f), new Vector3(0, -0.04f, 0.055f)),
                 })
            AddShape(bone(b).gameObject, size.Y == 0f ? Shape.Sphere : Shape.Box, size, centre).enabled = false;
    }

    private static Collider AddShape(GameObject go, Shape kind, Vector3 size, Vector3 centre)
    {
        switch (kind)
        {
            case Shape.Box:
                var box = go.AddComponent<BoxCollider>();
                box.size = size;
                box.center = centre;
                return box;
            case Shape.Capsule:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.radius = size.X;
                capsule.height = size.Y;
                capsule.direction = 1;
                capsule.center = centre;
                return capsule;
            default:
                var sphere = go.AddComponent<SphereCollider>();
                sphere.radius = size.X;
                sphere.center = centre;
                return sphere;
        }
    }
}
