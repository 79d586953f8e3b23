using System.Numerics;
using Kestrune.Engine.Scenes;

namespace Kestrune.Engine.Animation;

/// <summary>
/// The bones of the simple humanoid the <see cref="HumanoidClips"/> pose, and a builder that creates them under a model
/// at the right places, so content only hangs its meshes on them.
/// </summary>
/// <remarks>
/// The hierarchy, for a figure standing on the model's origin and facing +Z:
/// <code>
/// model (Animator)
///   Root            at the feet; the whole figure pivots here when it falls
///     Body          at the hips; the torso rises above it
///       Head        at the neck; the head sits above it
///       ArmL, ArmR  at the shoulders (left is −X); the arms hang below
///         Weapon    (under ArmR) at the right hand
///     LegL, LegR    at the hips; the legs hang below
/// </code>
/// Every bone starts with no rotation, so clips turn limbs about the parent's axes: pitch (X) swings a hanging limb
/// backwards for positive angles, roll (Z) moves it towards +X.
/// </remarks>
public sealed class HumanoidRig
{
    /// <summary>Bone index of the pivot at the feet.</summary>
    public const int Root = 0;

    /// <summary>Bone index of the torso, pivoting at the hips.</summary>
    public const int Body = 1;

    /// <summary>Bone index of the head, pivoting at the neck.</summary>
    public const int Head = 2;

    /// <summary>Bone index of the left arm, pivoting at the shoulder.</summary>
    public const int ArmL = 3;

    /// <summary>Bone index of the right arm, pivoting at the shoulder.</summary>
    public const int ArmR = 4;

    /// <summary>Bone index of the left leg, pivoting at the hip.</summary>
    public const int LegL = 5;

    /// <summary>Bone index of the right leg, pivoting at the hip.</summary>
    public const int LegR = 6;

    /// <summary>Bone index of the weapon, at the right hand.</summary>
    public const int Weapon = 7;

    /// <summary>The height of a unit figure the builder and the clips are proportioned for.</summary>
    public const float DefaultHeight = 1.2f;

    private static readonly string[] Names = { "Root", "Body", "Head", "ArmL", "ArmR", "LegL", "LegR", "Weapon" };

    private readonly Transform[] bones;

    private HumanoidRig(Transform[] bones, float height)
    {
        this.bones = bones;
        Height = height;
    }

    /// <summary>The bone names in index order, for an <see cref="AnimatorController"/>.</summary>
    public static IReadOnlyList<string> BoneNames => Names;

    /// <summary>The figure's height.</summary>
    public float Height { get; }

    /// <summary>The bone at a bone index (<see cref="Root"/> … <see cref="Weapon"/>).</summary>
    public Transform this[int bone] => bones[bone];

    /// <summary>The pivot at the feet.</summary>
    public Transform RootBone => bones[Root];

    /// <summary>The torso, pivoting at the hips.</summary>
    public Transform BodyBone => bones[Body];

    /// <summary>The head, pivoting at the neck.</summary>
    public Transform HeadBone => bones[Head];

    /// <summary>The left arm, pivoting at the shoulder.</summary>
    public Transform ArmLBone => bones[ArmL];

    /// <summary>The right arm, pivoting at the shoulder.</summary>
    public Transform ArmRBone => bones[ArmR];

    /// <summary>The left leg, pivoting at the hip.</summary>
    public Transform LegLBone => bones[LegL];

    /// <summary>The right leg, pivoting at the hip.</summary>
    public Transform LegRBone => bones[LegR];

    /// <summary>The right hand, where the weapon hangs.</summary>
    public Transform WeaponBone => bones[Weapon];

    /// <summary>How far below its shoulder the end of an arm is, for a figure of this height.</summary>
    public float ArmLength => 0.33f * Height;

    /// <summary>How far below its hip the end of a leg is, for a figure of this height.</summary>
    public float LegLength => 0.42f * Height;

    /// <summary>The name of a bone index.</summary>
    public static string NameOf(int bone) => Names[bone];

    /// <summary>Creates the bones under <paramref name="model"/> for a figure <paramref name="height"/> tall.</summary>
    /// <exception cref="ArgumentException">The model already has a child named like one of the bones.</exception>
    public static HumanoidRig Build(Transform model, float height = DefaultHeight)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (!float.IsFinite(height) || height <= 0f) throw new ArgumentOutOfRangeException(nameof(height), height, "a humanoid needs a positive height");
        for (var i = 0; i < model.ChildCount; i++)
        {
            if (Array.IndexOf(Names, model.GetChild(i).Name) >= 0)
                throw new ArgumentException($"'{model.Name}' already has a bone named '{model.GetChild(i).Name}'", nameof(model));
        }
        var h = height;
        var bones = new Transform[Names.Length];
        bones[Root] = Bone(Root, model, Vector3.Zero);
        bones[Body] = Bone(Body, bones[Root], new Vector3(0f, 0.42f * h, 0f));
        bones[Head] = Bone(Head, bones[Body], new Vector3(0f, 0.35f * h, 0f));
        bones[ArmL] = Bone(ArmL, bones[Body], new Vector3(-0.19f * h, 0.31f * h, 0f));
        bones[ArmR] = Bone(ArmR, bones[Body], new Vector3(0.19f * h, 0.31f * h, 0f));
        bones[LegL] = Bone(LegL, bones[Root], new Vector3(-0.09f * h, 0.42f * h, 0f));
        bones[LegR] = Bone(LegR, bones[Root], new Vector3(0.09f * h, 0.42f * h, 0f));
        bones[Weapon] = Bone(Weapon, bones[ArmR], new Vector3(0f, -0.31f * h, 0.03f * h));
        return new HumanoidRig(bones, height);
    }

    private static Transform Bone(int index, Transform parent, Vector3 localPosition)
    {
        var bone = new SceneObject(Names[index], parent).Transform;
        bone.LocalPosition = localPosition;
        return bone;
    }
}
