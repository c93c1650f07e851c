/*
 * Builds humanoid figures from a style and checks the bone tree, mounts, materials and ragdoll
 * description that come out. Build returns the root object with its HumanoidRig, and the tests
 * compare what the rig reports with what they find by walking the tree themselves. The rigs are
 * not added to their host, so these properties must hold before a figure is live. The last test
 * adds one and sees it become active.
 */
using System.Numerics;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;

namespace Squadfall.Engine.Tests.Characters;

public class HumanoidRigTests
{
    /// <summary>
    /// A null style stands for the default HumanoidStyle, the plain figure that the other styles
    /// are compared with.
    /// </summary>
    private static (GameObject root, HumanoidRig rig) Build(HumanoidStyle? style = null)
    {
        var host = new EngineHost();
        var root = HumanoidRig.Build(host, style ?? new HumanoidStyle());
        return (root, root.GetComponent<HumanoidRig>()!);
    }

    /// <summary>
    /// Goes down one name at a time. After a missing part t stays null through the remaining steps,
    /// so a broken path gives null and not an exception.
    /// </summary>
    private static Transform? FindPath(Transform root, string path)
    {
        Transform? t = root;
        foreach (var part in path.Split('/'))
            t = t?.Find(part);
        return t;
    }

    private static List<MeshRenderer> Renderers(GameObject root)
    {
        var all = new List<MeshRenderer>();
        // Inactive objects are included, so a hidden part cannot escape the material checks.
        root.GetComponentsInChildren(all, includeInactive: true);
        return all;
    }

    [Theory]
    [InlineData(HumanoidBones.Paths.Hips)]
    [InlineData(HumanoidBones.Paths.Spine)]
    [InlineData(HumanoidBones.Paths.Chest)]
    [InlineData(HumanoidBones.Paths.Head)]
    [InlineData(HumanoidBones.Paths.UpperArmLeft)]
    [InlineData(HumanoidBones.Paths.LowerArmLeft)]
    [InlineData(HumanoidBones.Paths.HandLeft)]
    [InlineData(HumanoidBones.Paths.UpperArmRight)]
    [InlineData(HumanoidBones.Paths.LowerArmRight)]
    [InlineData(HumanoidBones.Paths.HandRight)]
    [InlineData(HumanoidBones.Paths.UpperLegLeft)]
    [InlineData(HumanoidBones.Paths.LowerLegLeft)]
    [InlineData(HumanoidBones.Paths.FootLeft)]
    [InlineData(HumanoidBones.Paths.UpperLegRight)]
    [InlineData(HumanoidBones.Paths.LowerLegRight)]
    [InlineData(HumanoidBones.Paths.FootRight)]
    [InlineData(HumanoidBones.Paths.Head + "/head")]
    [InlineData(HumanoidBones.Paths.Chest + "/chest")]
    [InlineData(HumanoidBones.Paths.HandLeft + "/handLeft")]
    [InlineData(HumanoidBones.Paths.HandRight + "/handRight")]
    public void Every_bone_and_mount_sits_at_its_path_below_the_root(string path)
    {
        var (root, rig) = Build();

        var found = FindPath(root.Transform, path);

        Assert.NotNull(found);
        // The text after the last slash. A path without a slash gives -1 + 1 = 0 and so the whole
        // path.
        var name = path[(path.LastIndexOf('/') + 1)..];
        // Mounts have no entry to compare through Bone(name) here; the next test checks them
        // through their own properties.
        if (!HumanoidBones.Mounts.Contains(name))
            Assert.Same(found, rig.Bone(name));
    }

    [Fact]
    public void The_mounts_are_where_equipment_goes()
    {
        var (root, rig) = Build();
        // Same object, not merely same place: equipment parented to the mount must move with the
        // bone above it.
        Assert.Same(FindPath(root.Transform, HumanoidBones.Paths.Head + "/head"), rig.HeadMount);
        Assert.Same(FindPath(root.Transform, HumanoidBones.Paths.Chest + "/chest"), rig.ChestMount);
        Assert.Same(FindPath(root.Transform, HumanoidBones.Paths.HandLeft + "/handLeft"), rig.HandLeftMount);
        Assert.Same(FindPath(root.Transform, HumanoidBones.Paths.HandRight + "/handRight"), rig.HandRightMount);
        // The left hand is on the character's left (−X) and the head above the chest.
        Assert.True(rig.HandLeftMount.Position.X < 0f && rig.HandRightMount.Position.X > 0f);
        Assert.True(rig.HeadMount.Position.Y > rig.ChestMount.Position.Y);
    }

    [Fact]
    public void All_uniform_parts_share_one_body_material_and_one_call_replaces_it_everywhere()
    {
        var (root, rig) = Build(new HumanoidStyle { Helmet = true });
        var renderers = Renderers(root);
        var body = rig.BodyMaterial;
        // Compared by reference, because sharing one Material object is the point; an equal copy
        // would not follow a replacement.
        var onBody = renderers.FindAll(r => ReferenceEquals(r.Material, body));
        Assert.True(onBody.Count >= 12, $"only {onBody.Count} parts wear the uniform");
        // The rig's own list must cover exactly the parts wearing the body material. One missing
        // from it would keep the old uniform after a replacement.
        Assert.Equal(rig.BodyRenderers.Count, onBody.Count);
        Assert.Contains(renderers, r => ReferenceEquals(r.Material, rig.SkinMaterial));
        Assert.Contains(renderers, r => ReferenceEquals(r.Material, rig.EyeMaterial));
        // Body, skin and eyes: the helmet brings no fourth material.
        Assert.Equal(3, renderers.Select(r => r.Material).Distinct().Count());

        var grey = new Material("dead", Color.Gray);
        // The renderers collected above are examined again afterwards, so the call has to change
        // them in place.
        rig.SetBodyMaterial(grey);

        Assert.DoesNotContain(renderers, r => ReferenceEquals(r.Material, body));
        // The same number as before means that no uniform part was missed and that skin and eyes
        // were not painted over.
        Assert.Equal(onBody.Count, renderers.Count(r => ReferenceEquals(r.Material, grey)));
        Assert.Same(grey, rig.BodyMaterial);
        Assert.Contains(renderers, r => ReferenceEquals(r.Material, rig.SkinMaterial));
    }

