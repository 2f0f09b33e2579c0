using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.CompilerServices;

namespace ThrottleCity.Platform;

/// <summary>
/// What a controller sees and writes in one frame: the animator's parameters, the controller's time and the frame
/// time, smoothing memory kept per animator, and the pose. Rotations and offsets are relative to the bind pose
/// (local rotation = bind × rotation, local position = bind + offset); bones the rig lacks are ignored. The pose can
/// be followed through the rig in the animator object's space, and a limb can be aimed at a point in that space.
/// </summary>
public sealed class AnimatorFrame
{
    private readonly Animator _animator;
    private readonly Dictionary<string, float> _smoothed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _damped = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _state = new(StringComparer.Ordinal);

    // Root poses worked out since the pose last changed: limbs aimed one after another walk the same chains from
    // the hips again and again. Any write to the pose drops them all.
    private readonly Vector3[] _rootPosition = new Vector3[Animator.BoneCount];
    private readonly Quaternion[] _rootRotation = new Quaternion[Animator.BoneCount];
    private readonly int[] _rootStamp = new int[Animator.BoneCount];
    private int _stamp = 1;

    internal AnimatorFrame(Animator animator) => _animator = animator;

    private void PoseChanged() => _stamp++;

    public Animator animator => _animator;

    /// <summary>Seconds since the controller took over (already advanced by this frame).</summary>
    public float time { get; private set; }

    public float deltaTime { get; private set; }

    internal void Begin(float controllerTime, float dt)
    {
        time = controllerTime;
        deltaTime = dt;
        PoseChanged();
    }

    // ---- Parameters and memory ----

    public float GetFloat(string name) => _animator.GetFloat(name);
    public int GetInteger(string name) => _animator.GetInteger(name);
    public bool GetBool(string name) => _animator.GetBool(name);

    /// <summary>
    /// A value that follows <paramref name="target"/> with the time constant <paramref name="smoothTime"/>
    /// (about 63 % of a step in that time), remembered under <paramref name="key"/>; it starts at the target.
    /// </summary>
    public float Smooth(string key, float target, float smoothTime) => Follow(_smoothed, key, target, smoothTime);

    /// <summary>A float parameter smoothed the same way, so a jump in the parameter eases into the pose.</summary>
    public float Damped(string parameter, float smoothTime) => Follow(_damped, parameter, _animator.GetFloat(parameter), smoothTime);

    /// <summary>A number kept for the controller between frames (a gait phase), 0 at first.</summary>
    public ref float State(string key) => ref CollectionsMarshal.GetValueRefOrAddDefault(_state, key, out _);

    private float Follow(Dictionary<string, float> memory, string key, float target, float smoothTime)
    {
        ref float v = ref CollectionsMarshal.GetValueRefOrAddDefault(memory, key, out bool existed);
        if (!float.IsFinite(target)) return v;
        if (!existed || smoothTime <= 0f) v = target;
        else if (deltaTime > 0f) v += (target - v) * (1f - MathF.Exp(-deltaTime / smoothTime));
        return v;
    }

    // ---- Pose ----

    public bool HasBone(HumanBodyBones bone) => Valid(bone) && _animator.HasBone((int)bone);

    /// <summary>Sets the bone's rotation relative to its bind pose (replacing what was set before this frame).</summary>
    public void SetRotation(HumanBodyBones bone, Quaternion rotation)
    {
        if (!Valid(bone)) return;
        _animator.PoseRotation[(int)bone] = Quaternion.Normalize(rotation);
        PoseChanged();
    }

    /// <summary>Euler degrees, applied z, then x, then y.</summary>
    public void SetRotation(HumanBodyBones bone, float x, float y, float z) => SetRotation(bone, Quat.Euler(x, y, z));

    /// <summary>Turns the bone to this rotation in the animator object's space, whatever its parents do (a level foot).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void SetRootRotation(HumanBodyBones bone, Quaternion rotation)
    {
        if (!HasBone(bone)) return;
        int i = (int)bone;
        ParentFrame(i, out _, out var parentRot);
        _animator.PoseRotation[i] = Quaternion.Normalize(Quaternion.Inverse(_animator.BindRotation[i]) * Quaternion.Inverse(parentRot) * rotation);
        PoseChanged();
    }

