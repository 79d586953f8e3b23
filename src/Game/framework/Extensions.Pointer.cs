using Kestrune.Engine.Hosting;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI.Events;

namespace Kestrune;

public static partial class Extensions
{
    private static List<RaycastResult> PointerHits => RunContext.Current.Get<Scratch>().PointerHits;

    /// <summary>Casts the pointer against the interface; <paramref name="objects"/> gets what was hit, topmost first.</summary>
    public static bool IsPointerOverUIObjects(out List<SceneObject> objects)
    {
        objects = new List<SceneObject>();
        var events = EventSystem.Current;
        if (events is null) return false;
        var pointerHits = PointerHits;
        events.RaycastAll(events.PointerData, pointerHits);
        for (var i = 0; i < pointerHits.Count; i++)
            if (pointerHits[i].SceneObject is { } hit) objects.Add(hit);
        return objects.Count > 0;
    }

    /// <summary>True when an interface object under the pointer belongs to <paramref name="collection"/>.</summary>
    public static bool IsPointerOverSpecificUIObjects(ICollection<SceneObject> collection)
    {
        if (!IsPointerOverUIObjects(out var objects)) return false;
        for (var i = 0; i < objects.Count; i++)
            if (collection.Contains(objects[i])) return true;
        return false;
    }

    private sealed class Scratch
    {
        public readonly List<RaycastResult> PointerHits = new();
    }
}
