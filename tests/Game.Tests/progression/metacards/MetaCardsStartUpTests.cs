/*
 * Runs the game flow through initialization and checks that the card collection seen by the levels
 * is the global manager, holding the initial cards at level 1.
 */
using Kestrune.Game.Tests.Flows;
using Kestrune.Levels;
using Kestrune.Progress;

namespace Kestrune.Game.Tests.Progression.MetaCards;

public sealed class MetaCardsStartUpTests
{
    [Fact]
    public void StartUpOwnsTheInitialCardsAndHandsTheCollectionToTheLevels()
    {
        using var rig = new GameFlowRig();
        // An empty slot beforehand proves that start-up itself fills it.
        Assert.Null(ILevelMetaCards.Current);

        rig.StepUntil(() => rig.GameInitializedCount == 1, "start-up");

        Assert.Same(Global.MetaCardsManager, ILevelMetaCards.Current);
        var data = PlayerProgress.Instance!.MetaCardsData;
        foreach (var card in Global.MetaCardsParameters!.InitialCards)
            Assert.Equal(1, data.GetLevel(card!.ID));
    }
}
