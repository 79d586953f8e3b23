/*
 * Switches between two arrow objects, with Awake choosing the one from above.
 */
using Kestrune.Engine.Scenes;

namespace Kestrune.UI;

/// <summary>The guidance arrow: pointing down from above, or inverted, up from below.</summary>
public sealed class TutorialArrow : Component
{
    [Authored] private SceneObject? fromUpArrow;
    [Authored] private SceneObject? fromDownArrow;

    public void Configure(SceneObject fromUp, SceneObject fromDown)
    {
        fromUpArrow = fromUp;
        fromDownArrow = fromDown;
    }

    protected override void Awake()
    {
        fromUpArrow?.SetActive(true);
        fromDownArrow?.SetActive(false);
    }

    /// <summary>
    /// Goes one way: a second call changes nothing, and it must follow Awake, which would put the
    /// first arrow back.
    /// </summary>
    public void Invert()
    {
        fromUpArrow?.SetActive(false);
        fromDownArrow?.SetActive(true);
    }
}
