using Kestrune.Engine.Hosting;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Events;

namespace Kestrune.UI;

/// <summary>
/// The screen manager: creates screens from the templates under "Screens/" + the type's name, puts them on the
/// screens or popups layer, plays their entrance and hides them by type. There is no history: each show makes a
/// new screen.
/// </summary>
public sealed class UIController : Component
{
    [Authored] private RectTransform? hudLayer;
    [Authored] private RectTransform? screensLayer;
    [Authored] private RectTransform? popupsLayer;
    private GraphicRaycaster? raycaster;

    public static UIController? Instance
    {
        get => RunContext.Current.Get<Current>().Instance;
        private set => RunContext.Current.Get<Current>().Instance = value;
    }

    public RectTransform? HUDLayer => hudLayer;

    public RectTransform? ScreensLayer => screensLayer;

    public RectTransform? PopupsLayer => popupsLayer;

    /// <summary>Wires the three layers (content builds the interface's root in code).</summary>
    public void SetLayers(RectTransform hud, RectTransform screens, RectTransform popups)
    {
        hudLayer = hud;
        screensLayer = screens;
        popupsLayer = popups;
    }

    protected override void Awake()
    {
        Instance = this;
        raycaster = SceneObject.GetComponent<GraphicRaycaster>();
    }

    public T ShowScreen<T>(UIScreenParameters? parameters = null, Action? onShown = null) where T : UIScreenBase =>
        CreateWindow<T>(screensLayer, parameters, onShown, false);

    public T ShowScreenImmediately<T>(UIScreenParameters? parameters = null, Action? onShown = null) where T : UIScreenBase =>
        CreateWindow<T>(screensLayer, parameters, onShown, true);

    public T ShowPopup<T>(UIScreenParameters? parameters = null, Action? onShown = null) where T : UIScreenBase =>
        CreateWindow<T>(popupsLayer, parameters, onShown, false);

    public T ShowPopupImmediately<T>(UIScreenParameters? parameters = null, Action? onShown = null) where T : UIScreenBase =>
        CreateWindow<T>(popupsLayer, parameters, onShown, true);

    /// <summary>Starts the exit of the current <typeparamref name="T"/>; with none, <paramref name="onHidden"/> runs at once.</summary>
    public void HideScreen<T>(Action? onHidden = null) where T : UIScreenBase
    {
        var screen = GetScreen<T>();
        if (screen is null)
        {
            onHidden?.Invoke();
            return;
        }
        void Handler()
        {
            screen.Hided -= Handler;
            onHidden?.Invoke();
        }
        screen.Hided += Handler;
        screen.Hide();
    }

    /// <summary>The first active <typeparamref name="T"/> under the manager, depth first; inactive objects are not searched.</summary>
    public T? GetScreen<T>() where T : UIScreenBase => SceneObject.GetComponentInChildren<T>(includeInactive: false);

    /// <summary>Switches all pointer input to the interface on or off.</summary>
    public void SetEnabled(bool value)
    {
        if (raycaster is not null) raycaster.Enabled = value;
    }

    public T CreateWindow<T>(RectTransform? layer, UIScreenParameters? parameters, Action? onShown, bool immediately) where T : UIScreenBase
    {
        var path = "Screens/" + typeof(T).Name;
        var template = Resources.Load<T>(path) ?? throw new InvalidOperationException($"no screen template at '{path}'");
        var screen = Instantiate(template, (Transform?)layer ?? Transform);
        screen.ScreenParameters = parameters ?? UIScreenParameters.Empty;
        void Handler()
        {
            screen.Shown -= Handler;
            onShown?.Invoke();
        }
        screen.Shown += Handler;
        if (immediately) screen.ShowImmediately();
        else screen.Show();
        return screen;
    }


    private sealed class Current
    {
        public UIController? Instance;
    }
}
