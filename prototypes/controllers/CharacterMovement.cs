/*
 * Turns the two keyboard axes into a step in the path object's frame on each update. MovePlayer
 * stores the old position, moves, measures the result in the path's frame and goes back if it left
 * the corridor. GetSpeedCharacter reads the stored position, so its answer changes only with what
 * MovePlayer last did.
 */
using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>Moves its object with the keyboard axes in a path object's frame, kept inside a corridor along that frame's x axis.</summary>
public class CharacterMovement : Component
{
    public const string HORIZONTAL = "Horizontal";
    public const string VERTICAL = "Vertical";

    public Transform? pathMinionPlayer;
    public float joysticSensitivityX = 5f;
    public float joysticSensitivityZ = 5f;
    public float limitXMin = -3f, limitXMax = 3f;
    public Vector3 m_v3RelativePositionFromMinion;
    public Vector3 m_v3LastCharacterPosition;

    protected override void OnUpdate() => MovePlayer();

    public void MovePlayer()
    {
        if (pathMinionPlayer == null) return;
        var raw = new Vector3(Input.AxisValue(HORIZONTAL), 0f, Input.AxisValue(VERTICAL));
        // Leaves before the normalising below, which has no direction to give for a zero vector.
        if (raw.Length() < 0.1f) return;
        var v = Vector3.Normalize(raw);
        m_v3LastCharacterPosition = Transform.Position;
        var dir = pathMinionPlayer.Forward * (v.Z * joysticSensitivityZ) + pathMinionPlayer.Right * (v.X * joysticSensitivityX);
        Transform.Position += dir * Clock.DeltaTime;
        m_v3RelativePositionFromMinion = pathMinionPlayer.InverseTransformPoint(Transform.Position);
        // The step is undone whole, its forward part included, and the distance reported is then
        // 0. Landing exactly on a limit is allowed.
        if (m_v3RelativePositionFromMinion.X > limitXMax || m_v3RelativePositionFromMinion.X < limitXMin)
            Transform.Position = m_v3LastCharacterPosition;
        // Yaw is measured from the z axis and converted from radians to degrees: a dir of (5, 0,
        // 0) gives 90.
        Transform.EulerAngles = new Vector3(0f, MathF.Atan2(dir.X, dir.Z) * 57.29578f, 0f);
    }

    /// <summary>The distance moved in the last frame that had input.</summary>
    public float GetSpeedCharacter() => Vector3.Distance(Transform.Position, m_v3LastCharacterPosition);
}
