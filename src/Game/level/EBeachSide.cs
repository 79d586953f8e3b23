namespace Kestrune.Levels;

/// <summary>A side of a level's island, seen from the build view: the front faces the open sea at the top of the screen.</summary>
public enum EBeachSide
{
    Front = 0,
    Left = 1,
    Right = 2,
}
