using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Assets;

/// <summary>
/// Base of authored configuration assets: tuning data stored as JSON under the content folder and loaded with
/// <see cref="Resources.Load{T}(string)"/>. A subclass declares its data as <see cref="AuthoredAttribute"/> fields
/// (private, exposed by read-only properties); the loader fills them by field name from the file.
/// </summary>
/// <example>
/// <code>
/// public sealed class GeneralParameters : Asset
/// {
///     [Authored] private int startGold = 20;
///     public int StartGold => startGold;
/// }
/// </code>
/// </example>
public abstract class Asset : EngineObject
{
    /// <summary>The logical path the asset was loaded from ("Parameters/GeneralParameters"); empty for one made in code.</summary>
    /// <remarks>Its <see cref="EngineObject.Name"/> is the last segment of this path.</remarks>
    public string ResourcePath { get; internal set; } = string.Empty;
}
