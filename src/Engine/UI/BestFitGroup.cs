using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.UI;

/// <summary>
/// Gives several best-fit texts one shared size — the smallest of their own best-fit sizes — so a row of
/// buttons or cards reads evenly. The members are <see cref="Texts"/>; when that list is empty, every text
/// with best fit on this object and below it takes part. Applied each frame before drawing.
/// </summary>
public sealed class BestFitGroup : Component
{
    [Authored] private List<Text> texts = new();

    private readonly List<Text> members = new();
    private readonly List<Text> applied = new();

    /// <summary>The explicit members; may be left empty to use the best-fit texts in the subtree.</summary>
    public List<Text> Texts => texts;

    /// <summary>The size given to the members at the last application; 0 before the first.</summary>
    public int SharedSize { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable() => UiSystem.Register(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        UiSystem.Unregister(this);
        Release();
    }

    private void Release()
    {
        for (var i = 0; i < applied.Count; i++) applied[i].GroupLimit = int.MaxValue;
        applied.Clear();
    }

    /// <summary>Works out the shared size now and hands it to the members.</summary>
    public void Apply()
    {
        Release();
        members.Clear();
        if (texts.Count > 0)
        {
            for (var i = 0; i < texts.Count; i++)
                if (IsAlive(texts[i]) && texts[i].IsActiveAndEnabled && texts[i].BestFit) members.Add(texts[i]);
        }
        else
        {
            SceneObject.GetComponentsInChildren(members);
            for (var i = members.Count - 1; i >= 0; i--)
                if (!members[i].IsActiveAndEnabled || !members[i].BestFit) members.RemoveAt(i);
        }

        var shared = int.MaxValue;
        for (var i = 0; i < members.Count; i++) shared = Math.Min(shared, members[i].OwnBestFitSize);
        SharedSize = members.Count > 0 ? shared : 0;
        for (var i = 0; i < members.Count; i++)
        {
            members[i].GroupLimit = shared;
            applied.Add(members[i]);
        }
    }
}
