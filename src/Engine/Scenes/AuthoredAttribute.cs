namespace Kestrune.Engine.Scenes;

/// <summary>
/// Marks a field as authored data: it is copied when a template is instantiated (references into
/// the template's own tree are remapped to the copy) and filled by name when a JSON asset is loaded.
/// Everything else starts from its initialiser in every copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class AuthoredAttribute : Attribute
{
}
