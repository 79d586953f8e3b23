using System.Globalization;
using System.Text;
using Kestrune.Core.Enemies;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>
/// The choose-cards screen's word on the coming wave: its number, then each kind of enemy with its count, a
/// giant's boat or a boss in red. Written once when the screen appears, from the wave's configuration; hidden when the
/// level has no wave left to send.
/// </summary>
public sealed class WavePreviewUI : Component
{
    /// <summary>{0} = the one-based number of the wave.</summary>
    public const string TitleFormat = "Wave {0}";

    [Authored] private Text? titleText;
    [Authored] private Text? contentText;
    /// <summary>What is shown and hidden; a child of this component's object, which stays active to keep it in hand.</summary>
    [Authored] private SceneObject? panel;

    public Text? TitleText => titleText;

    public Text? ContentText => contentText;

    /// <summary>Wires the labels and the panel they sit on (content builds the template in code).</summary>
    public void Configure(Text title, Text content, SceneObject? holder)
    {
        titleText = title ?? throw new ArgumentNullException(nameof(title));
        contentText = content ?? throw new ArgumentNullException(nameof(content));
        panel = holder;
    }

    private bool hasWave;
    private bool isGivingWay;

    /// <summary>A wave is coming and the preview is not giving way to other text.</summary>
    public bool IsShown => hasWave && !isGivingWay;

    protected override void Start() => Refresh();

    /// <summary>Steps aside while other text (the tutorial's, a card's description) takes its place, and comes back after.</summary>
    public void GiveWay(bool value)
    {
        if (value == isGivingWay) return;
        isGivingWay = value;
        ShowPanel();
    }

    /// <summary>Reads the spawner's next wave again.</summary>
    public void Refresh()
    {
        var spawner = Global.EnemiesSpawnController;
        var entries = WavePreview.Of(spawner?.NextWave);
        hasWave = spawner is not null && entries.Count > 0;
        ShowPanel();
        if (!hasWave) return;
        if (titleText is not null) titleText.Value = string.Format(CultureInfo.InvariantCulture, TitleFormat, spawner!.CurrentWaveIndex + 1);
        if (contentText is not null) contentText.Value = Describe(entries);
    }

    private void ShowPanel()
    {
        if (panel is not null && panel != SceneObject) panel.SetActive(IsShown);
    }

    /// <summary>"Raider ×6 · Archer ×2 · Giant ×1 (own boat)", the giants in red.</summary>
    public static string Describe(IReadOnlyList<WavePreviewEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        var text = new StringBuilder();
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (i > 0) text.Append("  ·  ");
            if (entry.IsGiant) text.Append("<color=red>");
            text.Append(entry.Enemy.Name).Append(" ×").Append(entry.Count.ToString(CultureInfo.InvariantCulture));
            if (entry.IsBoss) text.Append(" — the boss!").Append("</color>");
            else if (entry.IsGiant) text.Append(entry.Boats == 1 ? " — a giant's boat!" : " — giants' boats!").Append("</color>");
        }
        return text.ToString();
    }
}
