using Kestrune.Engine.Scenes;

namespace Kestrune.Levels;

/// <summary>
/// A sea lane of a layout: the beach its boats land on and where along that beach, in world units from the island's
/// middle (across for the front beach, front to back for a side beach, positive towards the right or the front);
/// out at sea the lane starts at <see cref="SeaAt"/>, by default twice as far out to the side, so the lanes fan out.
/// </summary>
[Serializable]
public sealed class LayoutLane
{
    [Authored] private EBeachSide side;
    [Authored] private float at;
    [Authored] private float? seaAt;

    public LayoutLane() { }

    public LayoutLane(EBeachSide side, float at, float? seaAt = null)
    {
        this.side = side;
        this.at = at;
        this.seaAt = seaAt;
    }

    public EBeachSide Side => side;

    public float At => at;

    public float SeaAt => seaAt ?? at * 2f;
}
