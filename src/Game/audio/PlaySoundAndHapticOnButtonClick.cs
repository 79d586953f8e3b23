using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune;

/// <summary>Click feedback for a button: the click haptic, then the click sound. Removes itself without a button.</summary>
public sealed class PlaySoundAndHapticOnButtonClick : Component
{
    private Button? button;

    protected override void Awake()
    {
        button = SceneObject.GetComponent<Button>();
        if (button is null)
        {
            Destroy(this);
            return;
        }
        button.OnClick.AddListener(OnClick);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(button)) button.OnClick.RemoveListener(OnClick);
    }

    private static void OnClick()
    {
        if (Global.GeneralParameters is not { } parameters) return;
        parameters.ClickHaptic.Play();
        parameters.ButtonClickSound.Play();
    }
}
