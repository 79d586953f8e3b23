using Kestrune.Content.Cards;
using Kestrune.Core.Buildings;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Scenes;

namespace Kestrune.Content.Buildings;

/// <summary>
/// The code of one kind of building, registered once in <see cref="BuildingKinds"/>: which <see cref="Building"/>
/// it is, its model, its card picture, and the wiring its template needs beyond the shared parts. Its numbers are
/// data: the <see cref="BuildingConfig"/> and the <see cref="BuildingKindConfig"/> stored under the same name.
/// </summary>
public sealed class BuildingKind
{
    private readonly Func<SceneObject, Building> add;
    private readonly Action<Building, SceneObject, BuildingKindConfig>? setup;

    private BuildingKind(string name, Type component, Func<Mesh> model, CardPicture? picture,
        Func<SceneObject, Building> add, Action<Building, SceneObject, BuildingKindConfig>? setup)
    {
        Name = name;
        Component = component;
        Model = model;
        Picture = picture;
        this.add = add;
        this.setup = setup;
    }

    /// <summary>The kind's name: of its template under "Buildings/", its configuration and its kind data.</summary>
    public string Name { get; }

    /// <summary>The <see cref="Building"/> class the template carries.</summary>
    public Type Component { get; }

    /// <summary>Builds the kind's model (a new mesh each call).</summary>
    public Func<Mesh> Model { get; }

    /// <summary>The kind's card picture; none for a kind no card places.</summary>
    public CardPicture? Picture { get; }

    /// <summary>A kind whose template carries a <typeparamref name="T"/>, wired by <paramref name="setup"/> once the shared parts are built.</summary>
    public static BuildingKind Of<T>(string name, Func<Mesh> model, CardPicture? picture = null, Action<T, SceneObject, BuildingKindConfig>? setup = null)
        where T : Building, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(model);
        Action<Building, SceneObject, BuildingKindConfig>? wire = setup is null ? null : (building, root, data) => setup((T)building, root, data);
        return new BuildingKind(name, typeof(T), model, picture, root => root.AddComponent<T>(), wire);
    }

    /// <summary>Adds the kind's building component to <paramref name="root"/>.</summary>
    internal Building AddTo(SceneObject root) => add(root);

    /// <summary>Wires what the kind needs beyond the shared parts.</summary>
    internal void Setup(Building building, SceneObject root, BuildingKindConfig data) => setup?.Invoke(building, root, data);
}
