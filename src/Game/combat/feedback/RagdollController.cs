using Kestrune.Engine.Animation;
using Kestrune.Engine.Physics;
using Kestrune.Engine.Scenes;

namespace Kestrune;

/// <summary>
/// Hands a model over to physics: at creation every rigid body below it is made kinematic (the animator poses the
/// model); <see cref="Activate"/> switches the animator off and lets the bodies fall, <see cref="Restore"/> undoes that.
/// </summary>
public sealed class RagdollController : Component
{
    [Authored] private Animator? animationController;

    private Rigidbody[] rigidbodies = Array.Empty<Rigidbody>();
    private bool collected;

    /// <summary>The animator that poses the model while the bodies are kinematic.</summary>
    public Animator? AnimationController
    {
        get => animationController;
        set => animationController = value;
    }

    /// <summary>The rigid bodies of the subtree, collected at creation.</summary>
    public IReadOnlyList<Rigidbody> Rigidbodies => rigidbodies;

    /// <summary>Same as <see cref="Activate"/>.</summary>
    public void EnableRagdoll() => Activate();

    /// <summary>Switches the animator off and makes every body non-kinematic: physics takes over the model.</summary>
    public void Activate()
    {
        Collect();
        if (IsAlive(animationController)) animationController.Enabled = false;
        SetKinematic(false);
    }

    /// <summary>Switches the animator back on and makes every body kinematic again.</summary>
    public void Restore()
    {
        Collect();
        if (IsAlive(animationController)) animationController.Enabled = true;
        SetKinematic(true);
    }

    /// <summary>Makes every body that still exists kinematic; the animator stays as it is.</summary>
    public void Freeze()
    {
        Collect();
        SetKinematic(true);
    }

    protected override void Awake()
    {
        Collect();
        SetKinematic(true);
    }

    private void Collect()
    {
        if (collected) return;
        rigidbodies = SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        collected = true;
    }

    private void SetKinematic(bool kinematic)
    {
        for (var i = 0; i < rigidbodies.Length; i++)
        {
            var body = rigidbodies[i];
            if (IsAlive(body)) body.IsKinematic = kinematic;
        }
    }
}
