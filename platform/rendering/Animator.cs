namespace Airstair.Platform;

/// <summary>Animation parameters by name; the components that animate a figure read them.</summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, bool> bools = new();
    readonly Dictionary<string, float> floats = new();
    readonly HashSet<string> triggers = new();

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public void SetTrigger(string name) => triggers.Add(name);
    /// <summary>Reads and clears a trigger.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);
}
