/*
 * Shows one node of the upgrade tree and keeps its look in step with purchases and the balance.
 * Initialize stores the config and index, sets the first look and subscribes to the manager's
 * purchase event and the currency event; OnDestroy undoes both. A purchase reruns UpdateState,
 * which works out the state from the manager and the blocker nodes, while a balance change
 * rechecks just the arrow. Click opens the popup, which records the purchase through the manager,
 * and the manager's event brings the change back here.
 */
using System.Globalization;
using Kestrune.Currencies;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.Upgrades;

/// <summary>
/// One node of the upgrade tree on screen: shows one of three looks (locked, open, bought), the per-node value,
/// and a mark while it can be bought now; a tap on an open or bought node opens its popup above it.
/// </summary>
public sealed class UpgradeNode : Component
{
    public enum State
    {
        Locked = 0,
        Available = 1,
        Purchased = 2,
    }

    [Authored] private SceneObject? lockedState;
    [Authored] private SceneObject? availableState;
    [Authored] private SceneObject? purchasedState;
    [Authored] private SceneObject? upgradeArrow;
    [Authored] private Image? icon;
    [Authored] private Image? purchasedIcon;
    [Authored] private Text? valueText;
    [Authored] private UpgradePurchaseLabel? purchaseLabelTemplate;

    private int[] nodeIndex = UpgradeNodeIndex.Root;
    private UpgradePurchaseLabel? purchaseLabel;
    private readonly List<UpgradeNode> blockerNodes = new();
    private int height;
    private UpgradesManager? subscribed;
    /// <summary>
    /// The delegates are built once in the constructor, so the same object that was added is later
    /// removed.
    /// </summary>
    private readonly Action<UpgradeNode> purchaseListener;
    private readonly Action<CurrencyData> currencyListener;
    private readonly Action labelPurchaseListener;

    public UpgradeNode()
    {
        purchaseListener = UpdateStateOnUpgradePurchase;
        currencyListener = CheckForArrowVisibility;
        labelPurchaseListener = UpdateState;
    }

    public UpgradeConfig ReferencedConfig { get; private set; } = new();

    public RectTransform MainTransform => (RectTransform)Transform;

    public IReadOnlyList<int> NodeIndex => nodeIndex;

    public State NodeState { get; private set; }

    public int Height => height;

    /// <summary>The open popup, if any.</summary>
    public UpgradePurchaseLabel? PurchaseLabel => IsAlive(purchaseLabel) ? purchaseLabel : null;

    /// <summary>Wires the parts (content builds the template in code).</summary>
    public void Configure(SceneObject locked, SceneObject available, SceneObject purchased, SceneObject arrow,
        Image iconImage, Image purchasedIconImage, Text value, UpgradePurchaseLabel labelTemplate)
    {
        lockedState = locked;
        availableState = available;
        purchasedState = purchased;
        upgradeArrow = arrow;
        icon = iconImage;
        purchasedIcon = purchasedIconImage;
        valueText = value;
        purchaseLabelTemplate = labelTemplate;
    }

