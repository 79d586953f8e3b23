using System.Numerics;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// Creates effects by name from the templates under <see cref="Folder"/>. Lives in the root scene; its copies are
/// its children. A missing template logs "vfx " + name + " not found" and creates nothing.
/// </summary>
public sealed class VFXManager : StaticSceneComponent<VFXManager>
{
    /// <summary>The resource folder effect templates are registered in.</summary>
    public const string Folder = "VFX/";

    /// <summary>Seconds an effect created by <see cref="Play"/> lives at most.</summary>
    public const float PlayLifetime = 10f;

    // effect names repeat all game long; building their paths once keeps spawning free of string garbage
    private readonly Dictionary<string, string> paths = new(StringComparer.Ordinal);

    /// <summary>The template registered as "VFX/" + <paramref name="vfxName"/>, or none (logged as an error).</summary>
    public SceneObject? GetTemplate(string vfxName)
    {
        SceneObject? template = null;
        if (!string.IsNullOrWhiteSpace(vfxName))
        {
            if (!paths.TryGetValue(vfxName, out var path))
            {
                path = Folder + vfxName;
                paths.Add(vfxName, path);
            }
            template = Resources.Load<SceneObject>(path);
        }
        if (template is null) Log.Error("vfx " + vfxName + " not found");
        return template;
    }

    /// <summary>
    /// A copy of the named template under this manager at <paramref name="position"/> and <paramref name="rotation"/>,
    /// raised by the height of the template's own position; none when the template is missing.
    /// </summary>
    public SceneObject? CreateVFX(string vfxName, Vector3 position, Quaternion rotation)
    {
        var template = GetTemplate(vfxName);
        if (template is null) return null;
        var instance = Instantiate(template, position, rotation, Transform);
        var lift = template.Transform.LocalPosition.Y;
        if (lift != 0f) instance.Transform.Position += new Vector3(0f, lift, 0f);
        return instance;
    }

    /// <summary>A copy of the named template under this manager, keeping the template's own placement; none when missing.</summary>
    public SceneObject? CreateVFX(string vfxName)
    {
        var template = GetTemplate(vfxName);
        return template is null ? null : Instantiate(template, Transform);
    }

    /// <summary><see cref="CreateVFX(string, Vector3, Quaternion)"/>, destroyed after <see cref="PlayLifetime"/> seconds.</summary>
    public SceneObject? Play(string vfxName, Vector3 position, Quaternion rotation)
    {
        var instance = CreateVFX(vfxName, position, rotation);
        if (instance is not null) Destroy(instance, PlayLifetime);
        return instance;
    }

    /// <summary>
    /// <see cref="CreateVFX(string)"/> moved to <paramref name="parent"/>'s world position. It stays a child of this
    /// manager, so it does not follow <paramref name="parent"/> afterwards.
    /// </summary>
    public SceneObject? Create(string vfxName, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var instance = CreateVFX(vfxName);
        if (instance is null) return null;
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.Position = parent.Position;
        return instance;
    }

    /// <summary>
    /// Fire and forget: <see cref="Play"/> and the <see cref="VFX"/> on the copy's root, which removes the copy when its
    /// lifetime is over. None when the template is missing or has no <see cref="VFX"/> (the copy still plays then).
    /// </summary>
    public VFX? Spawn(string name, Vector3 position, Quaternion rotation) => Play(name, position, rotation)?.GetComponent<VFX>();
}
