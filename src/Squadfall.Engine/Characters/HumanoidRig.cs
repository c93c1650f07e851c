using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;

namespace Squadfall.Engine.Characters;

/// <summary>
/// A procedural toy soldier: a bone tree with primitive shapes on it, and what a later step needs to turn
/// it into a ragdoll. <see cref="Build"/> makes the tree (not yet alive):
/// <code>
/// root → Hips → Spine → Chest → Head (→ head mount)
///                             → UpperArm.L/R → LowerArm.L/R → Hand.L/R (→ handLeft/handRight mount)
///                             → chest mount
///             → UpperLeg.L/R → LowerLeg.L/R → Foot.L/R
/// </code>
/// The character faces +Z and stands on the root's origin. At size 1 it is about 1.2 units tall, with a
/// big round head; the rig's size is the root's scale.
/// <para>
/// Every part that the uniform covers (body, limbs, boots, helmet) shares one body material, so that
/// <see cref="SetBodyMaterial"/> recolours the whole uniform in one call; the head and hands have a skin
/// material and the eyes their own.
/// </para>
/// The component is made by <see cref="Build"/>; one added to an object by hand describes no rig.
/// </summary>
public sealed class HumanoidRig : Component
{
    /// <summary>Height of the hips bone above the root at rest, in the root's units; the clips stand on it.</summary>
    public const float HipsHeight = 0.46f;

    /// <summary>Radius of the round head, in the root's units; its centre is the head mount.</summary>
    public const float HeadRadius = 0.18f;

    private readonly Dictionary<string, Transform> bones = [];
    private readonly List<MeshRenderer> bodyRenderers = [];
    private readonly List<RagdollBone> ragdollBones = [];

    public HumanoidStyle Style { get; private set; } = new();

    public Material BodyMaterial { get; private set; } = null!;

    public Material SkinMaterial { get; private set; } = null!;

    public Material EyeMaterial { get; private set; } = null!;

    public Transform HeadMount { get; private set; } = null!;

    public Transform ChestMount { get; private set; } = null!;

    public Transform HandLeftMount { get; private set; } = null!;

    public Transform HandRightMount { get; private set; } = null!;

    /// <summary>The parts drawn with the body material.</summary>
    internal IReadOnlyList<MeshRenderer> BodyRenderers => bodyRenderers;

    /// <summary>The ragdoll's bodies, the root (hips) first and every parent before its children.</summary>
    public IReadOnlyList<RagdollBone> RagdollBones => ragdollBones;

    /// <summary>The bone of this name (see <see cref="HumanoidBones"/>).</summary>
    public Transform Bone(string name) =>
        bones.TryGetValue(name, out var t) ? t : throw new ArgumentException($"The rig has no bone '{name}'.", nameof(name));

    /// <summary>Puts <paramref name="material"/> on every part of the uniform at once.</summary>
    public void SetBodyMaterial(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        BodyMaterial = material;
        foreach (var r in bodyRenderers)
            r.Material = material;
    }

    /// <summary>Builds a humanoid of the given style. The tree is not alive until the caller adds or instantiates it.</summary>
    public static GameObject Build(EngineHost host, HumanoidStyle style)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(style);
        if (!(style.SizeScale > 0f) || float.IsInfinity(style.SizeScale))
            throw new ArgumentOutOfRangeException(nameof(style), style.SizeScale, "A rig's size is positive and finite.");

