/*
 * Clones a template in passes whose order matters. CopyTree first builds all objects and
 * components and records each source with its copy in a map; CopyAuthored then fills the fields,
 * using the complete map to redirect references. Only after that is the root attached to a parent
 * or the scene, placed, and activated through LifeCycle, so hooks see a finished copy.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Kestrune.Engine.Scenes;

/// <summary>
/// Copies template trees. A copy gets fresh component instances (field initialisers run), then every
/// authored field is copied: values as they are, arrays, lists and plain serializable records as new
/// instances, references into the template's tree remapped to the copy and references outside it shared.
/// </summary>
internal static class Instantiation
{
    /// <summary>
    /// The method is protected, so reflection is the way to call it on arbitrary objects.
    /// </summary>
    private static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <param name="pool">The pool the copy is made for (<see cref="TemplatePool"/>); marked before any hook runs.</param>
    public static T Instantiate<T>(T template, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPlacement,
        TemplatePool.Pool? pool = null)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new ArgumentException($"cannot instantiate destroyed {template}", nameof(template));

        SceneObject sourceRoot = template switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"{template.GetType().Name} cannot be instantiated", nameof(template)),
        };

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        // The whole tree is copied before the root gets its parent, so a parent inside the
        // template cannot make the walk run into its own copy.
        var copyRoot = CopyTree(sourceRoot, null, map);
        foreach (var pair in map)
        {
            // Transforms are components and are in the map too, so their authored fields are
            // copied here as well.
            if (pair.Key is Component source) CopyAuthored(source, (Component)pair.Value, map);
        }
        foreach (var pair in map)
        {
            if (pair.Value is Transform t) t.AfterFieldsCopied();
        }

        // place, then hand the tree to its scene; hooks run once it is where it belongs
        if (parent is not null)
        {
            copyRoot.Transform.AttachToParentOnCreation(parent);
            // The copy takes the parent's template flag, whereas a copy placed at the root is
            // marked as no template, whatever its source was.
            copyRoot.SetSceneRecursive(parent.SceneObject.Scene, parent.SceneObject.IsTemplate);
        }
        else
        {
            SceneManager.AdoptNewRoot(copyRoot);
            copyRoot.SetSceneRecursive(copyRoot.Scene, false);
        }
        // World placement has to follow parenting, since attaching afterwards would leave the
        // position relative to the wrong frame. Without it, the copied local values stand.
        if (worldPlacement)
        {
            copyRoot.Transform.Position = position ?? Vector3.Zero;
            copyRoot.Transform.Rotation = rotation ?? Quaternion.Identity;
        }
        copyRoot.pool = pool;
        if (copyRoot.IsLive && copyRoot.ActiveInHierarchy) LifeCycle.ActivateTree(copyRoot);

        // A component passed as template yields its own counterpart in the copy, not the root
        // object.
        return (T)map[template];
    }

    private static SceneObject CopyTree(SceneObject source, SceneObject? parentCopy, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneObject(source.Name, source.Transform.GetType())
        {
            Layer = source.Layer,
            Tag = source.Tag,
        };
        copy.SetActiveSilently(source.ActiveSelf);
        if (parentCopy is not null) copy.Transform.AttachToParentOnCreation(parentCopy.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        var components = source.components;
        // Starts at 1 because the constructor has already made the transform, which is mapped
        // above.
        for (var i = 1; i < components.Count; i++)
        {
            var original = components[i];
            // A skipped component gets no map entry, so a field that refers to it keeps pointing
            // at the source's instance.
            if (original.IsDestroyed) continue;
            var fresh = (Component)Activator.CreateInstance(original.GetType())!;
            // Sets the switch without going through the property, which could run enable or
            // disable hooks.
            fresh.SetEnabledSilently(original.EnabledFlag);
            copy.AttachComponent(fresh);
            map[original] = fresh;
        }
        var children = source.Transform.children;
        for (var i = 0; i < children.Count; i++) CopyTree(children[i].SceneObject, copy, map);
        return copy;
    }

    private static void CopyAuthored(Component source, Component target, Dictionary<EngineObject, EngineObject> map)
    {
        var fields = AuthoredFields.Of(source.GetType());
        for (var i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    /// <summary>Copies one authored value under the remapping rules.</summary>
    internal static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
            case string:
            case Delegate:
                return value;
            case EngineObject reference:
                // If a door's field points to a hinge in the same template, the copied door gets
                // the copied hinge; a hinge elsewhere is shared.
                return map.TryGetValue(reference, out var mapped) ? mapped : reference;
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                // Elements go through the same rules, so an array of references is remapped one by
                // one and nested arrays get their own copies.
                for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                for (var i = 0; i < list.Count; i++) copy.Add(CopyValue(list[i], map));
                return copy;
            }
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        // An unmarked class instance stays shared between source and copy; an unmarked struct is
        // still copied by value when the field is set.
        if (!type.IsDefined(typeof(SerializableAttribute), inherit: false)) return value;
        // plain records (and structs holding references) are copied member by member
        var clone = memberwiseClone.Invoke(value, null)!;
        // The clone is shallow, so primitives, enums and strings are already right and only the
        // remaining fields need copying. Keeping it typed as object matters for structs: SetValue
        // then changes this box and not a temporary.
        foreach (var field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var fieldType = field.FieldType;
            if (fieldType.IsPrimitive || fieldType.IsEnum || fieldType == typeof(string)) continue;
            field.SetValue(clone, CopyValue(field.GetValue(value), map));
        }
        return clone;
    }
}
