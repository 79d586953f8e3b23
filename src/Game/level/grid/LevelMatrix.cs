using System.Collections;
using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>
/// Sits on the grid's root and keeps the view-matrix button over the grid on screen: created hidden once the
/// gameplay screen exists, shown during battle, hidden in the building view and after each wave.
/// </summary>
public sealed class LevelMatrix : Component
{
    /// <summary>Where the button is shown, from the grid root, in world units.</summary>
    [Authored] private Vector3 offset;
    private SceneObject? viewHud;
    private Camera? camera;
    private readonly Action onViewChanged;
    private readonly Action onWaveCompleted;

    public LevelMatrix()
    {
        onViewChanged = OnViewChanged;
        onWaveCompleted = OnWaveCompleted;
    }

    /// <summary>Sets the authored height of a grid being built in code: the button floats that high over the grid root.</summary>
    public void Configure(float height) => offset = Vector3.UnitY * height;

    /// <summary>Sets where, from the grid root, the button of a grid being built in code is shown.</summary>
    public void Configure(Vector3 buttonOffset) => offset = buttonOffset;

    protected override void Start() => StartRoutine(CreateButton());

    protected override void OnEnable()
    {
        EventBus.ViewChanged.AddListener(onViewChanged);
        EventBus.WaveCompleted.AddListener(onWaveCompleted);
    }

    protected override void OnDisable()
    {
        EventBus.ViewChanged.RemoveListener(onViewChanged);
        EventBus.WaveCompleted.RemoveListener(onWaveCompleted);
    }

    protected override void OnDestroy()
    {
        if (IsAlive(viewHud)) Destroy(viewHud);
    }

    private IEnumerator CreateButton()
    {
        Transform? layer;
        while ((layer = GridLevel.FindHudLayer?.Invoke()) is null || !IsAlive(layer)) yield return null;
        var template = Global.GeneralParameters?.ViewMatrixButton;
        if (template is null) yield break;
        viewHud = Instantiate(template, layer);
        viewHud.SetActive(false);
    }

    private void OnViewChanged()
    {
        var level = GridLevel.Current;
        if (IsAlive(viewHud) && level is not null) viewHud.SetActive(!level.IsViewState);
    }

    private void OnWaveCompleted()
    {
        if (IsAlive(viewHud)) viewHud.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (!IsAlive(viewHud)) return;
        if (!IsAlive(camera)) camera = Camera.Main;
        if (camera is null) return;
        var screen = camera.WorldToScreenPoint(Transform.Position + offset);
        viewHud.Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }
}
