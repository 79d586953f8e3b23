using System.Numerics;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Tests.Navigation;

/// <summary>Builds walkable ground and agents in the active scene.</summary>
internal static class NavScene
{
    /// <summary>A 20 × 20 square of ground centred on the origin with the given holes, agents 0.5 in radius.</summary>
    public static NavSurface Ground(params NavPolygon[] obstacles)
    {
        var surface = new SceneObject("ground").AddComponent<NavSurface>();
        surface.Walkable.Add(NavPolygon.Rectangle(new Vector2(-10, -10), new Vector2(10, 10)));
        surface.Obstacles.AddRange(obstacles);
        surface.Bake();
        return surface;
    }

    public static NavPolygon Block(float minX, float minZ, float maxX, float maxZ) =>
        NavPolygon.Rectangle(new Vector2(minX, minZ), new Vector2(maxX, maxZ));

    public static NavAgent Agent(Vector3 position, float speed = 3.5f, EObstacleAvoidance avoidance = EObstacleAvoidance.HighQuality, string name = "agent")
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var agent = obj.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.ObstacleAvoidance = avoidance;
        return agent;
    }

    /// <summary>How far a ground point is from a rectangle (negative inside).</summary>
    public static float DistanceToBlock(Vector3 point, float minX, float minZ, float maxX, float maxZ)
    {
        var dx = MathF.Max(minX - point.X, point.X - maxX);
        var dz = MathF.Max(minZ - point.Z, point.Z - maxZ);
        if (dx <= 0f && dz <= 0f) return MathF.Max(dx, dz);
        return new Vector2(MathF.Max(dx, 0f), MathF.Max(dz, 0f)).Length();
    }
}
