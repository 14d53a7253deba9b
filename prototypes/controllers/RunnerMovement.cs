/*
 * Reads the joystick on each update and moves the object along the path object's right and forward
 * axes. MoveRelativeToWorld keeps the direction vectors it computes in fields, which
 * DebugMovementInformations logs; they hold their last values while the stick rests or movement is
 * off.
 */
using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>Moves its object with an on-screen joystick, in the frame of a path object's right and forward axes.</summary>
public class RunnerMovement : Component
{
    public Transform? m_Tpath;
    public Joystick? joystick;
    public float joystickXSpeed = 5f;
    public float joystickYSpeed = 5f;
    public float joystickMinMagnitude = 0.1f;
    public bool canMove = true;
    public bool lookAtDirection = true;
    public bool canGoBackward = true;
    public Vector3 m_v3ForwardDirection, m_v3RightDirection, m_v3NextDirection;

    protected override void OnUpdate() => MoveRelativeToWorld();

    public void MoveRelativeToWorld()
    {
        if (joystick == null || m_Tpath == null) return;
        var d = joystick.Direction;
        float y = d.Y;
        // Backward input is cut to 0 only when turning is off as well. The magnitude test below
        // still uses the uncut stick, so a straight pull back passes it and yields a zero step.
        if (!canGoBackward && !lookAtDirection) y = Math.Clamp(y, 0f, 1f);
        if (!(d.Length() > joystickMinMagnitude) || !canMove) return;
        m_v3RightDirection = m_Tpath.Right * (d.X * joystickXSpeed);
        m_v3ForwardDirection = m_Tpath.Forward * (y * joystickYSpeed);
        m_v3NextDirection = m_v3ForwardDirection + m_v3RightDirection;
        var position = Transform.Position;
        // Blending by the frame time adds direction times seconds, so the speeds are units per
        // second: 5 over 0.02 s moves 0.1. The clamp holds a long frame to one second's travel.
        Transform.Position = Vector3.Lerp(position, position + m_v3NextDirection, Math.Clamp(Clock.DeltaTime, 0f, 1f));
        // Stick up (0, 1) gives a yaw of 0 and stick right (1, 0) gives 90 degrees.
        if (lookAtDirection) Transform.EulerAngles = new Vector3(0f, MathF.Atan2(d.X, d.Y) * 57.29578f, 0f);
    }

    public void DebugJoystickInformations()
    {
        if (joystick == null) return;
        var d = joystick.Direction;
        Log.Info($"Joystick Horizontal Axis = {joystick.Horizontal}, Joystick Vertical Axis = {joystick.Vertical}");
        Log.Info($"Joystick Direction = {d}, Joystick Direction Magnitude = {d.Length()}");
    }

    public void DebugMovementInformations()
    {
        Log.Info($"Forward Direction = {m_v3ForwardDirection}, Right Direction = {m_v3RightDirection}");
        Log.Info($"Next Direction = {m_v3NextDirection}");
    }
}
