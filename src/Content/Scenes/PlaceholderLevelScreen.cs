using System.Globalization;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Content.Scenes;

/// <summary>
/// Temporary screen over a <see cref="PlaceholderLevel"/>: the level's number and name, and a button back to the
/// lobby. Pressing it once hides the screen and leaves the level.
/// </summary>
public sealed class PlaceholderLevelScreen : UIScreenBase
{
    [Authored] private Button? backButton;
    [Authored] private Text? titleText;

    public Button? BackButton => backButton;

    public override bool UseScaleAnimation => false;

    public void Configure(Button back, Text? title)
    {
        backButton = back;
        titleText = title;
    }

    protected override void Awake()
    {
        base.Awake();
        backButton?.OnClick.AddListener(BackToLobby);
        var index = Global.GameController?.SelectedArenaIndex ?? 0;
        var name = Global.LevelsParameters?.GetLevelConfig(index)?.LevelName ?? string.Empty;
        if (titleText is not null) titleText.Value = string.Format(CultureInfo.InvariantCulture, "Level {0}\n{1}", index + 1, name);
    }

    private void BackToLobby()
    {
        if (IsHidden) return;
        Hide();
        Global.GameController?.LeaveLevel();
    }
}
