using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Tweening;

namespace Kestrune.UI;

/// <summary>
/// Base of every screen and popup: fades (and by default scales) in, reports shown, fades out, reports hidden
/// and is destroyed. All screen tweens run on real time, so screens animate while the game is paused or slowed.
/// A screen takes no pointer input while it fades in or out.
/// </summary>
public abstract class UIScreenBase : Component
{
    protected const float AnimationDuration = 0.2f;

    private CanvasGroup? canvasGroup;
    private bool isHidden;
    private bool isShown;
    private bool isImmediatelyShow;

    /// <summary>The screen finished appearing.</summary>
    public event Action? Shown;

    /// <summary>Hiding began.</summary>
    public event Action? OnHide;

    /// <summary>Hiding finished, just before the object is destroyed.</summary>
    public event Action? Hided;

    public UIScreenParameters ScreenParameters { get; set; } = UIScreenParameters.Empty;

    public bool IsHidden => isHidden;

    /// <summary>True from the frame after the screen finished appearing.</summary>
    public bool IsShown => isShown;

    public virtual bool UseScaleAnimation => true;

    public virtual float ShowDelay => 0f;

    public virtual bool EnableAtStart => false;

    /// <summary>The screen's opacity group (added when the template has none).</summary>
    protected CanvasGroup CanvasGroup => canvasGroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    /// <summary>Overrides call the base first.</summary>
    protected override void Awake() => canvasGroup = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    /// <summary>Starts the entrance: input off, fade in after <see cref="ShowDelay"/>, scale in unless immediate.</summary>
    public virtual void Show()
    {
        ToggleRaycasts(EnableAtStart);
        StopAnimations();
        if (isImmediatelyShow)
        {
            CanvasGroup.Alpha = 1f;
            OnShown();
        }
        else
        {
            CanvasGroup.Alpha = 0f;
            CanvasGroup.DoFade(1f, AnimationDuration).SetDelay(ShowDelay).SetUpdate(true).OnComplete(OnShown);
        }
        if (UseScaleAnimation && !isImmediatelyShow) Transform.ScaleAppear(AnimationDuration, null, Ease.OutBack, 0f);
    }

    public void ShowImmediately()
    {
        isImmediatelyShow = true;
        Show();
    }

    /// <summary>End of the entrance: input on and <see cref="Shown"/> now; the bus notice and <see cref="IsShown"/> next frame.</summary>
    public virtual void OnShown()
    {
        Global.RoutinesHolder?.InvokeOnNextFrame(() =>
        {
            EventBus.ScreenShown.Invoke(this);
            isShown = true;
        });
        ToggleRaycasts(true);
        Shown?.Invoke();
    }

    /// <summary>Starts the exit: input off, fade (and shrink) out, then the hidden notices and destruction.</summary>
    public virtual void Hide()
    {
        ToggleRaycasts(false);
        StopAnimations();
        CanvasGroup.Alpha = 1f;
        CanvasGroup.DoFade(0f, AnimationDuration).SetUpdate(true).OnComplete(() =>
        {
            EventBus.ScreenHidden.Invoke(this);
            Hided?.Invoke();
            Destroy(SceneObject);
            Hidden();
        });
        if (UseScaleAnimation) Transform.ScaleDisappear(AnimationDuration, false, null, 0f, Ease.InBack).SetUpdate(true);
        isHidden = true;
        OnHide?.Invoke();
    }

    /// <summary>Hides without animation; every notice is raised at once and the object goes at the end of the frame.</summary>
    public void HideImmediately()
    {
        StopAnimations();
        OnHide?.Invoke();
        EventBus.ScreenHidden.Invoke(this);
        Hided?.Invoke();
        isHidden = true;
        Destroy(SceneObject);
    }

    /// <summary>Fades and shrinks away and deactivates, keeping the object; no notices.</summary>
    public void TemporarilyHide()
    {
        ToggleRaycasts(false);
        StopAnimations();
        CanvasGroup.Alpha = 1f;
        CanvasGroup.DoFade(0f, AnimationDuration).SetUpdate(true);
        Transform.ScaleDisappear(AnimationDuration, true, () => SceneObject.SetActive(false), 0f, Ease.InBack).SetUpdate(true);
    }

    /// <summary>Comes back from <see cref="TemporarilyHide"/>; no notices.</summary>
    public void Unhide()
    {
        StopAnimations();
        SceneObject.SetActive(true);
        ToggleRaycasts(false);
        CanvasGroup.Alpha = 0f;
        CanvasGroup.DoFade(1f, AnimationDuration).SetUpdate(true);
        Transform.ScaleAppear(AnimationDuration, () => ToggleRaycasts(true), Ease.OutBack, 0f);
    }

    /// <summary>Called after the object has been scheduled for destruction.</summary>
    public virtual void Hidden() { }

    /// <summary>Sets only whether the screen blocks pointer input.</summary>
    public void SetEnabled(bool value) => CanvasGroup.BlocksRaycasts = value;

    /// <summary>Sets both interactivity and pointer blocking.</summary>
    public void ToggleRaycasts(bool value)
    {
        CanvasGroup.Interactable = value;
        CanvasGroup.BlocksRaycasts = value;
    }

    private void StopAnimations()
    {
        Tweens.Kill(CanvasGroup);
        Tweens.Kill(Transform, complete: true);
    }
}
