using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public abstract partial class BikeDriveModel
{
    /// <summary>Wheel objects and wheel settings.</summary>
    [Serializable]
    public sealed class BikeWheels
    {
        public ConnectWheel wheels = new();
        public WheelSetting setting = new();
    }

    /// <summary>The visual wheels and the axles that move up and down to show the suspension.</summary>
    [Serializable]
    public sealed class ConnectWheel
    {
        public Transform? wheelFront;
        public Transform? wheelBack;
        public Transform? AxleFront;
        public Transform? AxleBack;
    }

    [Serializable]
    public sealed class WheelSetting
    {
        public float Radius = 0.3f;
        public float Weight = 1000f;
        public float Distance = 0.2f;
    }

    [Serializable]
    public sealed class BikeLights
    {
        public Light[] brakeLights = [];
    }

    [Serializable]
    public sealed class BikeSounds
    {
        public AudioSource? IdleEngine;
        public AudioSource? LowEngine;
        public AudioSource? HighEngine;
        public AudioSource? lowCrash;
        public AudioSource? nitro;
        public AudioSource? switchGear;
    }

    [Serializable]
    public sealed class BikeParticles
    {
        /// <summary>Tyre dust; without it the bike makes no dust and no ground sounds.</summary>
        public Prefab? brakeParticleTemplate;
        public ParticleSystem? shiftParticle1;
        public ParticleSystem? shiftParticle2;
    }

    /// <summary>One ground kind, matched by the tag of the collider under a wheel.</summary>
    [Serializable]
    public sealed class HitGround
    {
        public string tag = "street";
        /// <summary>This surface raises dust while rolling.</summary>
        public bool grounded;
        public AudioClip? brakeSound;
        public AudioClip? groundSound;
        public Color brakeColor = Color.white;
    }

    [Serializable]
    public sealed class BikeSetting
    {
        public bool showNormalGizmos;
        public HitGround[] hitGround = [new HitGround()];
        public Transform? bikerMan;
        /// <summary>Camera anchors; the computer bikes carry them, nothing in the drive model reads them.</summary>
        public List<Transform> cameraSwitchView = new();
        public Transform? MainBody;
        public Transform? bikeSteer;
        public float maxWheelie = 40f;
        public float speedWheelie = 30f;
        public float slipBrake = 3f;
        public float springs = 35000f;
        public float dampers = 4000f;
        public float bikePower = 120f;
        public float shiftPower = 150f;
        public float brakePower = 8000f;
        public Vector3 shiftCentre = new(0f, -0.6f, 0f);
        public float maxSteerAngle = 30f;
        public float maxTurn = 1.5f;
        public float shiftDownRPM = 1500f;
        public float shiftUpRPM = 4000f;
        public float idleRPM = 700f;
        public float stiffness = 1f;
        public bool automaticGear = true;
        public float[] gears = [-10f, 9f, 6f, 4.5f, 3f, 2.5f];
        public float LimitBackwardSpeed = 60f;
        public float LimitForwardSpeed = 220f;
    }

    /// <summary>One physical wheel: the collider made for a visual wheel, and how it drives and steers.</summary>
    [Serializable]
    public sealed class WheelComponent
    {
        public Transform wheel = null!;
        public Transform axle = null!;
        public WheelCollider collider = null!;
        public Vector3 startPos;
        public float rotation;
        public float maxSteer;
        public bool drive;
        public float pos_y;
    }
}
