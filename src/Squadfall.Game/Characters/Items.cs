/*
 * Builds the models of weapons, armour, helmets and the arrow in code, from coloured primitives
 * rather than loaded assets. Build pairs item kinds with templates, and each template holds a
 * delegate that takes an EngineHost and returns a new GameObject. The delegates assemble that
 * object with Part, which adds one renderer, and with Turned, which makes a child where a shape
 * needs a tilt. Materials come from the shared Looks. The sword and the arrow also receive
 * colliders and effect components, so an edit to their shapes may call for a matching edit to
 * those.
 */
using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;
using Squadfall.Engine.Physics;
using Squadfall.Engine.Rendering;
using Squadfall.Game.Battle;
using Squadfall.Game.Squad;
using Squadfall.Game.World;

namespace Squadfall.Game.Characters;

/// <summary>
/// The item table's looks: one template per pickup kind, built of primitive shapes, to be attached under
/// a fighter's body mount (hands, chest, head). Items are drawn a little larger than life so that they
/// read on a small character. Hand mounts: +Y runs up the forearm, +Z out of the front of the fist; a
/// blade or a haft goes along +Z, a bow's stave along Y, a crossbow's stock along -Y.
/// </summary>
public static class Items
{
    /// <summary>
    /// Stays above the tables because static initialisers run from top to bottom: Looks is set
    /// before Table, Displays and Arrow create their templates, whose builders read it.
    /// </summary>
    public static readonly ItemLooks Looks = new();

    /// <summary>The item templates indexed by <see cref="Collectibles"/> value; entry 0 (Empty) is none.</summary>
    public static IReadOnlyList<Template?> Table { get; } = Build(withTriggers: true);

    /// <summary>The same looks without a sword's trigger, for the models that float over pickups.</summary>
    public static IReadOnlyList<Template?> Displays { get; } = Build(withTriggers: false);

    /// <summary>
    /// Runs once for Table and once for Displays, so the two lists hold separate Template objects
    /// even where the looks are the same. The flag reaches the sword builder alone.
    /// </summary>
    private static Template?[] Build(bool withTriggers)
    {
        // KindCount must be greater than the highest Collectibles value used below. Otherwise the
        // index throws inside the static initialiser and the whole Items class becomes unusable. A
        // kind with no line here stays null, so a new kind needs an entry, and readers must check
        // for null.
        var t = new Template?[Equipment.KindCount];
        t[(int)Collectibles.Bow] = new("Bow", Bow);
        // The lambda captures withTriggers, so the choice between a wielded sword and a display
        // sword is fixed when the table is built, not when the model is.
        t[(int)Collectibles.Sword] = new("Sword", host => Sword(host, withTriggers));
        t[(int)Collectibles.CrossBow] = new("CrossBow", CrossBow);
        t[(int)Collectibles.Axe] = new("Axe", host => Axe(host, double_: false));
        t[(int)Collectibles.Axe2] = new("Axe2", host => Axe(host, double_: true));
        t[(int)Collectibles.Armor] = new("Armor", Armor);
        t[(int)Collectibles.Helmet] = new("Helmet", host => Helmet(host, 1));
        t[(int)Collectibles.Helmet2] = new("Helmet2", host => Helmet(host, 2));
        t[(int)Collectibles.Helmet3] = new("Helmet3", host => Helmet(host, 3));
        t[(int)Collectibles.Helmet4] = new("Helmet4", host => Helmet(host, 4));
        t[(int)Collectibles.Katana] = new("Katana", Katana);
        t[(int)Collectibles.Mace] = new("Mace", Mace);
        t[(int)Collectibles.Shield] = new("Shield", Shield);
        return t;
    }

