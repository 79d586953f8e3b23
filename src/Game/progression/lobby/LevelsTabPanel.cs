/*
 * Keeps one zero-based level index and redraws the panel from it. Awake starts at the completed
 * count, which is the first uncompleted level, and the arrow handlers move the index by one; all
 * three then call OnLevelSelected, which compares the index with the player's progress and hands
 * it to the game controller. The handlers check no bounds themselves: the range from 0 to
 * completed + 1 rests on the Interactable flags that OnLevelSelected sets on the arrows.
 */
using System.Globalization;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Meta.UI;

/// <summary>Browses the levels from the first to one past the first uncompleted (shown locked) and starts one.</summary>
public sealed class LevelsTabPanel : LobbyTabPanel
{
    [Authored] private LobbyStartLevelButton? selectButton;
    [Authored] private SceneObject? glareEffect;
    [Authored] private Button? prevButton;
    [Authored] private Button? nextButton;
    [Authored] private Text? levelNumberText;
    [Authored] private string levelNumberTextFormat = "Level {0}";
    [Authored] private Text? levelNameText;
    [Authored] private Image? levelIcon;
    [Authored] private SceneObject? completedState;
    [Authored] private SceneObject? lockedState;
    private int currentLevelIndex;

    public int CurrentLevelIndex => currentLevelIndex;

    public LobbyStartLevelButton? SelectButton => selectButton;

    public Button? PrevButton => prevButton;

    public Button? NextButton => nextButton;

    public void Configure(LobbyStartLevelButton select, SceneObject? glare, Button prev, Button next, Text number, string numberFormat,
        Text name, Image? icon, SceneObject? completed, SceneObject? locked)
    {
        selectButton = select;
        glareEffect = glare;
        prevButton = prev;
        nextButton = next;
        levelNumberText = number;
        levelNumberTextFormat = numberFormat;
        levelNameText = name;
        levelIcon = icon;
        completedState = completed;
        lockedState = locked;
    }

    private static int CompletedLevels => Global.PlayerProgress?.CompletedLevels ?? 0;

    protected override void Awake()
    {
        base.Awake();
        currentLevelIndex = CompletedLevels;
        OnLevelSelected();
        prevButton?.OnClick.AddListener(OnPrevButtonClicked);
        nextButton?.OnClick.AddListener(OnNextButtonClicked);
    }

    public void OnPrevButtonClicked()
    {
        currentLevelIndex--;
        OnLevelSelected();
    }

    public void OnNextButtonClicked()
    {
        currentLevelIndex++;
        OnLevelSelected();
    }

    public void OnLevelSelected()
    {
        var completed = CompletedLevels;
        // With 3 levels completed, indexes 0 to 2 are completed, 3 can be started and 4 is locked.
        // At 4 the next arrow goes off, so browsing ends there.
        var locked = completed < currentLevelIndex;
        selectButton?.ToggleInteractableState(!locked);
        glareEffect?.SetActive(!locked);
        // Runs for a locked level too, so the arena follows browsing and not just the levels that
        // can be started.
        Global.GameController?.SetArena(currentLevelIndex);
        if (prevButton is not null) prevButton.Interactable = currentLevelIndex > 0;
        if (nextButton is not null) nextButton.Interactable = !locked;
        completedState?.SetActive(currentLevelIndex < completed);
        lockedState?.SetActive(locked);
        // The index counts from 0 but the label from 1: index 0 reads "Level 1" in the default
        // format.
        if (levelNumberText is not null)
            levelNumberText.Value = string.Format(CultureInfo.InvariantCulture, levelNumberTextFormat, currentLevelIndex + 1);
        var config = Global.LevelsParameters?.GetLevelConfig(currentLevelIndex);
        // With no config for this index, the name and icon keep what they last showed, while
        // everything above has already changed.
        if (config is null) return;
        if (levelNameText is not null) levelNameText.Value = config.LevelName;
        if (levelIcon is not null)
        {
            levelIcon.Sprite = config.Preview;
            levelIcon.Color = Color.White.WithAlpha(locked ? 0.5f : 1f);
        }
    }
}
