namespace Kestrune;

/// <summary>Marks a field that holds an item id, for authoring checks; no run-time effect.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class IDPropertyAttribute : Attribute
{
}
