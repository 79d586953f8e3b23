using Kestrune.Core.Cards;
using Kestrune.Engine.Inputs;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

public sealed partial class ChooseCardsScreen
{
    [Authored] private SceneObject? cardInfoPanel;
    [Authored] private Text? cardInfoText;
    [Authored] private WavePreviewUI? wavePreview;

    private CardConfig? shownInfo;

    /// <summary>The card whose description is shown above the band; none while nothing is pointed at.</summary>
    public CardConfig? ShownCardInfo => shownInfo;

    /// <summary>The word on the coming wave, which shares its place above the band with the descriptions and the tutorial.</summary>
    public WavePreviewUI? WavePreview => wavePreview;

    /// <summary>
    /// Sets the panel above the band that reads out the description of the card pointed at or held, and the wave
    /// preview that gives way to it.
    /// </summary>
    public void ConfigureCardInfo(SceneObject panel, Text text, WavePreviewUI? preview = null)
    {
        wavePreview = preview;
        cardInfoPanel = panel ?? throw new ArgumentNullException(nameof(panel));
        cardInfoText = text ?? throw new ArgumentNullException(nameof(text));
    }

    /// <summary>
    /// The card under the pointer (hovered with a mouse) or held and not yet carried onto the grid shows its
    /// description; the tutorial's own text keeps the place while it runs.
    /// </summary>
    private void UpdateCardInfo()
    {
        CardConfig? card = null;
        var tutorialTalking = tutorialPanel is { ActiveSelf: true };
        if (!IsHidden && !tutorialTalking)
        {
            if (isDragging) card = placementCell is null ? draggedCard?.Card : null;
            else card = CardUnderPointer();
        }
        wavePreview?.GiveWay(tutorialTalking || card is not null);
        if (card == shownInfo) return;
        shownInfo = card;
        // written only when the card changes, so a steady frame allocates nothing
        if (card is not null && cardInfoText is not null)
            cardInfoText.Value = string.IsNullOrEmpty(card.Description) ? card.Title : $"<color=gold>{card.Title}</color>  {card.Description}";
        cardInfoPanel?.SetActive(card is not null);
    }

    private CardConfig? CardUnderPointer()
    {
        var pointer = Input.PointerPosition;
        for (var i = 0; i < cards.Length; i++)
        {
            if (cards[i] is not { IsDeactivated: false, Card: { } card } slot) continue;
            if (slot.Transform is RectTransform rect && rect.ContainsWorldPoint(pointer)) return card;
        }
        return null;
    }
}