    private static GameObject Bow(EngineHost host)
    {
        var go = new GameObject(host, "Bow");
        var l = Looks;
        Part(go, PrimitiveMesh.Cube, l.DarkWood, new Vector3(0f, 0f, 0f), new Vector3(0.06f, 0.16f, 0.06f));
        // The limbs sweep back toward the archer from the grip; the string joins their tips.
        Part(Turned(go, new Vector3(0f, 0.2f, -0.035f), new Vector3(20f, 0f, 0f)), PrimitiveMesh.Cube, l.Wood, Vector3.Zero, new Vector3(0.05f, 0.28f, 0.05f));
        // Mirrors the upper limb by negating both Y and the tilt. A limb's half length of 0.14
        // tilted by 20 degrees reaches 0.14 * cos 20 = 0.13 up or down, so its outer end lies at
        // 0.2 + 0.13 = 0.33, the height of the gold knobs.
        Part(Turned(go, new Vector3(0f, -0.2f, -0.035f), new Vector3(-20f, 0f, 0f)), PrimitiveMesh.Cube, l.Wood, Vector3.Zero, new Vector3(0.05f, 0.28f, 0.05f));
        Part(go, PrimitiveMesh.Sphere, l.Gold, new Vector3(0f, 0.33f, -0.08f), new Vector3(0.07f));
        Part(go, PrimitiveMesh.Sphere, l.Gold, new Vector3(0f, -0.33f, -0.08f), new Vector3(0.07f));
        // The length of 0.66 is twice 0.33, so the string ends at the knobs; change them together.
        Part(go, PrimitiveMesh.Cube, l.String, new Vector3(0f, 0f, -0.085f), new Vector3(0.015f, 0.66f, 0.015f));
        return go;
    }

    /// <summary>
    /// The shapes are the same in both variants; the flag adds the collider, the raycast layer and
    /// the slash effect, which a model floating over a pickup goes without.
    /// </summary>
    private static GameObject Sword(EngineHost host, bool withTrigger)
    {
        var go = new GameObject(host, "Sword");
        var l = Looks;
        Part(go, PrimitiveMesh.Cube, l.Steel, new Vector3(0f, 0f, 0.34f), new Vector3(0.1f, 0.035f, 0.5f));
        Part(go, PrimitiveMesh.Cube, l.Steel, new Vector3(0f, 0f, 0.61f), new Vector3(0.06f, 0.03f, 0.06f));
        Part(go, PrimitiveMesh.Cube, l.Gold, new Vector3(0f, 0f, 0.08f), new Vector3(0.24f, 0.05f, 0.05f));
        Part(go, PrimitiveMesh.Cube, l.DarkWood, new Vector3(0f, 0f, 0f), new Vector3(0.045f, 0.045f, 0.12f));
        Part(go, PrimitiveMesh.Sphere, l.Gold, new Vector3(0f, 0f, -0.07f), new Vector3(0.07f));
        if (withTrigger)
        {
            var blade = go.AddComponent<BoxCollider>();
            blade.IsTrigger = true;
            // Along Z the trigger runs from 0.36 - 0.28 = 0.08 to 0.36 + 0.28 = 0.64, from the
            // guard to the end of the tip piece (0.61 + 0.03). Move it along with the blade if the
            // length changes. It is thicker than the steel, 0.12 against 0.035.
            blade.Center = new Vector3(0f, 0f, 0.36f);
            blade.Size = new Vector3(0.12f, 0.12f, 0.56f);
            // Starts off, so a newly built sword touches nothing until other code enables the
            // collider for a swing.
            blade.Enabled = false;
            go.Layer = Layers.IgnoreRaycast;
            ActionEffects.Slash(go, new Vector3(0f, 0f, 0.45f));
            go.AddComponent<SwordVFXController>();
        }
        return go;
    }

    /// <summary>
    /// Everything is laid out along -Y, so that with the forearm level the weapon points ahead of
    /// the fist. The stock runs from Y 0.07 to -0.35, and the cross-piece at -0.32 is 0.46 wide,
    /// which puts its knobs at X -0.23 and 0.23.
    /// </summary>
    private static GameObject CrossBow(EngineHost host)
    {
        var go = new GameObject(host, "CrossBow");
        var l = Looks;
        Part(go, PrimitiveMesh.Cube, l.DarkWood, new Vector3(0f, -0.14f, 0.02f), new Vector3(0.07f, 0.42f, 0.08f));
        Part(go, PrimitiveMesh.Cube, l.DarkSteel, new Vector3(0f, -0.32f, 0.02f), new Vector3(0.46f, 0.05f, 0.06f));
        Part(go, PrimitiveMesh.Sphere, l.Gold, new Vector3(-0.23f, -0.32f, 0.02f), new Vector3(0.07f));
        Part(go, PrimitiveMesh.Sphere, l.Gold, new Vector3(0.23f, -0.32f, 0.02f), new Vector3(0.07f));
        Part(go, PrimitiveMesh.Cube, l.String, new Vector3(0f, -0.22f, 0.02f), new Vector3(0.44f, 0.012f, 0.012f));
        // The loaded bolt. The stock's front face is at Z 0.02 + 0.04 = 0.06, so a centre at 0.07
        // rests the bolt on top of it.
        Part(go, PrimitiveMesh.Cube, l.Red, new Vector3(0f, -0.28f, 0.07f), new Vector3(0.025f, 0.2f, 0.025f));
        return go;
    }

