using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>Walks with the keyboard axes and jumps with "Jump", on a character controller under its own gravity.</summary>
public class SimplyControls : Component
{
    public CharacterController? controller;
    public Vector3 playerVelocity;
    public bool groundedPlayer;
    public float playerSpeed = 2f;
    public float jumpHeight = 1f;
    public float gravityValue = -9.81f;

    // One set up by the scene is used as it is.
    protected override void OnCreate() => controller = GetComponent<CharacterController>() ?? Object.AddComponent<CharacterController>();

    protected override void OnUpdate()
    {
        var c = controller!;
        float dt = Clock.DeltaTime;
        groundedPlayer = c.IsGrounded;
        if (groundedPlayer && playerVelocity.Y < 0f) playerVelocity.Y = 0f;
        var move = new Vector3(Input.AxisValue(InputAxes.Horizontal), 0f, Input.AxisValue(InputAxes.Vertical));
        c.Move(move * dt * playerSpeed);
        if (move != Vector3.Zero) Transform.Rotation = Look.Rotation(move);
        if (Input.ButtonWentDown(InputAxes.Jump) && groundedPlayer)
            playerVelocity.Y += MathF.Sqrt(jumpHeight * -3f * gravityValue);
        playerVelocity.Y += gravityValue * dt;
        c.Move(playerVelocity * dt);
    }
}
