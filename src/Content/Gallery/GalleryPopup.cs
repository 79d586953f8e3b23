using System.Numerics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.Tweens;
using Kestrune.Engine.UI;
using Kestrune.UI;

namespace Kestrune.Content.Gallery;

/// <summary>
/// The gallery's popup: a reward card over a dimmed screen. The veil fades in while the card pops up; the close
/// button and the claim button both hide it.
/// </summary>
public sealed class GalleryPopup : UIScreenBase
{
    [Authored] private RectTransform? card;
    [Authored] private ButtonUI? close;
    [Authored] private ButtonUI? claim;

    /// <summary>The round close button at the card's corner.</summary>
    public ButtonUI? CloseButton => close;

    /// <summary>The card in the middle.</summary>
    public RectTransform? Card => card;

    /// <summary>The veil stays where it is: only the card scales in and out.</summary>
    public override bool UseScaleAnimation => false;

    /// <summary>Wires the template's parts (the template builder calls this).</summary>
    internal void Configure(RectTransform popupCard, ButtonUI closeButton, ButtonUI claimButton)
    {
        card = popupCard;
        close = closeButton;
        claim = claimButton;
    }

    protected override void Awake()
    {
        base.Awake();
        if (close is not null) close.Clicked += OnClose;
        if (claim is not null) claim.Clicked += OnClose;
    }

    protected override void OnDestroy()
    {
        if (IsAlive(close)) close.Clicked -= OnClose;
        if (IsAlive(claim)) claim.Clicked -= OnClose;
    }

    public override void Show()
    {
        base.Show();
        card?.ScaleAppear(AnimationDuration * 1.6f, null, Ease.OutBack);
    }

    public override void Hide()
    {
        if (IsHidden) return;
        base.Hide();
        if (card is not null) Tweens.Kill(card, complete: true);
        card?.DoScale(new Vector3(0.8f, 0.8f, 1f), AnimationDuration).SetEase(Ease.InQuad).SetUpdate(true);
    }

    private void OnClose() => Hide();
}
