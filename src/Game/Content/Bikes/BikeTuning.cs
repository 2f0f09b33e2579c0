namespace ThrottleCity.Game;

/// <summary>
/// What a bike changes in the drive model's setting, plus its body: rigid-body mass (kg), wheelbase (m, axle to
/// axle) and the pitch its idle sound plays at (the model drives the other engine sounds' pitch itself).
/// </summary>
public sealed record BikeTuning(
    float bikePower,
    float shiftPower,
    float brakePower,
    float LimitForwardSpeed,
    float maxSteerAngle,
    float maxTurn,
    float maxWheelie,
    float speedWheelie,
    float stiffness,
    float springs,
    float dampers,
    float mass,
    float wheelbase,
    float idlePitch);
