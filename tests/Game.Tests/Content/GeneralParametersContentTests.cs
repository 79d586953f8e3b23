/*
 * Loads the shipped general parameters from the content folder beside the test binaries and checks
 * that their prices, gold and sound references are usable. The constructor sets the content root
 * and registers the content assembly before the test reads Global.GeneralParameters.
 */
using Kestrune.Content;
using Kestrune.Content.Audio;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Hosting;

namespace Kestrune.Game.Tests.Content;

public class GeneralParametersContentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public GeneralParametersContentTests()
    {
        Resources.ContentRoot = Path.Join(AppContext.BaseDirectory, "content");
        ContentAssembly.Register();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheShippedParametersLoadAndNameRealSounds()
    {
        var parameters = Global.GeneralParameters;
        Assert.NotNull(parameters);
        Assert.True(parameters!.InitialGold > 0);
        Assert.NotEmpty(parameters.CampPrices);
        Assert.Equal(SoundIds.MainMusic, parameters.MainMusic.ID);
        Assert.True(parameters.LobbyMusic.Item!.IsLooped);
        Assert.NotNull(parameters.ButtonClickSound.Item);
        // Warnings are tolerated; a single problem of any other kind in the content fails the
        // test.
        Assert.DoesNotContain(Resources.Validate(), p => !p.IsWarning);
    }
}
