using System.Numerics;
using Kestrune.Engine.Diagnostics;
using Kestrune.Engine.Scenes;
using Kestrune.Engine.UI;

namespace Kestrune.UI;

/// <summary>Keeps an element where it is, at the same size, while it is lifted into another parent.</summary>
public sealed class ParentChanger : Component
{
    private Transform? defaultParent;
    private Vector3 defaultPosition;
    private Vector3 defaultScale;

    protected override void Awake()
    {
        Canvas.ForceUpdateCanvases();
        defaultParent = Transform.Parent;
        defaultPosition = Transform.Position;
        defaultScale = Transform.LossyScale;
    }

    protected override void Update() => KeepPlace();

    private void KeepPlace()
    {
        Transform.Position = defaultPosition;
        var parent = Transform.Parent;
        if (parent is null)
        {
            Log.Error("Default parent is missing");
            return;
        }
        var parentScale = parent.LossyScale;
        Transform.LocalScale = new Vector3(defaultScale.X / parentScale.X, defaultScale.Y / parentScale.Y, defaultScale.Z / parentScale.Z);
    }

    public void SetNewParent(Transform parent) => Transform.SetParent(parent, true);

    /// <summary>Goes back to the remembered parent and removes this component.</summary>
    public void SetDefaultParent()
    {
        Transform.SetParent(defaultParent, true);
        KeepPlace();
        Destroy(this);
    }
}
