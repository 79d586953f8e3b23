namespace Kestrune.Core.Buildings;

/// <summary>
/// A watchtower does nothing of its own: while the frame itself covers it, the frame reaches one cell further, so
/// the buildings on the cells beside the frame's squares work too (<see cref="FrameReach"/>).
/// </summary>
public class WatchtowerBuilding : Building
{
}
