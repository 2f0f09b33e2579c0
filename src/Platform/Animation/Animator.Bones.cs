using System.Numerics;

namespace ThrottleCity.Platform;

public sealed partial class Animator
{
    internal const int BoneCount = (int)HumanBodyBones.LastBone;

    private static readonly Dictionary<string, HumanBodyBones> BoneNames = MakeBoneNames();

    private readonly Transform?[] _bones = new Transform?[BoneCount];
    private readonly Quaternion[] _fadeRotation = new Quaternion[BoneCount];
    private readonly Vector3[] _fadePosition = new Vector3[BoneCount];
    private bool _bound;

    // The bind pose, and for each bone the nearest bound bone above it (−1: this object) with the fixed pose of
    // the objects in between, so a controller can follow its pose through the rig without touching transforms.
    internal readonly Vector3[] BindPosition = new Vector3[BoneCount];
    internal readonly Quaternion[] BindRotation = new Quaternion[BoneCount];
    internal readonly int[] ParentBone = new int[BoneCount];
    internal readonly Vector3[] LinkPosition = new Vector3[BoneCount];
    internal readonly Quaternion[] LinkRotation = new Quaternion[BoneCount];

    // The pose being written this frame, relative to the bind pose.
    internal readonly Quaternion[] PoseRotation = new Quaternion[BoneCount];
    internal readonly Vector3[] PoseOffset = new Vector3[BoneCount];

    /// <summary>At least the hips were found below this object.</summary>
    public bool isHuman
    {
        get
        {
            EnsureBound();
            return _bones[(int)HumanBodyBones.Hips] is { IsDestroyed: false };
        }
    }

    /// <summary>The object bound to a bone, or null when the rig has none.</summary>
    public Transform? GetBoneTransform(HumanBodyBones bone)
    {
        EnsureBound();
        int i = (int)bone;
        if (i < 0 || i >= BoneCount) return null;
        var t = _bones[i];
        return t is null || t.IsDestroyed ? null : t;
    }

    internal bool HasBone(int i) => _bones[i] is { IsDestroyed: false };

    internal void EnsureBound()
    {
        if (!_bound) Rebind();
    }

    /// <summary>
    /// Finds the bones again and takes their present local poses as the bind pose. Binding happens by itself the
    /// first time the animator runs or is asked for a bone; call this after rebuilding the rig.
    /// </summary>
    public void Rebind()
    {
        _bound = true;
        Array.Clear(_bones);
        Find(transform);
        for (int i = 0; i < BoneCount; i++)
        {
            PoseRotation[i] = Quaternion.Identity;
            PoseOffset[i] = Vector3.Zero;
            var t = _bones[i];
            if (t is null)
            {
                BindRotation[i] = Quaternion.Identity;
                BindPosition[i] = Vector3.Zero;
                ParentBone[i] = -1;
                LinkPosition[i] = Vector3.Zero;
                LinkRotation[i] = Quaternion.Identity;
                continue;
            }
            BindPosition[i] = t.localPosition;
            BindRotation[i] = t.localRotation;
            _fadePosition[i] = t.localPosition;
            _fadeRotation[i] = t.localRotation;
            Link(i, t);
        }
    }

    private void Find(Transform t)
    {
        foreach (var child in t.Children)
        {
            if (BoneOf(child.gameObject.name) is { } bone && _bones[(int)bone] is null) _bones[(int)bone] = child;
            Find(child);
        }
    }

    private void Link(int i, Transform bone)
    {
        // Walk up to the nearest bound bone or this object, then compose the in-between local poses downward.
        var chain = new List<Transform>();
        int parent = -1;
        for (var p = bone.parent; p is not null && p != transform; p = p.parent)
        {
            int found = Array.IndexOf(_bones, p);
            if (found >= 0)
            {
                parent = found;
                break;
            }
            chain.Add(p);
        }
        var pos = Vector3.Zero;
        var rot = Quaternion.Identity;
        for (int k = chain.Count - 1; k >= 0; k--)
        {
            pos += Vector3.Transform(chain[k].localPosition, rot);
            rot = Quaternion.Normalize(rot * chain[k].localRotation);
        }
        ParentBone[i] = parent;
        LinkPosition[i] = pos;
        LinkRotation[i] = rot;
    }

    /// <summary>The bone a rig object's name stands for: "LeftUpperArm", "left_upper_arm", "rig:LeftUpperArm".</summary>
    public static HumanBodyBones? BoneOf(string objectName)
    {
        int cut = objectName.LastIndexOfAny([':', '|']);
        var key = Normalise(cut >= 0 ? objectName[(cut + 1)..] : objectName);
        return BoneNames.TryGetValue(key, out var b) ? b : null;
    }

    private static string Normalise(string s)
    {
        Span<char> buf = s.Length <= 64 ? stackalloc char[s.Length] : new char[s.Length];
        int n = 0;
        foreach (char c in s)
            if (char.IsLetterOrDigit(c)) buf[n++] = char.ToLowerInvariant(c);
        return new string(buf[..n]);
    }

    private static Dictionary<string, HumanBodyBones> MakeBoneNames()
    {
        var d = new Dictionary<string, HumanBodyBones>(StringComparer.Ordinal);
        for (int i = 0; i < BoneCount; i++)
        {
            var b = (HumanBodyBones)i;
            d[Normalise(b.ToString())] = b;
        }
        return d;
    }
}
