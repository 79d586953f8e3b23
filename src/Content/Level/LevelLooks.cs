namespace Kestrune.Content.Level;

/// <summary>Registers the level grid's looks: the frame templates and wall, and the cell materials.</summary>
public static class LevelLooks
{
    public static void Register()
    {
        FrameTemplates.Register();
        CellLooks.Register();
    }
}