    /// <summary>
    /// Both axes share the haft's size and position; the flag picks its colour and the head. The
    /// trailing underscore is there because double is a C# keyword.
    /// </summary>
    private static GameObject Axe(EngineHost host, bool double_)
    {
        var go = new GameObject(host, double_ ? "Axe2" : "Axe");
        var l = Looks;
        Part(go, PrimitiveMesh.Cube, double_ ? l.Red : l.Wood, new Vector3(0f, 0f, 0.2f), new Vector3(0.05f, 0.05f, 0.58f));
        if (double_)
        {
            Part(go, PrimitiveMesh.Cube, l.Gold, new Vector3(0f, 0f, 0.44f), new Vector3(0.04f, 0.46f, 0.2f));
            // The steel edges reach Y 0.24 where the gold plate stops at 0.23, and are slightly
            // thicker (0.045 against 0.04). Equal sizes would put faces in the same plane, and
            // those flicker when drawn.
            Part(go, PrimitiveMesh.Cube, l.Steel, new Vector3(0f, 0.2f, 0.44f), new Vector3(0.045f, 0.08f, 0.24f));
            Part(go, PrimitiveMesh.Cube, l.Steel, new Vector3(0f, -0.2f, 0.44f), new Vector3(0.045f, 0.08f, 0.24f));
        }
        else
        {
            Part(go, PrimitiveMesh.Cube, l.Steel, new Vector3(0f, 0.1f, 0.43f), new Vector3(0.035f, 0.22f, 0.17f));
            Part(go, PrimitiveMesh.Cube, l.DarkSteel, new Vector3(0f, 0.01f, 0.43f), new Vector3(0.06f, 0.06f, 0.09f));
        }
        return go;
    }

    private static GameObject Katana(EngineHost host)
    {
        var go = new GameObject(host, "Katana");
        var l = Looks;
        // Reaches from Z 0.08 to 0.76, further than the sword's 0.64.
        Part(go, PrimitiveMesh.Cube, l.Katana, new Vector3(0f, 0f, 0.42f), new Vector3(0.035f, 0.06f, 0.68f));
        Part(go, PrimitiveMesh.Cylinder, l.Gold, new Vector3(0f, 0f, 0.07f), new Vector3(0.13f, 0.015f, 0.13f));
        Part(go, PrimitiveMesh.Cube, l.Black, new Vector3(0f, 0f, -0.03f), new Vector3(0.045f, 0.05f, 0.2f));
        return go;
    }

    private static GameObject Mace(EngineHost host)
    {
        var go = new GameObject(host, "Mace");
        var l = Looks;
        Part(go, PrimitiveMesh.Cube, l.DarkWood, new Vector3(0f, 0f, 0.16f), new Vector3(0.05f, 0.05f, 0.42f));
        Part(go, PrimitiveMesh.Sphere, l.DarkSteel, new Vector3(0f, 0f, 0.42f), new Vector3(0.22f));
        // Three bars cross at the ball's centre, one along each axis. Each is 0.3 long against the
        // ball's 0.22, so 0.04 shows at either end and the mace gets six studs. A larger ball
        // needs longer bars.
        Part(go, PrimitiveMesh.Cube, l.Steel, new Vector3(0f, 0f, 0.42f), new Vector3(0.3f, 0.06f, 0.06f));
        Part(go, PrimitiveMesh.Cube, l.Steel, new Vector3(0f, 0f, 0.42f), new Vector3(0.06f, 0.3f, 0.06f));
        Part(go, PrimitiveMesh.Cube, l.Steel, new Vector3(0f, 0f, 0.42f), new Vector3(0.06f, 0.06f, 0.3f));
        return go;
    }