    [Fact]
    public void The_ragdoll_hangs_every_limb_on_its_parent_with_hinges_at_knees_and_elbows()
    {
        var (_, rig) = Build();
        var bones = rig.RagdollBones;

        // Both sides are sorted, so the order of the bones is free, but a missing, extra or
        // doubled name fails. Chest, hands and feet have no ragdoll bone of their own.
        Assert.Equal(
            new[] { "Hips", "Spine", "Head", "UpperArm.L", "LowerArm.L", "UpperArm.R", "LowerArm.R", "UpperLeg.L", "LowerLeg.L", "UpperLeg.R", "LowerLeg.R" }.Order(),
            bones.Select(b => b.Name).Order());
        // The fractions divide one body's mass, so they must add up to 1; four decimals leave room
        // for float rounding.
        Assert.Equal(1f, bones.Sum(b => b.MassFraction), 4);

        foreach (var b in bones)
        {
            Assert.Same(rig.Bone(b.Name), b.Bone);
            // Hips is the root of the ragdoll, with no parent and therefore no joint. The other
            // ten bones go through the checks below.
            if (b.Name == HumanoidBones.Hips)
            {
                Assert.Null(b.Parent);
                Assert.Equal(RagdollJointKind.None, b.Joint.Kind);
                continue;
            }
            Assert.NotNull(b.Parent);
            // A parent outside the list would tie the limb to something the ragdoll does not
            // contain.
            Assert.Contains(b.Parent, bones);
            // The second condition rules out a bone counted as its own parent. Bones in between
            // are allowed, since a ragdoll leaves some out.
            Assert.True(b.Bone.IsChildOf(b.Parent.Bone) && b.Bone != b.Parent.Bone, $"{b.Name} does not hang below {b.Parent.Name}");
            // Picks the four lower arms and legs, whose joints are the elbows and knees; the
            // remaining six get ball sockets.
            var hinge = b.Name.StartsWith("Lower", StringComparison.Ordinal);
            Assert.Equal(hinge ? RagdollJointKind.Hinge : RagdollJointKind.BallSocket, b.Joint.Kind);
            if (hinge)
                Assert.True(b.Joint.MaxAngle > b.Joint.MinAngle);
            else
                Assert.True(b.Joint.SwingLimit > 0f && b.Joint.TwistLimit > 0f);
        }

        var shapes = bones.Select(b => b.Shape).ToList();
        // A box is judged by its three sides and any other kind by its radius, since a zero extent
        // would leave a shape without volume.
        Assert.All(shapes, s => Assert.True(s.Kind == RagdollShapeKind.Box ? s.Size.X > 0f && s.Size.Y > 0f && s.Size.Z > 0f : s.Radius > 0f));
        // The two round ends alone span twice the radius, so at radius 0.1 a height of 0.2 would
        // be just a ball.
        Assert.All(shapes.Where(s => s.Kind == RagdollShapeKind.Capsule), s => Assert.True(s.Height > 2f * s.Radius));
    }

    [Fact]
    public void Style_sets_size_build_and_helmet()
    {
        var (plainRoot, plain) = Build();
        var (_, helmeted) = Build(new HumanoidStyle { Helmet = true });
        var (bossRoot, boss) = Build(new HumanoidStyle { SizeScale = 2.2f, HeavyBuild = true });

        Assert.Equal(Vector3.One, plainRoot.Transform.LocalScale);
        // The size is applied once, at the root, and so carries down to every bone.
        Assert.Equal(new Vector3(2.2f), bossRoot.Transform.LocalScale);
        Assert.True(helmeted.BodyRenderers.Count > plain.BodyRenderers.Count);

        // Broader in the rig's own units: the shoulders sit further apart.
        static float Shoulders(HumanoidRig r) =>
            r.Bone(HumanoidBones.UpperArmRight).LocalPosition.X - r.Bone(HumanoidBones.UpperArmLeft).LocalPosition.X;
        // Local positions leave out the root's scale of 2.2, so size alone would give a ratio of
        // 1; the extra width has to come from the heavy build.
        Assert.True(Shoulders(boss) > 1.2f * Shoulders(plain));
    }

    [Fact]
    public void A_new_rig_is_not_alive_until_added()
    {
        var host = new EngineHost();
        var root = HumanoidRig.Build(host, new HumanoidStyle { Name = "Leader" });

        // Building leaves the figure outside the running world, so a caller can still equip or
        // place it before adding it.
        Assert.False(root.IsLive);
        Assert.Equal("Leader", root.Name);
        host.Add(root);
        // Adding the root is enough: a mount deep in the tree becomes active with it.
        Assert.True(root.GetComponent<HumanoidRig>()!.HeadMount.GameObject.ActiveInHierarchy);
    }
}
