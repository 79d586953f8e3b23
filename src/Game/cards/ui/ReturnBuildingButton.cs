using System.Globalization;
using System.Numerics;
using Kestrune.Core.Buildings;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>
/// The small "take back" button under a building placed since the last battle, with the gold it gives back. It
/// keeps to the building's screen point, below its middle, so a press on the building itself still reaches the frame.
/// </summary>
public sealed class ReturnBuildingButton : Component
{
    /// <summary>How far below the building's screen point the button's top edge sits, in reference units.</summary>
    public const float DropBelow = 10f;

    [Authored] private Button? button;
    [Authored] private ButtonUI? priceText;

    private Building? target;
    private int shownPrice = -1;
    private Camera? camera;
    private readonly Action onClick;

    public ReturnBuildingButton() => onClick = OnClicked;

    /// <summary>Raised when the button is clicked, with the building it stands for.</summary>
    public event Action<Building>? ReturnRequested;

    /// <summary>The building the button stands for.</summary>
    public Building? Target => IsAlive(target) ? target : null;

    public Button? Button => button;

    /// <summary>Wires the button and its price label (content builds the template in code).</summary>
    public void Configure(Button pressable, ButtonUI? price)
    {
        button = pressable ?? throw new ArgumentNullException(nameof(pressable));
        priceText = price;
    }

    /// <summary>Stands for <paramref name="building"/>, which gives back <paramref name="price"/> gold.</summary>
    public void SetTarget(Building building, int price)
    {
        target = building;
        if (price != shownPrice && priceText is not null) priceText.Text = "+" + price.ToString(CultureInfo.InvariantCulture);
        shownPrice = price;
        Follow();
    }

    protected override void Awake() => button?.OnClick.AddListener(onClick);

    protected override void OnDestroy() => button?.OnClick.RemoveListener(onClick);

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (!IsAlive(camera)) camera = Camera.Main;
        if (camera is null || !IsAlive(target)) return;
        var screen = camera.WorldToScreenPoint(target.Transform.Position);
        var scale = Transform.Parent is RectTransform parent ? parent.LossyScale.Y : 1f;
        Transform.Position = new Vector3(screen.X, screen.Y - DropBelow * scale, 0f);
    }

    private void OnClicked()
    {
        if (IsAlive(target)) ReturnRequested?.Invoke(target);
    }
}
