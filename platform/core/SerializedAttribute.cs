namespace Airstair.Platform;

/// <summary>Marks a component field as part of its saved state, so copies of the component carry it.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class SerializedAttribute : Attribute
{
}
