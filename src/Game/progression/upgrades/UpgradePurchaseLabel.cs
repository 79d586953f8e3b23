using System.Collections;
using System.Globalization;
using Kestrune.Currencies;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;
using Kestrune.Engine.UI;

namespace Kestrune.Upgrades;

/// <summary>
/// The popup over a tapped node: the upgrade's name and text, and a purchase button priced in talent points or,
/// for a bought node, a check mark. Releasing the pointer anywhere but on the button closes it.
/// </summary>
public sealed class UpgradePurchaseLabel : Component
{
    public const float AppearDuration = 0.25f, DisappearDuration = 0.15f;

    [Authored] private Text? header;
    [Authored] private Text? description;
    [Authored] private PurchaseButton? purchaseButton;
    [Authored] private SceneObject? checkMark;
    [Authored] private CanvasGroup? canvasGroup;
    [Authored] private SoundID purchaseSound = new();

    private UpgradeNode? referencedNode;
    private bool closing;

    /// <summary>Raised after the node has been bought, before the popup closes.</summary>
    public event Action? OnPurchase;

    public UpgradeNode? ReferencedNode => referencedNode;

    public PurchaseButton? PurchaseButton => purchaseButton;

    public bool IsClosing => closing;

    public void Configure(Text headerText, Text descriptionText, PurchaseButton button, SceneObject check, CanvasGroup group, SoundID? sound = null)
    {
        header = headerText;
        description = descriptionText;
        purchaseButton = button;
        checkMark = check;
        canvasGroup = group;
        purchaseSound = sound ?? new SoundID();
    }

    public void Initialize(UpgradeNode node, bool isPurchased, int height)
    {
        ArgumentNullException.ThrowIfNull(node);
        referencedNode = node;
        var type = node.ReferencedConfig.Upgrade;
        var parameters = Global.UpgradesParameters;
        if (parameters is not null)
        {
            if (header is not null) header.Value = parameters.GetUpgradeName(type);
            var percent = Math.Round(parameters.GetUpgradeValue(type) * 100.0, MidpointRounding.ToEven);
            if (description is not null)
                description.Value = string.Format(CultureInfo.InvariantCulture, parameters.GetUpgradeDescription(type), percent.ToString("0", CultureInfo.InvariantCulture));
        }
        if (purchaseButton is not null)
        {
            purchaseButton.SceneObject.SetActive(!isPurchased);
            if (!isPurchased)
            {
                purchaseButton.SetPrice(new CurrencyData(ECurrencyType.Hard, GetPrice(height)));
                purchaseButton.OnPurchase -= PurchaseUpgrade;
                purchaseButton.OnPurchase += PurchaseUpgrade;
            }
        }
        checkMark?.SetActive(isPurchased);
    }

    protected override void Start()
    {
        Transform.ScaleAppear(AppearDuration, null, Ease.OutBack, 0f).SetUpdate(true);
        StartRoutine(DismissalWatch());
    }

    protected override void OnDestroy()
    {
        if (IsAlive(purchaseButton)) purchaseButton.OnPurchase -= PurchaseUpgrade;
    }

    public long GetPrice(int height) => Global.UpgradesManager?.GetPrice(height) ?? 0;

    /// <summary>Run by the purchase button once it has taken the price.</summary>
    public void PurchaseUpgrade()
    {
        purchaseSound.Play();
        if (referencedNode is not null) Global.UpgradesManager?.PurchaseNewUpgrade(referencedNode);
        OnPurchase?.Invoke();
        Close();
    }

    /// <summary>Takes no more input, shrinks away and goes.</summary>
    public void Close()
    {
        if (closing) return;
        closing = true;
        if (canvasGroup is not null)
        {
            canvasGroup.Interactable = false;
            canvasGroup.BlocksRaycasts = false;
        }
        Transform.ScaleDisappear(DisappearDuration, false, () => Destroy(SceneObject), 0f, Ease.InBack).SetUpdate(true);
    }

    // the tap that opened the popup has ended by its first frame: wait for the next release, then judge where it was
    private IEnumerator DismissalWatch()
    {
        while (!closing)
        {
            yield return null;
            while (!Input.GetPointerUp()) yield return null;
            if (closing) yield break;
            if (!IsPointerOverPurchaseButton()) Close();
        }
    }

    // the hit is whatever part of the button is drawn on top (its face, its caption), so any part counts
    private bool IsPointerOverPurchaseButton()
    {
        if (purchaseButton is null || !purchaseButton.SceneObject.ActiveInHierarchy) return false;
        if (!Extensions.IsPointerOverUIObjects(out var hits)) return false;
        var target = purchaseButton.Transform;
        for (var i = 0; i < hits.Count; i++)
            for (var t = hits[i].Transform; t is not null; t = t.Parent)
                if (t == target) return true;
        return false;
    }
}
