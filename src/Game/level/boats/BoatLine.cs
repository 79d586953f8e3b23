using Kestrune.Engine.Scenes;

namespace Kestrune.Core;

/// <summary>A sea lane of the level: boats appear at its spawn point and land their passengers at its drop point.</summary>
public sealed class BoatLine : Component
{
    [Authored] private Transform? spawnPoint;
    [Authored] private Transform? dropPoint;

    /// <summary>Where boats appear, out at sea.</summary>
    public Transform? SpawnPoint => spawnPoint;

    /// <summary>The point on the shore where passengers land.</summary>
    public Transform? DropPoint => dropPoint;

    /// <summary>Sets both points (level scenes are built in code).</summary>
    public void Configure(Transform spawn, Transform drop)
    {
        spawnPoint = spawn ?? throw new ArgumentNullException(nameof(spawn));
        dropPoint = drop ?? throw new ArgumentNullException(nameof(drop));
    }
}
