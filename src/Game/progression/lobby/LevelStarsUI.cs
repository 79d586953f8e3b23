using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Meta.UI;

/// <summary>
/// The levels panel's stars: the best the player has earned on the selected level, lit, and the rest dimmed; hidden
/// on a level not reached yet. It follows the level the panel selects and changes its look only when that changes.
/// </summary>
public sealed class LevelStarsUI : Component
{
    /// <summary>The look of a star not earned yet.</summary>
    public static readonly Color UnearnedColor = new(0.35f, 0.28f, 0.22f, 0.55f);

    [Authored] private Image?[] stars = Array.Empty<Image?>();
    [Authored] private SceneObject? group;
    private int shownLevel = -1;
    private int shownStars = -1;
    private LevelsTabPanel? panel;

    public IReadOnlyList<Image?> Stars => stars;

    /// <summary>Wires the star images, first to last, and the object shown with them (content builds the template in code).</summary>
    public void Configure(IReadOnlyList<Image?> images, SceneObject shownWith)
    {
        ArgumentNullException.ThrowIfNull(images);
        stars = new Image?[images.Count];
        for (var i = 0; i < images.Count; i++) stars[i] = images[i];
        group = shownWith;
    }

    protected override void Awake() => panel = SceneObject.GetComponentInParent<LevelsTabPanel>();

    protected override void Update()
    {
        var level = IsAlive(panel) ? panel.CurrentLevelIndex : Global.GameController?.SelectedArenaIndex ?? 0;
        var best = Global.PlayerRecords.GetBestStars(level);
        if (level == shownLevel && best == shownStars) return;
        shownLevel = level;
        shownStars = best;
        group?.SetActive(level <= (Global.PlayerProgress?.CompletedLevels ?? 0));
        for (var i = 0; i < stars.Length; i++)
            if (stars[i] is { } star) star.Color = i < best ? Color.White : UnearnedColor;
    }
}
