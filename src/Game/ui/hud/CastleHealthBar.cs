using System.Globalization;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>
/// The castle's health in the gameplay bar: a bar and its number, which flash for a moment each time the castle is
/// hit, on real time so the flash shows as well in the slowed building view. The number is written only when it
/// changes.
/// </summary>
public sealed class CastleHealthBar : Component
{
    /// <summary>Real seconds a hit's flash takes to fade.</summary>
    public const float FlashDuration = 0.45f;

    /// <summary>The flash's colour at its brightest.</summary>
    public static readonly Color FlashColor = new(1f, 0.25f, 0.2f, 0.85f);

    [Authored] private Image? fill;
    [Authored] private Text? valueText;
    [Authored] private Image? flash;

    private int shownHealth = int.MinValue;
    private int shownMax = int.MinValue;
    private float lastHealth = float.NaN;
    private float flashLeft;

    public Text? ValueText => valueText;

    public Image? Fill => fill;

    /// <summary>The flash over the bar is showing.</summary>
    public bool IsFlashing => flashLeft > 0f;

    /// <summary>Wires the parts (content builds the template in code).</summary>
    public void Configure(Image bar, Text number, Image? hitFlash)
    {
        fill = bar;
        valueText = number;
        flash = hitFlash;
        SetFlash(0f);
    }

    protected override void Update()
    {
        if (Global.LevelController is not { } level || !IsAlive(level.Castle)) return;
        var castle = level.Castle;
        var health = castle.IsDead ? 0f : Math.Max(0f, castle.CurrentHealth);
        var max = Math.Max(1f, castle.MaxHealth);
        if (health < lastHealth) flashLeft = FlashDuration;
        lastHealth = health;
        if (fill is not null) fill.FillAmount = MathX.Clamp01(health / max);
        // a castle with any health left never reads 0
        var number = (int)MathF.Ceiling(health);
        var maxNumber = (int)MathF.Ceiling(max);
        if ((number != shownHealth || maxNumber != shownMax) && valueText is not null)
        {
            shownHealth = number;
            shownMax = maxNumber;
            valueText.Value = string.Create(CultureInfo.InvariantCulture, $"{number}/{maxNumber}");
        }
        if (flashLeft <= 0f) return;
        flashLeft = Math.Max(0f, flashLeft - Time.UnscaledDeltaTime);
        SetFlash(flashLeft / FlashDuration);
    }

    private void SetFlash(float strength)
    {
        if (flash is not null) flash.Color = FlashColor.WithAlpha(FlashColor.A * strength);
    }
}
