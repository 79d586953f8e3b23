using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;
using Kestrune.Tools.Reflections;

namespace Kestrune.Content.Scenes;

/// <summary>
/// The sea's reflections in an island scene: the scene's <see cref="ReflectionsManager"/> with its one material, a
/// faint sea-tinted ghost of each marked object, and the marks themselves. Only what stands close enough to the water
/// for its mirror image to fall on the sea is marked, so no reflection is drawn just to be hidden by the land.
/// </summary>
public static class WaterReflections
{
    /// <summary>Just over the sea's facets and under the surf's foam, which lies on top of the reflections.</summary>
    public const float WaterLevel = 0.035f;

    /// <summary>Puts the scene's reflections manager in place; call it before marking anything.</summary>
    public static ReflectionsManager Place()
    {
        RenderSettings.WaterLevel = WaterLevel;
        var material = new Material(Shader.Reflection) { Name = "Reflection", RenderQueue = RenderQueue.Transparent - 100 };
        material.SetColor(Shader.BaseColorId, new Color(0.62f, 0.84f, 0.9f, 0.35f));
        var manager = new SceneObject("Reflections").AddComponent<ReflectionsManager>();
        manager.ReflectionMaterial = material;
        return manager;
    }

    /// <summary>Mirrors <paramref name="obj"/> in the water; <paramref name="moves"/> for objects that move during play.</summary>
    public static ReflectedObject Mark(SceneObject obj, bool moves = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var mark = obj.AddComponent<ReflectedObject>();
        mark.UpdateTransform = moves;
        return mark;
    }
}
