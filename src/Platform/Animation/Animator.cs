using System.Numerics;
using System.Runtime.CompilerServices;

namespace ThrottleCity.Platform;

/// <summary>
/// Drives a humanoid rig below its object. Every frame, after Update and before LateUpdate, the
/// <see cref="AnimationSystem"/> lets the controller write the pose from the named parameters, then calls
/// OnAnimatorIK(0) on the behaviours of this object and solves the goals they set. Swapping the controller, or
/// enabling the animator again (after a ragdoll), blends from the pose on screen over the new controller's
/// <see cref="AnimatorController.crossFadeDuration"/>. Without a controller the pose is left as it is.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    private AnimatorController? _controller;
    private AnimatorFrame? _frame;
    private float _controllerTime;
    private float _speed = 1f;
    private bool _evaluated;
    private bool _fadePending;
    private float _fadeElapsed;
    private float _fadeDuration;

    /// <summary>The pose program; a new one takes over with a short cross-fade.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(value, _controller)) return;
            _controller = value;
            _controllerTime = 0f;
            if (_evaluated) _fadePending = true;
        }
    }

    /// <summary>Playback rate: scales the time the controller sees (0 holds the pose).</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? MathF.Max(0f, value) : 1f;
    }

    /// <summary>Seconds of (scaled) time since the present controller took over.</summary>
    public float controllerTime => _controllerTime;

    // ---- Parameters: made on first set; an unknown name reads as 0 or false. ----

    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    // ---- The frame ----

    protected override void OnEnable()
    {
        World.Require().Set<Animator>().Add(this);
        GameHost.Current?.EnsureSystem<AnimationSystem>();
        // Coming back from a ragdoll (or any pause): blend from wherever the bones were left.
        if (_evaluated) _fadePending = true;
    }

    protected override void OnDisable() => World.Current?.Set<Animator>().Remove(this);

    /// <summary>One frame: pose from the controller, then the IK call-back and its goals.</summary>
    internal void Evaluate(float dt)
    {
        EnsureBound();
        dt = float.IsFinite(dt) ? MathF.Max(0f, dt) * _speed : 0f;
        if (_controller is not null)
        {
            if (_fadePending)
            {
                CaptureFadeSource();
                _fadePending = false;
                _fadeElapsed = 0f;
                _fadeDuration = MathF.Max(0f, _controller.crossFadeDuration);
            }
            _controllerTime += dt;
            ResetPose();
            var frame = _frame ??= new AnimatorFrame(this);
            frame.Begin(_controllerTime, dt);
            _controller.Run(frame);
            _fadeElapsed += dt;
            float w = _fadeDuration > 0f && _fadeElapsed < _fadeDuration ? Mathf.SmoothStep(0f, 1f, _fadeElapsed / _fadeDuration) : 1f;
            WritePose(w);
            _evaluated = true;
        }
        RunIk();
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WritePose(float fromFade)
    {
        for (int i = 0; i < BoneCount; i++)
        {
            var t = _bones[i];
            if (t is null || t.IsDestroyed) continue;
            var rot = BindRotation[i] * PoseRotation[i];
            var pos = BindPosition[i] + PoseOffset[i];
            if (fromFade < 1f)
            {
                rot = Quaternion.Slerp(_fadeRotation[i], rot, fromFade);
                pos = Vector3.Lerp(_fadePosition[i], pos, fromFade);
            }
            t.SetLocalPositionAndRotation(pos, rot);
        }
    }

    private void CaptureFadeSource()
    {
        for (int i = 0; i < BoneCount; i++)
        {
            var t = _bones[i];
            if (t is null || t.IsDestroyed) continue;
            _fadeRotation[i] = t.localRotation;
            _fadePosition[i] = t.localPosition;
        }
    }

    private void ResetPose()
    {
        Array.Fill(PoseRotation, Quaternion.Identity);
        Array.Clear(PoseOffset);
    }
}
