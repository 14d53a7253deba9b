/*
 * Walks an object along the waypoints gathered by an EditorPathScript, starting over after the
 * last one. OnStart finds the path and jumps to the starting waypoint; OnUpdate then moves and
 * turns a little each frame while isStart is set. The waypoint list must already be filled when
 * OnStart runs, or it logs an error and leaves the object in place.
 */
using System.Numerics;
using Airstair.Platform;

namespace Airstair.Prototypes;

/// <summary>Moves its object round the waypoint chain of the scene object named "Path", turning smoothly towards each waypoint.</summary>
public class MoveOnPathScript : Component
{
    public EditorPathScript? PathToFollow;
    public SceneObject? Path;
    /// <summary>
    /// Index into path_objs of the waypoint being approached; set beforehand, it chooses where to
    /// start.
    /// </summary>
    public int CurrentWayPointID;
    public float speed = 2f;
    public float reachDistance = 1f;
    public float rotationSpeed = 5f;
    public bool isStart;
    public Vector3 last_position;

    protected override void OnStart()
    {
        Path = Find("Path");
        PathToFollow = Path?.GetComponent<EditorPathScript>();
        if (PathToFollow == null || PathToFollow.path_objs.Count == 0)
        {
            Log.Error($"{Name}: no waypoints under a scene object named \"Path\"; it stays where it is.");
            return;
        }
        // With 4 waypoints, a start index of 9 becomes 3. The empty list was ruled out above, so
        // the upper bound is at least 0.
        CurrentWayPointID = Math.Clamp(CurrentWayPointID, 0, PathToFollow.path_objs.Count - 1);
        Transform.Position = PathToFollow.path_objs[CurrentWayPointID].Position;
        last_position = Transform.Position;
    }

    SceneObject? Find(string name)
    {
        SceneObject? found = null;
        foreach (var root in Engine.Roots)
        {
            // The ??= keeps the first active match, though the walk still visits the rest of this
            // root.
            root.Walk(o => found ??= o.Name == name && o.ActiveInHierarchy ? o : null);
            if (found != null) break;
        }
        return found;
    }

    protected override void OnUpdate()
    {
        if (!isStart || PathToFollow == null) return;
        var waypoints = PathToFollow.path_objs;
        if (waypoints.Count == 0) return;
        var target = waypoints[CurrentWayPointID].Position;
        var position = Transform.Position;
        // Measured before the move, so arriving within reach counts on the following frame.
        float d = Vector3.Distance(position, target);
        float dt = Clock.DeltaTime;
        Transform.Position = MoveTowards(position, target, speed * dt);
        var toward = target - Transform.Position;
        // A direction of almost no length gives nothing to turn towards.
        if (toward.LengthSquared() > 1e-12f)
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, Look.Rotation(toward), Math.Clamp(rotationSpeed * dt, 0f, 1f));
        if (d <= reachDistance) CurrentWayPointID++;
        if (CurrentWayPointID >= waypoints.Count) CurrentWayPointID = 0;
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        // Ends exactly on the target instead of overshooting, and the zero test keeps the division
        // from running on no distance.
        return length <= maxStep || length == 0f ? to : from + d / length * maxStep;
    }

    /// <summary>Takes no action; <see cref="isStart"/> is set from outside.</summary>
    public void StartGame() { }
}
