/*
 * Shows or hides the mark by asking the cards manager whether any card can be upgraded, on Awake,
 * on enable and whenever the watch calls back.
 */
using Kestrune.MetaCards;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Meta.UI;

/// <summary>The mark on the cards tab: visible while some meta card's level-up can be paid.</summary>
public sealed class MetaCardAlertIndicator : Component
{
    [Authored] private CanvasGroup? canvasGroup;
    private readonly MetaCardUpgradeWatch watch;

    public MetaCardAlertIndicator() => watch = new MetaCardUpgradeWatch(UpdateState);

    public bool IsShown => canvasGroup is { Alpha: > 0f };

    public void Configure(CanvasGroup group) => canvasGroup = group;

    protected override void Awake() => UpdateState();

    protected override void OnEnable()
    {
        watch.Start();
        // The watch is stopped while this is disabled, so the mark is worked out afresh here.
        UpdateState();
    }

    protected override void OnDisable() => watch.Stop();

    public void UpdateState()
    {
        // Changing only alpha leaves the object active, so hiding the mark does not stop the
        // watch.
        if (canvasGroup is not null) canvasGroup.Alpha = Global.MetaCardsManager.CanUpgradeAnyCard() ? 1f : 0f;
    }
}
