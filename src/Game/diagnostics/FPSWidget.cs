using Kestrune.Engine.Hosting;
using System.Globalization;
using Kestrune.Engine.Frame;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.DebugUtilities;

/// <summary>
/// A frame-rate counter averaged over 30 frames; its per-frame work allocates nothing. It measures real frames: the
/// frame time it smooths is unscaled, so a slowed or paused game does not read as a faster or stopped one.
/// </summary>
public sealed class FPSWidget : Component
{
    private const int _cacheNumbersAmount = 300;
    private const int _averageFromAmount = 30;

    [Authored] private CanvasGroup? canvasGroup;
    [Authored] private Text? text;

    private readonly Dictionary<int, string> CachedNumberStrings = new(_cacheNumbersAmount);
    private readonly int[] _frameRateSamples = new int[_averageFromAmount];
    private int _averageCounter;
    private int _currentAveraged;
    private string overflowText = string.Empty;
    private float smoothFrameTime;

    /// <summary>Share of the difference to the newest frame time the smoothing closes each frame.</summary>
    private const float Smoothing = 0.2f;

    public static bool IsActive
    {
        get => RunContext.Current.Get<State>().IsActive;
        set
        {
            var state = RunContext.Current.Get<State>();
            state.IsActive = value;
            if (IsAlive(state.Current)) state.Current.ApplyVisibility();
        }
    }

    public int CurrentAveraged => _currentAveraged;

    public void Configure(CanvasGroup group, Text label)
    {
        canvasGroup = group;
        text = label;
    }

    protected override void Awake()
    {
        RunContext.Current.Get<State>().Current = this;
        ApplyVisibility();
        for (var i = 0; i < _cacheNumbersAmount; i++) CachedNumberStrings[i] = i.ToString(CultureInfo.InvariantCulture);
        overflowText = string.Format(CultureInfo.InvariantCulture, "> {0}", _cacheNumbersAmount);
    }

    private void ApplyVisibility()
    {
        if (canvasGroup is not null) canvasGroup.Alpha = IsActive ? 1f : 0f;
    }

    protected override void Update()
    {
        var frameTime = Time.UnscaledDeltaTime;
        smoothFrameTime = smoothFrameTime > 0f ? smoothFrameTime + (frameTime - smoothFrameTime) * Smoothing : frameTime;
        var smooth = smoothFrameTime;
        var rate = smooth > 0f ? MathX.RoundToEven(1f / smooth) : 0;
        _frameRateSamples[_averageCounter] = rate;
        var sum = 0;
        for (var i = 0; i < _frameRateSamples.Length; i++) sum += _frameRateSamples[i];
        var average = MathX.RoundToEven(sum / (float)_averageFromAmount);
        _averageCounter = (_averageCounter + 1) % _averageFromAmount;
        _currentAveraged = average;
        if (text is null) return;
        text.Value = average < 0 ? "< 0" : average >= _cacheNumbersAmount ? overflowText : CachedNumberStrings[average];
    }

    /// <summary>Whether the counter shows in this run, and the counter that shows it.</summary>
    private sealed class State
    {
        public bool IsActive;
        public FPSWidget? Current;
    }
}
