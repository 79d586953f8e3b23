using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.UI;

/// <summary>
/// An opacity group: fades, disables and lets pointer input through a whole subtree at once. Effective values
/// combine down the tree — alphas multiply, <see cref="Interactable"/> and <see cref="BlocksRaycasts"/> must hold
/// on every group above — up to and including the first group with <see cref="IgnoreParentGroups"/>.
/// </summary>
public sealed class CanvasGroup : Component
{
    [Authored] private float alpha = 1f;
    [Authored] private bool interactable = true;
    [Authored] private bool blocksRaycasts = true;
    [Authored] private bool ignoreParentGroups;

    /// <summary>Opacity multiplied into every graphic below, clamped to [0, 1].</summary>
    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Controls below answer the pointer only while this holds.</summary>
    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>Graphics below are hit by the pointer only while this holds; when off, hits fall through to what is behind.</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set => blocksRaycasts = value;
    }

    /// <summary>Stops the combination here: groups above this one do not affect the subtree.</summary>
    public bool IgnoreParentGroups
    {
        get => ignoreParentGroups;
        set => ignoreParentGroups = value;
    }

    /// <summary>The combined values of every enabled group on <paramref name="node"/> and its ancestors.</summary>
    internal static void Evaluate(Transform? node, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var t = node; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.components;
            var stop = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not CanvasGroup { IsActiveAndEnabled: true } g) continue;
                alpha *= g.alpha;
                interactable &= g.interactable;
                blocksRaycasts &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop) return;
        }
    }

    /// <summary>Whether controls at <paramref name="node"/> may be used as far as the groups above it say.</summary>
    public static bool AllowsInteraction(Transform node)
    {
        Evaluate(node, out _, out var interactable, out _);
        return interactable;
    }
}
