using System.Numerics;
using Kestrune.Engine.Assets;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// The root of an effect template: names the template it was made from (<see cref="VfxName"/>, the path under
/// "VFX/") and removes its object <see cref="Lifetime"/> seconds after the copy is created (a copy taken from a
/// <see cref="TemplatePool"/> goes back to it instead). A reference to a
/// template's <see cref="VFX"/> also serves as a choice of effect: <see cref="Play(Vector3)"/> and
/// <see cref="Create"/> create that effect through <see cref="VFXManager"/>.
/// </summary>
/// <remarks>
/// The template's particle systems play on their own when the copy is created (their play-on-awake switch). A
/// lifetime of 0 keeps the copy until its owner removes it (a blood decal, a fire that burns while a building stands).
/// </remarks>
public sealed class VFX : Component, IReusable
{
    /// <summary>The choice that names no effect.</summary>
    public const string NoneChoice = "None";

    [Authored] private string vfxName = string.Empty;
    [Authored] private float lifetime;
    private bool lifetimeRestarts;

    /// <summary>The effect's name: its template is "VFX/" + this name.</summary>
    public string VfxName
    {
        get => vfxName;
        set => vfxName = value ?? string.Empty;
    }

    /// <summary>Seconds the copy lives after creation; 0 keeps it.</summary>
    public float Lifetime
    {
        get => lifetime;
        set
        {
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, $"effect '{Name}': the lifetime is 0 or more seconds");
            lifetime = value;
        }
    }

    /// <summary>True when <see cref="VfxName"/> names an effect (neither empty nor only white space).</summary>
    public bool IsValid() => !string.IsNullOrWhiteSpace(vfxName);

    /// <summary>Plays the named effect at <paramref name="position"/> with no rotation; see <see cref="Play(Vector3, Quaternion)"/>.</summary>
    public SceneObject? Play(Vector3 position) => Play(position, Quaternion.Identity);

    /// <summary>The manager's <see cref="VFXManager.Play"/> for this name; none without a valid name or a manager.</summary>
    public SceneObject? Play(Vector3 position, Quaternion rotation)
    {
        if (!IsValid()) return null;
        var manager = Global.VFXManager;
        return IsAlive(manager) ? manager.Play(vfxName, position, rotation) : null;
    }

    /// <summary>The manager's <see cref="VFXManager.Create"/> for this name; none without a valid name or a manager.</summary>
    public SceneObject? Create(Transform parent)
    {
        if (!IsValid()) return null;
        var manager = Global.VFXManager;
        return IsAlive(manager) ? manager.Create(vfxName, parent) : null;
    }

    /// <summary>For authoring: <see cref="NoneChoice"/> (the empty name) followed by the names of all effect templates, in path order.</summary>
    public static IReadOnlyList<string> GetChoices()
    {
        var effects = Resources.LoadAll<VFX>(VFXManager.Folder.TrimEnd('/'));
        var choices = new List<string>(effects.Length + 1) { NoneChoice };
        for (var i = 0; i < effects.Length; i++)
        {
            var name = effects[i].IsValid() ? effects[i].VfxName : effects[i].Name;
            if (!choices.Contains(name)) choices.Add(name);
        }
        return choices;
    }

    protected override void Awake()
    {
        lifetimeRestarts = false;
        StartLifetime();
    }

    // a copy taken from its pool lives its lifetime anew from when it is shown, as a new copy would
    void IReusable.OnReuse() => lifetimeRestarts = true;

    protected override void OnEnable()
    {
        if (!lifetimeRestarts) return;
        lifetimeRestarts = false;
        StartLifetime();
    }

    /// <summary>Ends the copy after its lifetime: a pooled copy goes back to its pool, any other is destroyed.</summary>
    private void StartLifetime()
    {
        if (lifetime > 0f) TemplatePool.Release(SceneObject, lifetime);
    }
}
