using System.Numerics;

namespace ThrottleCity.Platform.Tests;

/// <summary>A small humanoid: hips a metre up, 0.3 m upper arms and forearms, 0.45 m thighs and shins.</summary>
internal static class AnimationRig
{
    public static Animator Build(Vector3 at = default)
    {
        var root = new GameObject("Rig");
        root.transform.position = at;
        var animator = root.AddComponent<Animator>();
        var hips = Bone("Hips", root.transform, new Vector3(0, 1f, 0));
        var spine = Bone("Spine", hips, new Vector3(0, 0.15f, 0));
        var chest = Bone("Chest", spine, new Vector3(0, 0.2f, 0));
        Bone("Head", Bone("Neck", chest, new Vector3(0, 0.2f, 0)), new Vector3(0, 0.1f, 0));
        foreach (var (side, x) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            // Bent a little at the elbow and knee, as a rest pose usually is.
            var upperArm = Bone(side + "UpperArm", chest, new Vector3(0.2f * x, 0.15f, 0));
            var lowerArm = Bone(side + "LowerArm", upperArm, new Vector3(0, -0.3f, 0));
            lowerArm.localRotation = Quat.Euler(-20f, 0, 0);
            Bone(side + "Hand", lowerArm, new Vector3(0, -0.3f, 0));
            var upperLeg = Bone(side + "UpperLeg", hips, new Vector3(0.1f * x, -0.05f, 0));
            var lowerLeg = Bone(side + "LowerLeg", upperLeg, new Vector3(0, -0.45f, 0));
            lowerLeg.localRotation = Quat.Euler(15f, 0, 0);
            Bone(side + "Foot", lowerLeg, new Vector3(0, -0.45f, 0));
        }
        return animator;
    }

    private static Transform Bone(string name, Transform parent, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go.transform;
    }
}

/// <summary>Turns the spine by the float "yaw" (degrees), eased with "Damped" when "smooth" is set; notes each run.</summary>
internal sealed class YawController : AnimatorController
{
    public List<string>? Journal;
    public float FixedYaw = float.NaN;

    protected override void Evaluate(AnimatorFrame frame)
    {
        Journal?.Add("controller");
        float yaw = !float.IsNaN(FixedYaw) ? FixedYaw
            : frame.GetBool("smooth") ? frame.Damped("yaw", 0.2f)
            : frame.GetFloat("yaw");
        frame.SetRotation(HumanBodyBones.Spine, 0f, yaw, 0f);
    }
}
