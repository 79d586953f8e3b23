using Kestrune.Core.Units;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>
/// The boss's name and health at the top of the gameplay screen, shown from the moment the boss lands until it
/// dies (<see cref="BossUnit.Leading"/>). The name is written only when another boss takes the bar.
/// </summary>
public sealed class BossHealthBar : Component
{
    [Authored] private SceneObject? panel;
    [Authored] private Image? fill;
    [Authored] private Text? nameText;

    private BossUnit? shown;

    /// <summary>The bar is showing.</summary>
    public bool IsShown => IsAlive(panel) && panel.ActiveSelf;

    public Image? Fill => fill;

    public Text? NameText => nameText;

    /// <summary>Wires the parts (content builds the template in code); the panel starts hidden.</summary>
    public void Configure(SceneObject bar, Image health, Text name)
    {
        panel = bar;
        fill = health;
        nameText = name;
        bar.SetActive(false);
    }

    protected override void Update()
    {
        var boss = BossUnit.Leading;
        if (!ReferenceEquals(boss, shown))
        {
            shown = boss;
            if (boss is not null && nameText is not null) nameText.Value = boss.Title;
            if (IsAlive(panel)) panel.SetActive(boss is not null);
        }
        if (boss?.Unit is { } unit && fill is not null) fill.FillAmount = MathX.Clamp01(unit.NormalizedHealth);
    }
}
