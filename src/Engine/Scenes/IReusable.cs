namespace Kestrune.Engine.Scenes;

/// <summary>
/// A component of a pooled copy (see <see cref="TemplatePool"/>) that puts itself back to the state of a fresh copy
/// when the copy is taken again.
/// </summary>
public interface IReusable
{
    /// <summary>
    /// Runs when a copy that was used before is taken from its pool: after it has been placed, before it becomes
    /// active again and before the taker sees it. It does not run for a copy made fresh, whose creation hook runs instead.
    /// </summary>
    void OnReuse();
}
