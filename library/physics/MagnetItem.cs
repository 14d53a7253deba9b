using Airstair.Platform;

namespace LumbraLibrary;

/// <summary>One object a magnet attracts, with the speed at which it is pulled now.</summary>
public class MagnetItem
{
    public SceneObject sceneObject;
    public Transform transform;
    public float speed = 3f;

    public MagnetItem(SceneObject target)
    {
        sceneObject = target;
        transform = target.Transform;
    }
}