    private static GameObject Shield(EngineHost host)
    {
        var go = new GameObject(host, "Shield");
        var l = Looks;
        // A round shield worn on the outside of the forearm, its face turned away from the body.
        var face = Turned(go, new Vector3(-0.06f, 0.06f, 0f), new Vector3(0f, 0f, 90f));
        // The quarter turn about Z lays the face's own Y along the mount's X, so Y offsets here
        // are layers: rim 0.01, blue disc 0.03, cross 0.065, boss 0.07. The blue disc is 0.06
        // narrower than the gold one, which leaves a rim 0.03 wide.
        Part(face, PrimitiveMesh.Cylinder, l.Gold, new Vector3(0f, 0.01f, 0f), new Vector3(0.5f, 0.025f, 0.5f));
        Part(face, PrimitiveMesh.Cylinder, l.Blue, new Vector3(0f, 0.03f, 0f), new Vector3(0.44f, 0.03f, 0.44f));
        Part(face, PrimitiveMesh.Cube, l.String, new Vector3(0f, 0.065f, 0f), new Vector3(0.06f, 0.01f, 0.36f));
        Part(face, PrimitiveMesh.Cube, l.String, new Vector3(0f, 0.065f, 0f), new Vector3(0.36f, 0.01f, 0.06f));
        Part(face, PrimitiveMesh.Sphere, l.Gold, new Vector3(0f, 0.07f, 0f), new Vector3(0.11f, 0.07f, 0.11f));
        return go;
    }

    private static GameObject Armor(EngineHost host)
    {
        var go = new GameObject(host, "Armor");
        var l = Looks;
        Part(go, PrimitiveMesh.Cube, l.Steel, new Vector3(0f, 0.005f, 0.005f), new Vector3(0.4f, 0.25f, 0.27f));
        // Wider and deeper than the steel (0.42 by 0.28 against 0.4 by 0.27), so the band shows
        // around it instead of being buried inside.
        Part(go, PrimitiveMesh.Cube, l.Gold, new Vector3(0f, -0.11f, 0.005f), new Vector3(0.42f, 0.05f, 0.28f));
        Part(go, PrimitiveMesh.Cube, l.Gold, new Vector3(0f, 0.03f, 0.14f), new Vector3(0.06f, 0.14f, 0.02f));
        Part(go, PrimitiveMesh.Sphere, l.Steel, new Vector3(-0.21f, 0.1f, 0f), new Vector3(0.17f, 0.13f, 0.19f));
        Part(go, PrimitiveMesh.Sphere, l.Steel, new Vector3(0.21f, 0.1f, 0f), new Vector3(0.17f, 0.13f, 0.19f));
        return go;
    }

    /// <summary>Four helmets: a steel cap, a knight's with a red crest, a horned one and a golden crown.</summary>
    private static GameObject Helmet(EngineHost host, int style)
    {
        // Style 1 carries no number, which keeps the object's name equal to its template's name in
        // Build.
        var go = new GameObject(host, style == 1 ? "Helmet" : $"Helmet{style}");
        var l = Looks;
        switch (style)
        {
            case 1:
                Part(go, PrimitiveMesh.Sphere, l.Steel, new Vector3(0f, 0.11f, -0.005f), new Vector3(0.41f, 0.25f, 0.42f));
                Part(go, PrimitiveMesh.Cylinder, l.DarkSteel, new Vector3(0f, 0.085f, 0.015f), new Vector3(0.46f, 0.014f, 0.47f));
                break;
            case 2:
                Part(go, PrimitiveMesh.Sphere, l.Steel, new Vector3(0f, 0.11f, -0.005f), new Vector3(0.41f, 0.27f, 0.42f));
                Part(go, PrimitiveMesh.Cube, l.Red, new Vector3(0f, 0.27f, -0.03f), new Vector3(0.06f, 0.16f, 0.34f));
                Part(go, PrimitiveMesh.Cube, l.Gold, new Vector3(0f, 0.09f, 0.2f), new Vector3(0.05f, 0.14f, 0.03f));
                break;
            case 3:
                Part(go, PrimitiveMesh.Sphere, l.Bronze, new Vector3(0f, 0.11f, -0.005f), new Vector3(0.41f, 0.26f, 0.42f));
                // The horns need children of their own because Part can shift and scale a shape
                // but not tilt it. The second mirrors the first in X and in angle.
                Part(Turned(go, new Vector3(-0.22f, 0.17f, 0f), new Vector3(0f, 0f, 35f)), PrimitiveMesh.Capsule, l.Horn, Vector3.Zero, new Vector3(0.07f, 0.1f, 0.07f));
                Part(Turned(go, new Vector3(0.22f, 0.17f, 0f), new Vector3(0f, 0f, -35f)), PrimitiveMesh.Capsule, l.Horn, Vector3.Zero, new Vector3(0.07f, 0.1f, 0.07f));
                break;
            default:
                // The crown serves style 4 and would also serve any number without a case of its
                // own, so a fifth helmet needs a case as well as a table entry.
                Part(go, PrimitiveMesh.Cylinder, l.Gold, new Vector3(0f, 0.15f, 0f), new Vector3(0.38f, 0.05f, 0.38f));
                for (var i = 0; i < 5; i++)
                {
                    // Spaces five points 72 degrees apart on a circle of radius 0.17. For i = 0
                    // the offset is (0, 0.24, 0.17), at the front above the gem; for i = 1 it is
                    // about (0.16, 0.24, 0.05). The cubes themselves are not turned to follow the
                    // circle.
                    var a = i * MathF.Tau / 5f;
                    Part(go, PrimitiveMesh.Cube, l.Gold, new Vector3(MathF.Sin(a) * 0.17f, 0.24f, MathF.Cos(a) * 0.17f), new Vector3(0.06f, 0.1f, 0.06f));
                }
                Part(go, PrimitiveMesh.Sphere, l.Gem, new Vector3(0f, 0.15f, 0.19f), new Vector3(0.07f));
                break;
        }
        return go;
    }

