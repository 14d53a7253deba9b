using System.Reflection;
using Airstair.Platform;

namespace LumbraLibrary;

/// <summary>Child lookups and component copies on scene objects.</summary>
public static class SceneObjectExtensions
{
    public static Transform? GetChild(this SceneObject obj, int index) => obj.Transform.GetChild([index]);

    public static Transform? GetChild(this SceneObject obj, int[] indices) => obj.Transform.GetChild(indices);

    /// <summary>
    /// Adds a component of the source's type to <paramref name="destination"/> and copies the fields
    /// marked <see cref="SerializedAttribute"/>, inherited ones included; unmarked fields keep their defaults.
    /// </summary>
    public static T? CopyComponent<T>(this SceneObject destination, T source) where T : Component
    {
        if (!destination.IsAlive() || source == null)
        {
            Log.Error("CopyComponent : destination ou source manquante");
            return null;
        }
        var type = source.GetType();
        Component copy;
        // The creation hooks run once the batch closes, so they already see the copied values.
        using (destination.Engine.BeginBatch())
        {
            try
            {
                copy = destination.AddComponent(type);
            }
            catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException)
            {
                Log.Error($"CopyComponent : impossible de créer un {type.Name} sur '{destination.Name}' ({e.Message})");
                return null;
            }
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            {
                const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
                foreach (var field in t.GetFields(flags))
                    if (field.IsDefined(typeof(SerializedAttribute), inherit: false))
                        field.SetValue(copy, field.GetValue(source));
            }
        }
        return (T)copy;
    }
}
