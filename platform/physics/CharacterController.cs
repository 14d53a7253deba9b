using System.Numerics;

namespace Airstair.Platform;

/// <summary>
/// Moves its object as an upright capsule (<see cref="Height"/>, <see cref="Radius"/>, centred on the
/// object) that stops at solid colliders instead of passing through, with no body of its own: walls
/// stop a sideways move, and a downward move lands on the ground and sets <see cref="IsGrounded"/>.
/// </summary>
public sealed class CharacterController : Component
{
    public float Height { get; set; } = 2f;
    public float Radius { get; set; } = 0.5f;
    /// <summary>Ground closer than this below the feet counts as touched.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>Whether the last <see cref="Move"/> ended standing on something.</summary>
    public bool IsGrounded { get; private set; }

    public void Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z)) return;
        var world = Engine.PhysicsWorld;
        var position = Transform.Position;
        var side = new Vector3(motion.X, 0f, motion.Z);
        float along = side.Length();
        // A sideways ray at the capsule's middle: the move ends a radius short of the wall.
        if (along > 1e-6f)
        {
            if (world.Raycast(position, side, along + Radius, out var wall, this))
                side *= MathF.Max(0f, wall.Distance - Radius) / along;
            position += side;
        }
        float top = position.Y + Height * 0.5f;
        position.Y += motion.Y;
        float half = Height * 0.5f;
        IsGrounded = false;
        // Down from the top before the move to the feet after it, so a long fall finds the ground it passed.
        float reach = top - (position.Y - half) + SkinWidth;
        if (motion.Y <= 0f && world.Raycast(position with { Y = top }, -Vector3.UnitY, reach, out var ground, this))
        {
            float feet = position.Y - half;
            if (feet <= ground.Point.Y + SkinWidth)
            {
                position.Y = ground.Point.Y + half;
                IsGrounded = true;
            }
        }
        Transform.Position = position;
    }
}