    public void Initialize(UpgradeConfig config, int[] index, int nodeHeight)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(index);
        height = nodeHeight;
        ReferencedConfig = config;
        nodeIndex = (int[])index.Clone();
        var manager = Global.UpgradesManager;
        if (valueText is not null)
        {
            // Rounded to a whole per cent, halves to even: 0.1 shows as +10% and 0.125 as +12%.
            // Without a manager the text is +0%.
            var percent = Math.Round((manager?.GetUpgradeValue(config.Upgrade) ?? 0f) * 100.0, MidpointRounding.ToEven);
            valueText.Value = "+" + percent.ToString("0", CultureInfo.InvariantCulture) + "%";
        }
        UpdateState();
        // Just the first call that finds a manager subscribes, so a repeated Initialize does not
        // run the handler twice per purchase.
        if (manager is not null && subscribed is null)
        {
            subscribed = manager;
            manager.OnUpgradePurchase += purchaseListener;
        }
        // Removing first keeps a single registration when Initialize runs again.
        EventBus.CurrencyAmountChanged.RemoveListener(currencyListener);
        EventBus.CurrencyAmountChanged.AddListener(currencyListener);
    }

    protected override void Awake() => SceneObject.GetComponent<Button>()?.OnClick.AddListener(Click);

    protected override void OnDestroy()
    {
        SceneObject.GetComponent<Button>()?.OnClick.RemoveListener(Click);
        // The manager may be gone before this node, so its event is touched only while it is
        // alive.
        if (IsAlive(subscribed)) subscribed.OnUpgradePurchase -= purchaseListener;
        subscribed = null;
        EventBus.CurrencyAmountChanged.RemoveListener(currencyListener);
    }

    /// <summary>
    /// One bought blocker is enough to open this node; they need not all be bought. Adding one does
    /// not refresh the look, so a blocker added after Initialize counts from the next UpdateState.
    /// </summary>
    public void AddBlockerNode(UpgradeNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        blockerNodes.Add(node);
    }

    /// <summary>Bought; else the root is open; else open once any node below it is bought; else locked.</summary>
    public State GetUpgradeState()
    {
        var manager = Global.UpgradesManager;
        // With no manager there are no purchases to look up, so the root reads as open and other
        // nodes as locked.
        if (manager is null) return UpgradeNodeIndex.IsRoot(nodeIndex) ? State.Available : State.Locked;
        if (manager.IsUpgradePurchased(nodeIndex)) return State.Purchased;
        if (UpgradeNodeIndex.IsRoot(nodeIndex)) return State.Available;
        for (var i = 0; i < blockerNodes.Count; i++)
            if (manager.IsUpgradePurchased(blockerNodes[i].nodeIndex)) return State.Available;
        return State.Locked;
    }

    public void UpdateState()
    {
        NodeState = GetUpgradeState();
        lockedState?.SetActive(NodeState == State.Locked);
        availableState?.SetActive(NodeState == State.Available);
        purchasedState?.SetActive(NodeState == State.Purchased);
        upgradeArrow?.SetActive(NodeState == State.Available && CanAfford());
        // Bought is treated as final: nothing here shows the value and the plain icon again, and
        // purchasedIcon carries the sprite from then on.
        if (NodeState == State.Purchased)
        {
            valueText?.SceneObject.SetActive(false);
            icon?.SceneObject.SetActive(false);
        }
        var sprite = Global.UpgradesParameters?.GetUpgradeIcon(ReferencedConfig.Upgrade, NodeState == State.Locked);
        if (icon is not null) icon.Sprite = sprite;
        if (purchasedIcon is not null) purchasedIcon.Sprite = sprite;
    }

    public void UpdateStateOnUpgradePurchase(UpgradeNode purchased) => UpdateState();

    /// <summary>On any balance change: the mark shows exactly while the node is open and affordable.</summary>
    public void CheckForArrowVisibility(CurrencyData changed) => upgradeArrow?.SetActive(NodeState == State.Available && CanAfford());

    public long GetPrice(int nodeHeight) => Global.UpgradesManager?.GetPrice(nodeHeight) ?? 0;

    /// <summary>The node's button: opens the popup over an open or bought node, one at a time.</summary>
    public void Click()
    {
        // PurchaseLabel turns null once the popup is destroyed, so a later tap can open a new one;
        // a popup still shrinking away blocks the tap.
        if (NodeState == State.Locked || PurchaseLabel is not null || purchaseLabelTemplate is null) return;
        var anchor = icon is not null ? icon.Transform : Transform;
        var label = Instantiate(purchaseLabelTemplate, Transform.Parent);
        label.Transform.Position = anchor.Position;
        label.Transform.LocalRotation = global::System.Numerics.Quaternion.Identity;
        KeepInside(label);
        purchaseLabel = label;
        label.Initialize(this, NodeState == State.Purchased, height);
        // The popup raises this after the manager has recorded the node, so UpdateState already
        // finds it bought. It refreshes the look even if this node never subscribed to a manager.
        if (NodeState == State.Available) label.OnPurchase += labelPurchaseListener;
    }

    // an outer branch's popup would hang over the side of the view: slide it in, it still points at its node
    private static void KeepInside(UpgradePurchaseLabel label)
    {
        if (label.Transform is not RectTransform rect || rect.Parent is not RectTransform parent) return;
        // Half the spare width is how far the popup may sit from the middle: a parent 1000 wide
        // and a popup 400 wide give 300, so an X of 380 becomes 300. A popup wider than its parent
        // gets 0 and is centred; a negative room would make Math.Clamp throw, as its minimum would
        // exceed its maximum.
        var room = MathF.Max(0f, (parent.Rect.Width - rect.Rect.Width) * 0.5f);
        var position = rect.AnchoredPosition;
        rect.AnchoredPosition = position with { X = Math.Clamp(position.X, -room, room) };
    }

    private bool CanAfford()
    {
        // The flat price is compared with the hard balance. Missing parameters or progress count
        // as not affordable, which keeps the arrow hidden.
        var price = Global.UpgradesParameters?.UpgradePrice;
        return price is not null && Global.PlayerProgress is not null && ECurrencyType.Hard.IsEnoughCurrency(price.Value);
    }
}
