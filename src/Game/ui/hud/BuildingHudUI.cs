using System.Globalization;
using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>
/// The small production gauge that floats over a producing building with a limit: its fills show the current
/// cycle's progress, its labels the cycles left, and its look follows whether the building is covered by the
/// frame. It keeps to the screen point of its target after every frame; without a main camera it stays where it is.
/// </summary>
public sealed class BuildingHudUI : Component
{
    [Authored] private Text?[] valueTexts = Array.Empty<Text?>();
    [Authored] private Image?[] fills = Array.Empty<Image?>();
    [Authored] private SceneObject? activeState;
    [Authored] private SceneObject? inactiveState;
    private Transform? target;
    private Camera? camera;
    private string singularFormat = "{0}";
    private string pluralFormat = "{0}";
    private int shownValue = -1;

    /// <summary>The point of the building the gauge follows.</summary>
    public Transform? Target => target;

    /// <summary>Wires the gauge (content builds the template in code).</summary>
    public void Configure(IReadOnlyList<Text?> labels, IReadOnlyList<Image?> bars, SceneObject? coveredLook, SceneObject? uncoveredLook)
    {
        ArgumentNullException.ThrowIfNull(labels);
        ArgumentNullException.ThrowIfNull(bars);
        valueTexts = new Text?[labels.Count];
        for (var i = 0; i < labels.Count; i++) valueTexts[i] = labels[i];
        fills = new Image?[bars.Count];
        for (var i = 0; i < bars.Count; i++) fills[i] = bars[i];
        activeState = coveredLook;
        inactiveState = uncoveredLook;
    }

    /// <summary>Follows <paramref name="value"/> from now on, starting at once.</summary>
    public void SetTarget(Transform? value)
    {
        target = value;
        Follow();
    }

    /// <summary>
    /// Words the count as what the building still has to give ({0} = the cycles left), one form for a single
    /// cycle and one for any other count; the count shown is written again at once.
    /// </summary>
    public void SetValueFormat(string singular, string plural)
    {
        singularFormat = singular ?? throw new ArgumentNullException(nameof(singular));
        pluralFormat = plural ?? throw new ArgumentNullException(nameof(plural));
        if (shownValue >= 0) SetValue(shownValue, 0);
    }

    /// <summary>Shows <paramref name="current"/> (the cycles left) in every label, in the building's words; the maximum is not shown.</summary>
    public void SetValue(int current, int max)
    {
        shownValue = current;
        var text = string.Format(CultureInfo.InvariantCulture, current == 1 ? singularFormat : pluralFormat, current);
        for (var i = 0; i < valueTexts.Length; i++)
        {
            var label = valueTexts[i];
            if (IsAlive(label)) label.Value = text;
        }
    }

    /// <summary>Fills every bar to <paramref name="value"/>, the cycle's progress from 0 to 1.</summary>
    public void SetProgress(float value)
    {
        for (var i = 0; i < fills.Length; i++)
        {
            var fill = fills[i];
            if (IsAlive(fill)) fill.FillAmount = value;
        }
    }

    /// <summary>Shows the covered look when <paramref name="value"/>, the uncovered one otherwise.</summary>
    public void SetActive(bool value)
    {
        if (IsAlive(activeState)) activeState.SetActive(value);
        if (IsAlive(inactiveState)) inactiveState.SetActive(!value);
    }

    /// <summary>Hides the labels, for buildings whose count of cycles means nothing to the player.</summary>
    public void HideText()
    {
        for (var i = 0; i < valueTexts.Length; i++)
        {
            var label = valueTexts[i];
            if (IsAlive(label)) label.SceneObject.SetActive(false);
        }
    }

    protected override void Awake() => SetProgress(0f);

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (!IsAlive(camera)) camera = Camera.Main;
        if (camera is null || !IsAlive(target)) return;
        var screen = camera.WorldToScreenPoint(target.Position);
        Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }
}
