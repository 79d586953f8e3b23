/*
 * Fails if the engine assembly cannot be loaded or is renamed.
 */
namespace Kestrune.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void EngineAssemblyLoads() => Assert.Equal("Kestrune.Engine", typeof(Kestrune.Engine.Scenes.EngineObject).Assembly.GetName().Name);
}