    /// <summary>The arrow that bows and crossbows loose: a homing trigger with a shaft, a tip and bright fletching.</summary>
    public static Template Arrow { get; } = new("Arrow", host =>
    {
        var go = new GameObject(host, "Arrow");
        go.Layer = Layers.IgnoreRaycast;
        var l = Looks;
        Part(go, PrimitiveMesh.Cube, l.Wood, new Vector3(0f, 0f, 0f), new Vector3(0.07f, 0.07f, 0.7f));
        // The tip is at +Z and the fletching at -Z, so the arrow looks right only when its forward
        // axis points along its flight.
        Part(go, PrimitiveMesh.Sphere, l.Steel, new Vector3(0f, 0f, 0.36f), new Vector3(0.12f, 0.12f, 0.2f));
        Part(go, PrimitiveMesh.Cube, l.Fletching, new Vector3(0f, 0f, -0.29f), new Vector3(0.24f, 0.02f, 0.18f));
        Part(go, PrimitiveMesh.Cube, l.Fletching, new Vector3(0f, 0f, -0.29f), new Vector3(0.02f, 0.24f, 0.18f));
        var body = go.AddComponent<Rigidbody>();
        // Kinematic and without gravity, so forces do not move the arrow; its motion has to be set
        // by code.
        body.IsKinematic = true;
        body.UseGravity = false;
        // Kept arrows are put away and loosed again: the body keeps its parts while it waits.
        body.KeepsBodyWhenDisabled = true;
        var hit = go.AddComponent<SphereCollider>();
        hit.IsTrigger = true;
        // Taken from the controller's constant rather than from the shapes, so resizing the model
        // leaves the hit area as it was.
        hit.Radius = ArrowController.HitRadius;
        go.AddComponent<ArrowController>();
        var vfx = go.AddComponent<ArrowVFXController>();
        vfx.shootPartical = ActionEffects.ShotPuff;
        vfx.spawnPos = go.Transform;
        var trail = go.AddComponent<Squadfall.Engine.Effects.TrailRenderer>();
        // A short streak: it lasts 0.12 seconds and narrows to nothing while its alpha fades from
        // 0.8 to 0.
        trail.Time = 0.12f;
        trail.StartWidth = 0.12f;
        trail.EndWidth = 0f;
        trail.StartColor = Color.White.WithAlpha(0.8f);
        trail.EndColor = Color.White.WithAlpha(0f);
        return go;
    });

    /// <summary>
    /// Makes an empty child with its own position and rotation, given in degrees, and returns it to
    /// be filled by Part. It takes the parent's host, so both objects belong to the same one.
    /// </summary>
    private static GameObject Turned(GameObject parent, Vector3 localPosition, Vector3 euler)
    {
        var go = new GameObject(parent.Host, "Part");
        // With worldPositionStays false the child takes its place relative to the parent, and the
        // local values set next are measured from the item, wherever that stands.
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = Mathx.Euler(euler.X, euler.Y, euler.Z);
        return go;
    }

    /// <summary>
    /// Adds a new renderer at every call, so one object carries several, and code that hides or
    /// recolours an item must visit them all, including those on Turned children. Offset and scale
    /// go to the renderer and not to the transform, which leaves colliders and children on the same
    /// object unscaled.
    /// </summary>
    internal static MeshRenderer Part(GameObject go, PrimitiveMesh mesh, Material material, Vector3 offset, Vector3 scale)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.MeshOffset = offset;
        r.MeshScale = scale;
        return r;
    }
}
