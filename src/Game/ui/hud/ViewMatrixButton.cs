using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>
/// The button over the grid during a battle that takes the player back to the building view. Its attention
/// marker shows while the level has buildings and none of them is working.
/// </summary>
public sealed class ViewMatrixButton : Component
{
    [Authored] private Button? button;
    [Authored] private CanvasGroup? alert;

    public Button? Button => button;

    public CanvasGroup? Alert => alert;

    /// <summary>Wires the parts (content builds the template in code).</summary>
    public void Configure(Button target, CanvasGroup marker)
    {
        button = target;
        alert = marker;
    }

    protected override void Awake() => button?.OnClick.AddListener(OnClicked);

    protected override void Update()
    {
        if (alert is null) return;
        alert.Alpha = Global.LevelController is { } level && level.HasBuildingsToActivate() ? 1f : 0f;
    }

    private static void OnClicked() => Global.LevelController?.GoToViewState();
}
