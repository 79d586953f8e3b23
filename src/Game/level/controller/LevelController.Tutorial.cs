using Kestrune.Core;
using Kestrune.Engine.Tweens;

namespace Kestrune.Levels;

public sealed partial class LevelController
{
    /// <summary>Points the tutorial arrow at <paramref name="cell"/>, or hides it when there is none.</summary>
    public void SetTutorialArrowToCell(Cell? cell)
    {
        if (!IsAlive(tutorialArrowPivot)) return;
        var arrow = tutorialArrowPivot;
        if (!IsAlive(cell))
        {
            arrow.SceneObject.SetActive(false);
            return;
        }
        arrow.SceneObject.SetActive(true);
        arrow.Position = cell.Transform.Position;
        arrow.Rotation = cell.Transform.Rotation;
        arrow.ScaleAppear(0.3f, ease: Ease.OutBack);
    }

    /// <summary>Shows (growing in) or hides the tutorial's frame outline.</summary>
    public void SetTutorialFrameEnabled(bool value)
    {
        if (!IsAlive(tutorialFrame)) return;
        tutorialFrame.SetActive(value);
        if (value) tutorialFrame.Transform.ScaleAppear(FrameAppearDuration, ease: Ease.OutBack);
    }
}
