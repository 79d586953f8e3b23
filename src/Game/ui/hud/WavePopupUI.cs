using System.Collections;
using System.Globalization;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Routines;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>
/// Announces that a wave begins or has been beaten, with its number written into every label, and goes away by
/// itself after <see cref="LifeTime"/> real seconds.
/// </summary>
public sealed class WavePopupUI : UIScreenBase
{
    /// <summary>Real seconds from the start of the entrance until the popup hides itself.</summary>
    public const float LifeTime = 2f;

    [Authored] private Text?[] texts = Array.Empty<Text?>();
    [Authored] private SceneObject? startState;
    [Authored] private SceneObject? endState;

    public IReadOnlyList<Text?> Texts => texts;

    public SceneObject? StartState => startState;

    public SceneObject? EndState => endState;

    /// <summary>
    /// Wires the parts (content builds the template in code). Each label's text is a composite format whose {0}
    /// is the wave number.
    /// </summary>
    public void Configure(IReadOnlyList<Text?> labels, SceneObject start, SceneObject end)
    {
        ArgumentNullException.ThrowIfNull(labels);
        texts = new Text?[labels.Count];
        for (var i = 0; i < labels.Count; i++) texts[i] = labels[i];
        startState = start;
        endState = end;
    }

    public override void Show()
    {
        base.Show();
        if (ScreenParameters is not Parameters parameters)
        {
            // a popup without its wave would show raw placeholders: say so and take it away
            Log.Error($"the wave popup needs {typeof(Parameters).FullName}, got {ScreenParameters.GetType().Name}");
            HideImmediately();
            return;
        }
        for (var i = 0; i < texts.Length; i++)
        {
            var label = texts[i];
            if (IsAlive(label)) label.Value = string.Format(CultureInfo.InvariantCulture, label.Value, parameters.Wave);
        }
        startState?.SetActive(!parameters.IsEnd);
        endState?.SetActive(parameters.IsEnd);
        StartRoutine(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return new WaitRealSeconds(LifeTime);
        Hide();
    }

    /// <summary>What the popup announces.</summary>
    public sealed class Parameters : UIScreenParameters
    {
        public Parameters(bool isEnd, int wave)
        {
            IsEnd = isEnd;
            Wave = wave;
        }

        /// <summary>False when a wave begins, true when one has been beaten.</summary>
        public bool IsEnd { get; }

        /// <summary>The one-based wave number.</summary>
        public int Wave { get; }
    }
}
