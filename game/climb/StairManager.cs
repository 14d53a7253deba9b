/*
 * Grows a spiral staircase upwards, pairing each step with a piece of the central column.
 * BuildStair places the pair from the running step number, appends it to two parallel lists, drops
 * the oldest pair once there are too many, then announces the step. The lists run oldest first and
 * must change together, since index 0 of both is taken as the same level. The climber calls
 * BuildStair first, then GetLastStairFinalPositionForPlayer for the place to stand.
 */
using System.Numerics;
using Airstair.Platform;
using LumbraLibrary.Core;

namespace Airstair.Game;

/// <summary>
/// Builds the spiral one step at a time under the climber and keeps only the newest steps alive.
/// </summary>
public sealed class StairManager : Component
{
    public event Action<Stair>? OnAddNewStair;

    public Template templateStair = null!;
    public Template templateStairCenter = null!;
    public Player player = null!;
    public float stepUpInit;
    public float stepUp = 0.25f;
    public float stepInitRotation;
    public float stepRotation = 15f;
    public float stepThickness = 0.15f;
    public float stepXOffset = 1.6f;
    public int maxLevelOnScreen = 20;
    /// <summary>
    /// Counts the steps built, not those alive, so height and angle keep growing after old steps
    /// are destroyed.
    /// </summary>
    public int nbrLevel;
    public bool isSpeedBoost;
    public Material materialPurple = null!;

    List<Stair> m_listStair = null!;
    List<StairCenter> m_listStairCenter = null!;

    /// <summary>
    /// The list itself, not a copy: building a step while enumerating it throws.
    /// </summary>
    public IReadOnlyList<Stair> LiveStairs => m_listStair;
    public IReadOnlyList<StairCenter> LiveStairCenters => m_listStairCenter;

    protected override void OnCreate()
    {
        nbrLevel = 0;
        m_listStair = new List<Stair>();
        m_listStairCenter = new List<StairCenter>();
    }

    public Transform BuildStair()
    {
        int i = nbrLevel;
        var stepObject = Engine.Resources.Instantiate(templateStair, Transform);
        var centerObject = Engine.Resources.Instantiate(templateStairCenter, Transform);
        var stair = stepObject.GetComponent<Stair>()!;
        var center = centerObject.GetComponent<StairCenter>()!;
        m_listStair.Add(stair);
        m_listStairCenter.Add(center);

        // Numbering starts at 0: with the default values step 4 sits 1.0 above stepUpInit, turned
        // 60 degrees, and 24 steps make a full turn.
        float y = stepUpInit + stepUp * i;
        stepObject.Transform.Position = new Vector3(0, y, 0);
        stepObject.Transform.Rotation = Euler.ToRotation(0, stepInitRotation + stepRotation * i, 0);
        // Only steps built during the boost are recoloured; earlier ones keep their material.
        if (isSpeedBoost && stair.structure.Object.GetComponent<MeshRenderer>() is { } renderer)
            renderer.SharedMaterial = materialPurple;

        centerObject.Transform.Position = new Vector3(0, y, 0);
        LumbraTools.BounceFrom0(centerObject.Transform, Vector3.One * 1.1f, 0.1f, 0.1f);

        // Raised before the event, so subscribers read a count that includes this step.
        nbrLevel += 1;
        if (GameManager.HasInstance) GameManager.Instance!.stairMounted += 1;
        DestroyExcessLevel();
        Haptics.Play(HapticPulse.Medium);
        OnAddNewStair?.Invoke(stair);
        return stepObject.Transform;
    }

    void DestroyExcessLevel()
    {
        // One removal is enough, as each build adds one pair: at the default 20, the 21st step
        // removes the first.
        if (m_listStair.Count <= maxLevelOnScreen) return;
        var oldStair = m_listStair[0];
        var oldCenter = m_listStairCenter[0];
        m_listStair.RemoveAt(0);
        m_listStairCenter.RemoveAt(0);
        SceneObject.Destroy(oldStair.Object);
        SceneObject.Destroy(oldCenter.Object);
    }

    /// <summary>
    /// Needs at least one built step, as indexing the last entry of an empty list throws. The
    /// height uses n - 1 because nbrLevel has already moved on; the result lies stepXOffset along
    /// the step's right and half a thickness up, on its upper face. After five steps with the
    /// defaults, y is 1.0 + 0.075.
    /// </summary>
    public Vector3 GetLastStairFinalPositionForPlayer()
    {
        var last = m_listStair[^1].Transform;
        int n = nbrLevel;
        return new Vector3(0, stepUpInit + stepUp * (n - 1), 0)
            + last.Right * stepXOffset
            + last.Up * (stepThickness * 0.5f);
    }

    /// <summary>Debug collapse: every live step falls and tumbles.</summary>
    public void DestroyStairs()
    {
        var random = Engine.Random;
        foreach (var stair in m_listStair)
        {
            var body = stair.Object.GetComponentInChildren<PhysicsBody>();
            if (body == null) continue;
            body.IsKinematic = false;
            // Points from the step's pivot to its visible mesh, so pieces fly outwards from the
            // column at differing speeds.
            body.Velocity = (stair.structure.Position - stair.Transform.Position) * random.NextSingle();
            body.AddTorque(new Vector3(random.Next(-1, 1), random.Next(-1, 1), random.Next(-1, 1)) * 10000f);
        }
    }

    /// <summary>The newest step; none before the first one is built.</summary>
    public Stair? GetLastStair() => m_listStair.Count > 0 ? m_listStair[^1] : null;
}
