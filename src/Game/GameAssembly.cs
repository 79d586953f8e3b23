namespace Kestrune;

/// <summary>Marks the game assembly; the game's components live in its folders.</summary>
public static class GameAssembly
{
}
