using Kestrune.Core.Units;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Units;

/// <summary>
/// The dark rim round a unit's figure, drawn by inflated inside-out copies of its pieces. Switching the component off
/// hides the rim (a dying unit does), switching it on shows it again.
/// </summary>
public sealed class UnitOutline : Component, IOutlineHighlight
{
    [Authored] private List<MeshRenderer?> shells = new();

    /// <summary>The shell renderers the outline shows and hides (content builds templates in code).</summary>
    public void Configure(IReadOnlyList<MeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        shells = new List<MeshRenderer?>(renderers);
    }

    /// <summary>How many shells the outline switches.</summary>
    public int ShellCount => shells.Count;

    protected override void OnEnable() => Show(true);

    protected override void OnDisable() => Show(false);

    private void Show(bool visible)
    {
        for (var i = 0; i < shells.Count; i++)
        {
            var shell = shells[i];
            if (IsAlive(shell)) shell.Enabled = visible;
        }
    }
}
