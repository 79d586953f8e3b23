namespace Kestrune;

/// <summary>Marks an object that carries item ids, for authoring checks; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Field)]
public sealed class ObjectWithIDAttribute : Attribute
{
}
