/*
 * Turns keyboard input into wheel torque, steering and braking on each fixed step, then moves the
 * visible wheels to match their colliders. The input is stored in fields first, and the motor and
 * steering methods read it from there. Colliders and visible wheels are separate references,
 * paired up only in UpdateWheels.
 */
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>Drives a four-wheeled body from the keyboard axes: front-wheel drive and steering, Space brakes all four.</summary>
public class CarController : Component
{
    public const string HORIZONTAL = "Horizontal";
    public const string VERTICAL = "Vertical";

    public float motorForce, breakForce, maxSteerAngle;
    /// <summary>
    /// Any of these may be left null; that wheel is then skipped.
    /// </summary>
    public WheelCollider? frontLeftWheelCollider, frontRightWheelCollider, rearLeftWheelCollider, rearRightWheelCollider;
    public Transform? frontLeftWheelTransform, frontRightWheeTransform, rearLeftWheelTransform, rearRightWheelTransform;
    /// <summary>
    /// Rewritten from the keyboard and the settings in each step, so a value set from outside is
    /// replaced before it is used.
    /// </summary>
    public float horizontalInput, verticalInput, currentSteerAngle, currentbreakForce;
    public bool isBreaking;

    protected override void OnFixedStep()
    {
        // Has to come first, or the motor and the steering would act on the previous step's input.
        GetInput();
        HandleMotor();
        HandleSteering();
        UpdateWheels();
    }

    void GetInput()
    {
        horizontalInput = Input.AxisValue(HORIZONTAL);
        verticalInput = Input.AxisValue(VERTICAL);
        isBreaking = Input.IsHeld(Key.Space);
    }

    void HandleMotor()
    {
        if (frontLeftWheelCollider != null) frontLeftWheelCollider.MotorTorque = verticalInput * motorForce;
        if (frontRightWheelCollider != null) frontRightWheelCollider.MotorTorque = verticalInput * motorForce;
        // The zero matters as much as the force: sending it on release replaces the torque set
        // while Space was held.
        currentbreakForce = isBreaking ? breakForce : 0f;
        ApplyBreaking();
    }

    void ApplyBreaking()
    {
        if (frontRightWheelCollider != null) frontRightWheelCollider.BrakeTorque = currentbreakForce;
        if (frontLeftWheelCollider != null) frontLeftWheelCollider.BrakeTorque = currentbreakForce;
        if (rearLeftWheelCollider != null) rearLeftWheelCollider.BrakeTorque = currentbreakForce;
        if (rearRightWheelCollider != null) rearRightWheelCollider.BrakeTorque = currentbreakForce;
    }

    void HandleSteering()
    {
        // With a maximum of 30, an axis value of 0.5 steers by 15 and -1 by -30.
        currentSteerAngle = maxSteerAngle * horizontalInput;
        if (frontLeftWheelCollider != null) frontLeftWheelCollider.SteerAngle = currentSteerAngle;
        if (frontRightWheelCollider != null) frontRightWheelCollider.SteerAngle = currentSteerAngle;
    }

    void UpdateWheels()
    {
        UpdateSingleWheel(frontLeftWheelCollider, frontLeftWheelTransform);
        UpdateSingleWheel(frontRightWheelCollider, frontRightWheeTransform);
        UpdateSingleWheel(rearRightWheelCollider, rearRightWheelTransform);
        UpdateSingleWheel(rearLeftWheelCollider, rearLeftWheelTransform);
    }

    static void UpdateSingleWheel(WheelCollider? wheel, Transform? visible)
    {
        if (wheel == null || visible == null) return;
        // The pose is in world space, so it goes to the world Rotation and Position, whatever the
        // visible wheel's parent is.
        wheel.GetWorldPose(out var position, out var rotation);
        visible.Rotation = rotation;
        visible.Position = position;
    }
}
