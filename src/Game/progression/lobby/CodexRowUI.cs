using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Meta.UI;

/// <summary>One row of the codex popup: the name, a building or enemy mark, and the numbers.</summary>
public sealed class CodexRowUI : Component
{
    [Authored] private Text? nameText;
    [Authored] private Text? statsText;
    [Authored] private SceneObject? buildingMark;
    [Authored] private SceneObject? enemyMark;

    public Text? NameText => nameText;

    public Text? StatsText => statsText;

    /// <summary>Wires the row (content builds the template in code).</summary>
    public void Configure(Text name, Text stats, SceneObject? building, SceneObject? enemy)
    {
        nameText = name ?? throw new ArgumentNullException(nameof(name));
        statsText = stats ?? throw new ArgumentNullException(nameof(stats));
        buildingMark = building;
        enemyMark = enemy;
    }

    /// <summary>Shows <paramref name="row"/>.</summary>
    public void SetData(CodexRow row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (nameText is not null) nameText.Value = row.Name;
        if (statsText is not null) statsText.Value = string.Join(" · ", row.Stats);
        buildingMark?.SetActive(!row.IsEnemy);
        enemyMark?.SetActive(row.IsEnemy);
    }
}
