using Kestrune.Engine.Scenes;
using Kestrune.Progress;

namespace Kestrune.UI;

/// <summary>
/// The battle-speed button of the gameplay bar: each press steps the speed 1×, 2×, 3× and round again, keeps it in
/// the player's records and shows it. The level applies the speed on top of its own time scale.
/// </summary>
public sealed class BattleSpeedButton : Component
{
    private static readonly string[] labels = ["1×", "2×", "3×"];

    [Authored] private ButtonUI? button;

    public ButtonUI? Button => button;

    /// <summary>The caption shown now.</summary>
    public string Label { get; private set; } = string.Empty;

    /// <summary>The text shown for <paramref name="speed"/>.</summary>
    public static string LabelFor(int speed) =>
        labels[Math.Clamp(speed, PlayerRecords.MinBattleSpeed, PlayerRecords.MaxBattleSpeed) - PlayerRecords.MinBattleSpeed];

    /// <summary>Wires the parts (content builds the template in code).</summary>
    public void Configure(ButtonUI pressed) => button = pressed;

    protected override void Awake()
    {
        if (button is not null) button.Clicked += OnClicked;
        ShowSpeed();
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.Clicked -= OnClicked;
    }

    /// <summary>Steps to the next speed.</summary>
    public void OnClicked()
    {
        var records = Global.PlayerRecords;
        var next = records.BattleSpeed >= PlayerRecords.MaxBattleSpeed ? PlayerRecords.MinBattleSpeed : records.BattleSpeed + 1;
        records.SetBattleSpeed(next);
        ShowSpeed();
    }

    private void ShowSpeed()
    {
        Label = LabelFor(Global.PlayerRecords.BattleSpeed);
        if (button is not null) button.Text = Label;
    }
}
