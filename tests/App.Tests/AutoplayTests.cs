/*
 * Runs the autoplay bot inside the test process, once through the whole game and once against an
 * engine with nothing in it. The first test takes the same way in as the command line, parser then
 * headless runner, reads the lobby from the callback it hands to the runner, and afterwards loads
 * the save in a second host. The second test steps bot and host by hand.
 */
using System.Text.Json;
using Kestrune.App.Autoplay;
using Kestrune.App.Tests.Support;
using Kestrune.Currencies;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Storage;
using Kestrune.Meta.UI;
using Kestrune.Progress;

namespace Kestrune.App.Tests;

/// <summary>The bot playing the real game headless, in process, through the pointer only.</summary>
[Collection(InProcessRuns.Name)]
public class AutoplayTests
{
    [Fact]
    public void ANewPlayersBotWinsTheFirstLevelThroughTheTutorialAndTheSaveAndTheLobbyShowIt()
    {
        var dir = Directory.CreateTempSubdirectory("tidehold-autoplay-");
        try
        {
            var (options, error) = CommandLine.Parse(new[] { "--headless", "--autoplay", "--levels", "1", "--data-dir", dir.FullName });
            Assert.Null(error);
            var output = new StringWriter();
            int? lobbyLevel = null;
            bool? lobbyStartable = null;
            var reward = new Levels.LevelRewardInfo();
            var code = Program.RunHeadless(options!, output, () =>
            {
                // A missing screen, panel or button leaves the two lobby variables null, so the
                // assertions at the end fail instead of this callback throwing.
                var panel = Global.UIController?.GetScreen<LobbyScreen>()?.ActivePanel as LevelsTabPanel;
                lobbyLevel = panel?.CurrentLevelIndex;
                lobbyStartable = panel?.SelectButton?.Button?.IsInteractable();
                // Index 0 is the first level. The reward comes from the game's own parameters, so
                // rebalancing the level does not break the comparison with the save.
                reward = Global.LevelsParameters!.GetRewards(0, 1f);
            });

            Assert.Equal(0, code);
            // One level played must print exactly one line, and that line must be JSON.
            var line = Assert.Single(output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            using var json = JsonDocument.Parse(line);
            var keys = json.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
            // The order counts as well as the names, as the properties are listed in the order
            // they were written.
            Assert.Equal(new[] { "level", "result", "waves", "duration", "gold", "units", "frames" }, keys);
            Assert.Equal(1, json.RootElement.GetProperty("level").GetInt32());
            Assert.Equal("win", json.RootElement.GetProperty("result").GetString());
            Assert.Equal(3, json.RootElement.GetProperty("waves").GetInt32());
            Assert.True(json.RootElement.GetProperty("frames").GetInt32() > 0);

            // the save read back as the next start of the game would read it, in a run of its own
            using var next = new HeadlessHost();
            // The store has to point at the finished run's folder before the progress is loaded.
            KeyValueStore.Current = new FileKeyValueStore(dir.FullName);
            PlayerProgress.Load();
            var saved = PlayerProgress.Instance!;
            Assert.True(saved.IsFirstTutorialCompleted, "winning the first level completes the tutorial");
            Assert.Equal(1, saved.CompletedLevels);
            Assert.Equal(1, saved.Plays);
            Assert.True(reward.Currency > 0 && reward.Cards > 0, "the first level should pay coins and cards");
            Assert.Equal(reward.Currency, saved.CurrenciesData.GetAmount(ECurrencyType.Soft));
            Assert.Equal(reward.Cards, saved.MetaCardsData.ReceivedCards);

            // The index counts from zero, so 1 is level 2.
            Assert.Equal(1, lobbyLevel);
            Assert.True(lobbyStartable, "back in the lobby, level 2 is selected and can be started");
        }
        finally
        {
            dir.Delete(true);
        }
    }

    [Fact]
    public void ABotThatMakesNoHeadwayGivesUpSayingWhereItWasStuck()
    {
        // an engine with no game in it: there is never a lobby to start a level from
        using var host = new HeadlessHost();
        var bot = new AutoplayBot(1, TextWriter.Null);
        bot.Start();
        // The bound lies ten seconds, at 60 frames each, beyond the bot's own limit, so a bot that
        // never gives up fails the test instead of hanging it.
        for (var frame = 0; !bot.IsFinished && frame < 60 * (AutoplayBot.MenuTimeLimit + 10); frame++)
        {
            bot.Step();
            host.Step();
        }
        bot.Stop();

        Assert.NotNull(bot.Failure);
        Assert.StartsWith($"autoplay: stuck for {AutoplayBot.MenuTimeLimit:0} s waiting for level 1 to start", bot.Failure);
        Assert.Empty(bot.Summaries);
    }
}
