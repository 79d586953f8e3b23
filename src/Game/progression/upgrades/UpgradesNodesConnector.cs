/*
 * Draws the line between two tree nodes and switches it to its lit look once both are bought.
 * Initialize places it, checks the state and listens for purchases only if it is still unlit. A
 * purchase of either end runs the check again; lighting up ends the subscription, and nothing here
 * turns the line off.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Upgrades;

/// <summary>The line from a node up to a node it opens; it lights up once both ends are bought.</summary>
public sealed class UpgradesNodesConnector : Component
{
    [Authored] private Sprite? activeConnectionSprite;
    [Authored] private Color activeColor = Color.White;

    private Image? image;
    private readonly UpgradeNode?[] connectedNodes = new UpgradeNode?[2];
    private UpgradesManager? subscribed;
    private readonly Action<UpgradeNode> purchaseListener;

    public UpgradesNodesConnector() => purchaseListener = UpdateStateOnNodePurchase;

    public RectTransform RectTransform => Image.RectTransform;

    public bool IsActive { get; private set; }

    private Image Image => image ??= SceneObject.GetComponent<Image>() ?? throw new InvalidOperationException("a connector needs an image");

    public void Configure(Sprite? activeSprite, Color activeTint)
    {
        activeConnectionSprite = activeSprite;
        activeColor = activeTint;
    }

    /// <summary>Stretches the line from the lower node's centre to the upper one's.</summary>
    public void Initialize(UpgradeNode lower, UpgradeNode upper)
    {
        ArgumentNullException.ThrowIfNull(lower);
        ArgumentNullException.ThrowIfNull(upper);
        connectedNodes[0] = lower;
        connectedNodes[1] = upper;
        var rect = RectTransform;
        var delta = upper.MainTransform.AnchoredPosition - lower.MainTransform.AnchoredPosition;
        // The line reaches the upper node only if its pivot is at its bottom edge and it is
        // anchored like the nodes; its width stays as authored.
        rect.AnchoredPosition = lower.MainTransform.AnchoredPosition;
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, delta.Length());
        // An unrotated line points up, so 90 degrees come off the angle measured from the X axis:
        // a delta of (100, 100) gives 45 - 90 = -45, and straight up gives 0.
        var degrees = MathF.Atan2(delta.Y, delta.X) * (180f / MathF.PI) - 90f;
        rect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
        UpdateState();
        if (!IsActive && Global.UpgradesManager is { } manager)
        {
            subscribed = manager;
            manager.OnUpgradePurchase += purchaseListener;
        }
    }

    public void UpdateState()
    {
        var manager = Global.UpgradesManager;
        if (manager is null || connectedNodes[0] is not { } a || connectedNodes[1] is not { } b) return;
        // Returns before touching the image, so the line keeps its authored look until both ends
        // are bought.
        if (!manager.IsUpgradePurchased(a.NodeIndex) || !manager.IsUpgradePurchased(b.NodeIndex)) return;
        IsActive = true;
        if (activeConnectionSprite is not null) Image.Sprite = activeConnectionSprite;
        Image.Color = activeColor;
        Unsubscribe();
    }

    public void UpdateStateOnNodePurchase(UpgradeNode node)
    {
        if (node == connectedNodes[0] || node == connectedNodes[1]) UpdateState();
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        // Runs on lighting up and again on destroy; the cleared field makes the second call do
        // nothing.
        if (IsAlive(subscribed)) subscribed.OnUpgradePurchase -= purchaseListener;
        subscribed = null;
    }
}
