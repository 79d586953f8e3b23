namespace Kestrune.Content;

/// <summary>Registers the game's authored content with the engine.</summary>
public static class ContentAssembly
{
}
