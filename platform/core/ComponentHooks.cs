/*
 * Finds by reflection which frame hooks a component type overrides and caches the flags per type,
 * so registering another component of that type costs only a lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Airstair.Platform;

/// <summary>The frame hooks a component type overrides; the frame loops visit only those.</summary>
[Flags]
internal enum FrameHooks : byte
{
    None = 0,
    Start = 1,
    Update = 2,
    FixedStep = 4,
    AfterUpdate = 8,
}

internal static class ComponentHooks
{
    // Engines of parallel tests ask from several threads.
    static readonly ConcurrentDictionary<Type, FrameHooks> byType = new();

    /// <summary>
    /// Threads racing on a new type may each run Find; they compute equal flags, so either result
    /// serves.
    /// </summary>
    public static FrameHooks Of(Type type) => byType.GetOrAdd(type, Find);

    static FrameHooks Find(Type type)
    {
        var hooks = FrameHooks.None;
        if (Overrides(type, nameof(Component.OnStart))) hooks |= FrameHooks.Start;
        if (Overrides(type, nameof(Component.OnUpdate))) hooks |= FrameHooks.Update;
        if (Overrides(type, nameof(Component.OnFixedStep))) hooks |= FrameHooks.FixedStep;
        if (Overrides(type, nameof(Component.OnAfterUpdate))) hooks |= FrameHooks.AfterUpdate;
        return hooks;
    }

    static bool Overrides(Type type, string hook)
    {
        // NonPublic is needed because the hooks are protected internal; EmptyTypes skips overloads
        // with parameters.
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate base class counts too, since its declaring
        // type isn't Component.
        return method != null && method.DeclaringType != typeof(Component);
    }
}
