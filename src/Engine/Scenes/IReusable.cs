namespace Kestrune.Engine.Scenes;

/// <summary>
/// A component of a pooled copy (see <see cref="TemplatePool"/>) that puts itself back to the state of a fresh copy
/// when the copy is taken again.
/// </summary>
public interface IReusable
{
    /// <summary>
    /// Runs whenever the copy is taken from its pool: after it has been placed, before it becomes active and before the
    /// taker sees it. The copy's creation hook ran when the pool made it, before its first use.
    /// </summary>
    void OnReuse();
}
