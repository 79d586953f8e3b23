using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Tweening;

namespace Kestrune.Meta.UI;

/// <summary>Base of the lobby's tab panels: fades in when it starts, fades out and goes when hidden.</summary>
public class LobbyTabPanel : Component
{
    public const float TweenDuration = 0.25f;

    private CanvasGroup? canvasGroup;

    protected CanvasGroup Group => canvasGroup ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    protected override void Awake() => canvasGroup = Group;

    protected override void Start()
    {
        Tweens.Kill(Group, complete: true);
        Group.Alpha = 0f;
        Group.Interactable = true;
        Group.BlocksRaycasts = true;
        Group.DoFade(1f, TweenDuration).SetUpdate(true);
    }

    /// <summary>Takes no input while it fades out, then destroys the panel.</summary>
    public virtual void Hide()
    {
        Tweens.Kill(Group, complete: true);
        Group.Alpha = 1f;
        Group.Interactable = false;
        Group.BlocksRaycasts = false;
        Group.DoFade(0f, TweenDuration).SetUpdate(true).OnComplete(() => Destroy(SceneObject));
    }
}