        var root = new GameObject(host, style.Name);
        root.Transform.LocalScale = new Vector3(style.SizeScale);
        var rig = root.AddComponent<HumanoidRig>();
        rig.Style = style;
        rig.BodyMaterial = new Material($"{style.Name} body", style.BodyColor);
        rig.SkinMaterial = new Material($"{style.Name} skin", style.SkinColor);
        rig.EyeMaterial = new Material($"{style.Name} eyes", style.EyeColor);
        rig.Assemble(host, root.Transform);
        return root;
    }

    private void Assemble(EngineHost host, Transform root)
    {
        var heavy = Style.HeavyBuild;
        // Girth: widths and thicknesses of a heavy build, on the same skeleton so that every clip fits.
        var g = heavy ? 1.4f : 1f;
        var shoulderX = 0.19f * g + 0.015f;
        var legX = 0.085f * g;

        var hips = AddBone(host, HumanoidBones.Hips, root, new Vector3(0f, HipsHeight, 0f));
        var spine = AddBone(host, HumanoidBones.Spine, hips, new Vector3(0f, 0.06f, 0f));
        var chest = AddBone(host, HumanoidBones.Chest, spine, new Vector3(0f, 0.10f, 0f));
        var head = AddBone(host, HumanoidBones.Head, chest, new Vector3(0f, 0.22f, 0f));

        Body(hips, PrimitiveMesh.Cube, new Vector3(0f, -0.01f, 0f), new Vector3(0.30f * g, 0.13f, 0.20f * g));
        Body(spine, PrimitiveMesh.Cube, new Vector3(0f, 0.05f, 0f), new Vector3(0.28f * g, 0.12f, 0.19f * g));
        Body(chest, PrimitiveMesh.Cube, new Vector3(0f, 0.11f, 0f), new Vector3(0.34f * g, 0.22f, 0.22f * g));
        if (heavy)
        {
            Body(chest, PrimitiveMesh.Sphere, new Vector3(-shoulderX, 0.19f, 0f), new Vector3(0.17f, 0.12f, 0.17f));
            Body(chest, PrimitiveMesh.Sphere, new Vector3(shoulderX, 0.19f, 0f), new Vector3(0.17f, 0.12f, 0.17f));
        }
        else
        {
            // A small backpack: the silhouette reads as a soldier from behind too.
            Body(chest, PrimitiveMesh.Cube, new Vector3(0f, 0.11f, -(0.11f * g + 0.035f)), new Vector3(0.20f, 0.17f, 0.07f));
        }

        Skin(head, PrimitiveMesh.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(0.10f * g, 0.03f, 0.10f * g));
        Skin(head, PrimitiveMesh.Sphere, new Vector3(0f, 0.17f, 0f), new Vector3(2f * HeadRadius));
        // Eyes a little below the middle of the face: the toy look, and clear of a helmet's rim.
        Part(head, PrimitiveMesh.Sphere, EyeMaterial, new Vector3(-0.075f, 0.16f, 0.158f), new Vector3(0.05f, 0.075f, 0.03f));
        Part(head, PrimitiveMesh.Sphere, EyeMaterial, new Vector3(0.075f, 0.16f, 0.158f), new Vector3(0.05f, 0.075f, 0.03f));
        if (Style.Helmet)
        {
            Body(head, PrimitiveMesh.Sphere, new Vector3(0f, 0.28f, -0.005f), new Vector3(0.40f, 0.24f, 0.41f));
            Body(head, PrimitiveMesh.Cylinder, new Vector3(0f, 0.255f, 0.015f), new Vector3(0.44f, 0.012f, 0.45f));
        }

        HeadMount = AddChild(host, HumanoidBones.HeadMount, head, new Vector3(0f, 0.17f, 0f));
        ChestMount = AddChild(host, HumanoidBones.ChestMount, chest, new Vector3(0f, 0.11f, 0f));

        var arms = new Transform[2, 3];
        for (var side = 0; side < 2; side++)
        {
            var left = side == 0;
            var x = left ? -1f : 1f;
            var upper = AddBone(host, left ? HumanoidBones.UpperArmLeft : HumanoidBones.UpperArmRight, chest, new Vector3(x * shoulderX, 0.17f, 0f));
            var lower = AddBone(host, left ? HumanoidBones.LowerArmLeft : HumanoidBones.LowerArmRight, upper, new Vector3(0f, -0.15f, 0f));
            var hand = AddBone(host, left ? HumanoidBones.HandLeft : HumanoidBones.HandRight, lower, new Vector3(0f, -0.13f, 0f));
            Body(upper, PrimitiveMesh.Capsule, new Vector3(0f, -0.075f, 0f), new Vector3(0.095f * g, 0.08f, 0.095f * g));
            Body(lower, PrimitiveMesh.Capsule, new Vector3(0f, -0.065f, 0f), new Vector3(0.085f * g, 0.07f, 0.085f * g));
            Skin(hand, PrimitiveMesh.Sphere, new Vector3(0f, -0.04f, 0f), new Vector3(0.095f * g));
            // Held items: +Y runs up the forearm toward the elbow and +Z out of the front of the fist
            // (ahead, while the arm hangs). A blade or a bow's stave goes along +Z; a crossbow, aimed
            // along the forearm, along -Y.
            var mount = AddChild(host, left ? HumanoidBones.HandLeftMount : HumanoidBones.HandRightMount, hand, new Vector3(0f, -0.04f, 0f));
            if (left)
                HandLeftMount = mount;
            else
                HandRightMount = mount;
            arms[side, 0] = upper;
            arms[side, 1] = lower;
            arms[side, 2] = hand;
        }

        var legs = new Transform[2, 3];
        for (var side = 0; side < 2; side++)
        {
            var left = side == 0;
            var x = left ? -1f : 1f;
            var upper = AddBone(host, left ? HumanoidBones.UpperLegLeft : HumanoidBones.UpperLegRight, hips, new Vector3(x * legX, -0.04f, 0f));
            var lower = AddBone(host, left ? HumanoidBones.LowerLegLeft : HumanoidBones.LowerLegRight, upper, new Vector3(0f, -0.18f, 0f));
            var foot = AddBone(host, left ? HumanoidBones.FootLeft : HumanoidBones.FootRight, lower, new Vector3(0f, -0.17f, 0f));
            Body(upper, PrimitiveMesh.Capsule, new Vector3(0f, -0.09f, 0f), new Vector3(0.115f * g, 0.10f, 0.115f * g));
            Body(lower, PrimitiveMesh.Capsule, new Vector3(0f, -0.085f, 0f), new Vector3(0.105f * g, 0.095f, 0.105f * g));
            // Boots: the sole is at the root's origin, the toes reach forward of the ankle.
            Body(foot, PrimitiveMesh.Cube, new Vector3(0f, -0.035f, 0.03f), new Vector3(0.11f * g, 0.07f, 0.18f));
            legs[side, 0] = upper;
            legs[side, 1] = lower;
            legs[side, 2] = foot;
        }

        BuildRagdoll(g, hips, spine, head, arms, legs);
    }

    private void BuildRagdoll(float g, Transform hips, Transform spine, Transform head, Transform[,] arms, Transform[,] legs)
    {
        // Limb joints use the rig's own convention: a limb hangs along −Y, so a positive turn about +X
        // swings its far end backwards. Knees fold backwards, elbows forwards.
        var hipsBone = AddRagdoll(HumanoidBones.Hips, hips, null,
            RagdollShape.Box(new Vector3(0f, -0.01f, 0f), new Vector3(0.30f * g, 0.14f, 0.20f * g)), RagdollJoint.Root, 0.16f);
        var spineBone = AddRagdoll(HumanoidBones.Spine, spine, hipsBone,
            RagdollShape.Box(new Vector3(0f, 0.155f, 0f), new Vector3(0.34f * g, 0.33f, 0.22f * g)),
            RagdollJoint.BallSocket(Vector3.UnitY, swingLimit: 30f, twistLimit: 25f), 0.28f);
        AddRagdoll(HumanoidBones.Head, head, spineBone,
            RagdollShape.Sphere(new Vector3(0f, 0.17f, 0f), HeadRadius),
            RagdollJoint.BallSocket(Vector3.UnitY, swingLimit: 40f, twistLimit: 50f), 0.10f);
        for (var side = 0; side < 2; side++)
        {
            var left = side == 0;
            var upper = AddRagdoll(left ? HumanoidBones.UpperArmLeft : HumanoidBones.UpperArmRight, arms[side, 0], spineBone,
                RagdollShape.Capsule(new Vector3(0f, -0.075f, 0f), 0.05f * g, 0.17f, CapsuleAxis.Y),
                RagdollJoint.BallSocket(-Vector3.UnitY, swingLimit: 80f, twistLimit: 50f), 0.05f);
            AddRagdoll(left ? HumanoidBones.LowerArmLeft : HumanoidBones.LowerArmRight, arms[side, 1], upper,
                RagdollShape.Capsule(new Vector3(0f, -0.10f, 0f), 0.045f * g, 0.23f, CapsuleAxis.Y),
                RagdollJoint.Hinge(Vector3.UnitX, minAngle: -150f, maxAngle: 0f), 0.04f);
        }
        for (var side = 0; side < 2; side++)
        {
            var left = side == 0;
            var upper = AddRagdoll(left ? HumanoidBones.UpperLegLeft : HumanoidBones.UpperLegRight, legs[side, 0], hipsBone,
                RagdollShape.Capsule(new Vector3(0f, -0.09f, 0f), 0.06f * g, 0.22f, CapsuleAxis.Y),
                RagdollJoint.BallSocket(-Vector3.UnitY, swingLimit: 60f, twistLimit: 20f), 0.09f);
            // The shin's capsule reaches down over the boot to the sole.
            AddRagdoll(left ? HumanoidBones.LowerLegLeft : HumanoidBones.LowerLegRight, legs[side, 1], upper,
                RagdollShape.Capsule(new Vector3(0f, -0.11f, 0f), 0.055f * g, 0.28f, CapsuleAxis.Y),
                RagdollJoint.Hinge(Vector3.UnitX, minAngle: 0f, maxAngle: 140f), 0.05f);
        }
    }

    private RagdollBone AddRagdoll(string name, Transform bone, RagdollBone? parent, RagdollShape shape, RagdollJoint joint, float mass)
    {
        var r = new RagdollBone { Name = name, Bone = bone, Parent = parent, Shape = shape, Joint = joint, MassFraction = mass };
        ragdollBones.Add(r);
        return r;
    }

    private Transform AddBone(EngineHost host, string name, Transform parent, Vector3 localPosition)
    {
        var t = AddChild(host, name, parent, localPosition);
        bones.Add(name, t);
        return t;
    }

    private static Transform AddChild(EngineHost host, string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(host, name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    private void Body(Transform bone, PrimitiveMesh mesh, Vector3 offset, Vector3 scale) =>
        bodyRenderers.Add(Part(bone, mesh, BodyMaterial, offset, scale));

    private void Skin(Transform bone, PrimitiveMesh mesh, Vector3 offset, Vector3 scale) =>
        Part(bone, mesh, SkinMaterial, offset, scale);

    private static MeshRenderer Part(Transform bone, PrimitiveMesh mesh, Material material, Vector3 offset, Vector3 scale)
    {
        var r = bone.GameObject.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.MeshOffset = offset;
        r.MeshScale = scale;
        return r;
    }
}