    public Quaternion GetRotation(HumanBodyBones bone) => Valid(bone) ? _animator.PoseRotation[(int)bone] : Quaternion.Identity;

    /// <summary>Moves the bone from its bind position by <paramref name="offset"/> (in its parent's space).</summary>
    public void SetOffset(HumanBodyBones bone, Vector3 offset)
    {
        if (!Valid(bone)) return;
        _animator.PoseOffset[(int)bone] = offset;
        PoseChanged();
    }

    public Vector3 GetOffset(HumanBodyBones bone) => Valid(bone) ? _animator.PoseOffset[(int)bone] : Vector3.Zero;

    /// <summary>Where the bone is in the animator object's space with the pose written so far.</summary>
    public Vector3 RootPosition(HumanBodyBones bone)
    {
        RootPose((int)bone, out var p, out _);
        return p;
    }

    public Quaternion RootRotation(HumanBodyBones bone)
    {
        RootPose((int)bone, out _, out var r);
        return r;
    }

    /// <summary>
    /// Turns a limb (an upper arm or upper leg and the bone below it) so its end meets <paramref name="target"/>,
    /// both in the animator object's space, bending the middle joint toward <paramref name="hint"/>. False when the
    /// limb is missing or the target was out of reach (the limb then points at it, stretched or folded).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Reach(HumanBodyBones upper, Vector3 target, Vector3 hint)
    {
        var (lower, end) = upper switch
        {
            HumanBodyBones.LeftUpperArm => (HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand),
            HumanBodyBones.RightUpperArm => (HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand),
            HumanBodyBones.LeftUpperLeg => (HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot),
            HumanBodyBones.RightUpperLeg => (HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot),
            _ => throw new ArgumentException($"{upper} does not start a limb", nameof(upper)),
        };
        if (!HasBone(upper) || !HasBone(lower) || !HasBone(end)) return false;
        bool reached = TwoBoneIk.Solve(RootPosition(upper), RootPosition(lower), RootPosition(end), target, hint, out var du, out var dl);
        Turn((int)upper, du);
        Turn((int)lower, dl);
        return reached;
    }

    /// <summary>Applies a turn given in the animator object's space to one bone's pose.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Turn(int i, Quaternion delta)
    {
        var a = _animator;
        RootPose(i, out _, out var rootRot);
        ParentFrame(i, out _, out var parentRot);
        var local = Quaternion.Inverse(parentRot) * (delta * rootRot);
        a.PoseRotation[i] = Quaternion.Normalize(Quaternion.Inverse(a.BindRotation[i]) * local);
        PoseChanged();
    }

    /// <summary>The space of the bone's parent object, in the animator object's space.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ParentFrame(int i, out Vector3 pos, out Quaternion rot)
    {
        var a = _animator;
        int p = a.ParentBone[i];
        if (p < 0)
        {
            pos = Vector3.Zero;
            rot = Quaternion.Identity;
        }
        else
        {
            RootPose(p, out pos, out rot);
        }
        pos += Vector3.Transform(a.LinkPosition[i], rot);
        rot = rot * a.LinkRotation[i];
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RootPose(int i, out Vector3 pos, out Quaternion rot)
    {
        if (i < 0 || i >= Animator.BoneCount || !_animator.HasBone(i))
        {
            pos = Vector3.Zero;
            rot = Quaternion.Identity;
            return;
        }
        if (_rootStamp[i] == _stamp)
        {
            pos = _rootPosition[i];
            rot = _rootRotation[i];
            return;
        }
        var a = _animator;
        ParentFrame(i, out var pp, out var pr);
        var localRot = a.BindRotation[i] * a.PoseRotation[i];
        var localPos = a.BindPosition[i] + a.PoseOffset[i];
        pos = pp + Vector3.Transform(localPos, pr);
        rot = Quaternion.Normalize(pr * localRot);
        _rootPosition[i] = pos;
        _rootRotation[i] = rot;
        _rootStamp[i] = _stamp;
    }

    private static bool Valid(HumanBodyBones bone) => bone >= 0 && bone < HumanBodyBones.LastBone;
}
