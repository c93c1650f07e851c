/*
 * Turns a stored number into a squad look and builds that look's hat from primitive meshes. Worn
 * and Wear share one integer in the settings store, an index into Prizes, and both range-check it
 * against that list. PutOnHat works on a finished rig: it hangs a hat root on the head mount,
 * gives the root an OutfitHat, then adds the pieces through Piece and Horn. From then on OutfitHat
 * switches those pieces off and on each time the head is covered or bare, so every piece has to be
 * a direct child of the root.
 */
using System.Numerics;
using Squadfall.Engine;
using Squadfall.Engine.Characters;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;

namespace Squadfall.Game.Characters;

/// <summary>
/// A look for the player's squad, won from the prize panel: the uniform of the leader and of the allies,
/// and a hat on every member's head. The worn outfit is kept in the settings store and dresses every
/// squad member built from then on.
/// </summary>
public sealed record SquadOutfit(string Name, SquadHat Hat, Color Leader, Color Ally, Color HatColor, Color Trim)
{
    /// <summary>
    /// Holds a position in Prizes, not a name, so reordering or inserting prizes changes which
    /// outfit an existing save wears; append new ones at the end.
    /// </summary>
    public const string WornKey = "SquadOutfit";

    /// <summary>The look the squad starts with: plain blue, no hat.</summary>
    public static readonly SquadOutfit Standard = new("STANDARD", SquadHat.None, Fighters.SquadBlue, Fighters.AllyTeal, Color.White, Color.White);

    /// <summary>The outfits the prizes give, in prize order.</summary>
    public static readonly IReadOnlyList<SquadOutfit> Prizes =
    [
        new("ROYAL CROWN", SquadHat.Crown, Color.FromRgba(124, 64, 204), Color.FromRgba(164, 116, 236), Color.FromRgba(255, 206, 48), Color.FromRgba(240, 70, 90)),
        new("VIKING HELMET", SquadHat.Viking, Color.FromRgba(30, 160, 200), Color.FromRgba(90, 200, 230), Color.FromRgba(186, 196, 210), Color.FromRgba(255, 248, 230)),
        new("WIZARD HAT", SquadHat.Wizard, Color.FromRgba(60, 70, 200), Color.FromRgba(96, 110, 236), Color.FromRgba(90, 52, 190), Color.FromRgba(255, 220, 60)),
        new("TOP HAT", SquadHat.TopHat, Color.FromRgba(56, 60, 78), Color.FromRgba(92, 98, 120), Color.FromRgba(34, 36, 46), Color.FromRgba(230, 60, 80)),
        new("SPORTS CAP", SquadHat.Cap, Color.FromRgba(46, 176, 86), Color.FromRgba(96, 210, 120), Color.FromRgba(240, 80, 70), Color.White),
        new("KNIGHT HELM", SquadHat.Knight, Color.FromRgba(96, 128, 196), Color.FromRgba(128, 158, 216), Color.FromRgba(206, 214, 228), Color.FromRgba(236, 60, 70)),
    ];

    /// <summary>The outfit the store says the squad wears; anything unknown is the standard look.</summary>
    public static SquadOutfit Worn(Engine.Settings.SettingsStore store)
    {
        // The default of -1 fails the range check below, so a store with no outfit yet gives
        // Standard. With six prizes, 0 to 5 are valid and a stored 6 also falls back to Standard.
        var index = store.GetInt(WornKey, -1);
        return index >= 0 && index < Prizes.Count ? Prizes[index] : Standard;
    }

    /// <summary>Puts on a prize outfit from the next squad built on: the claim of a prize.</summary>
    public static void Wear(Engine.Settings.SettingsStore store, int prizeIndex)
    {
        // An index outside the list writes nothing, so the outfit already stored stays on.
        if (prizeIndex >= 0 && prizeIndex < Prizes.Count)
            store.SetInt(WornKey, prizeIndex);
    }

    /// <summary>
    /// Dresses a built rig's head with the outfit's hat (the uniform colour is given when the rig is
    /// built). A helmet worn later on the same head hides it (<see cref="OutfitHat"/>).
    /// </summary>
    public void PutOnHat(EngineHost host, HumanoidRig rig)
    {
        if (Hat == SquadHat.None)
            return;
        // Call this once per rig. OutfitHat counts any other active child of the head mount as a
        // covering, so two hat roots on one head would each hide the other's pieces, and since the
        // roots themselves stay active, neither hat would come back.
        var hat = new GameObject(host, "Hat");
        hat.Transform.SetParent(rig.HeadMount, worldPositionStays: false);
        hat.AddComponent<OutfitHat>();
        // Created per call and shared by the pieces of this one hat.
        var main = new Material("hat", HatColor);
        var trim = new Material("hat-trim", Trim);
        switch (Hat)
        {
            case SquadHat.Crown:
                Piece(host, hat, PrimitiveMesh.Cylinder, main, new Vector3(0f, 0.17f, 0f), new Vector3(0.30f, 0.045f, 0.30f));
                for (var i = 0; i < 5; i++)
                {
                    // Spaces five points 72° apart on a circle of radius 0.13, starting at the
                    // front (+Z): i = 0 gives x 0, z 0.13, and i = 1 gives about x 0.124, z 0.040.
                    var a = i * MathF.Tau / 5f;
                    Piece(host, hat, PrimitiveMesh.Cube, main, new Vector3(MathF.Sin(a) * 0.13f, 0.24f, MathF.Cos(a) * 0.13f), new Vector3(0.06f, 0.09f, 0.06f), 45f);
                }
                Piece(host, hat, PrimitiveMesh.Sphere, trim, new Vector3(0f, 0.17f, 0.15f), new Vector3(0.06f));
                break;
            case SquadHat.Viking:
                Piece(host, hat, PrimitiveMesh.Sphere, main, new Vector3(0f, 0.09f, -0.005f), new Vector3(0.39f, 0.30f, 0.40f));
                Piece(host, hat, PrimitiveMesh.Cylinder, main, new Vector3(0f, 0.04f, 0f), new Vector3(0.41f, 0.02f, 0.42f));
                Horn(host, hat, trim, -1f);
                Horn(host, hat, trim, 1f);
                break;
            case SquadHat.Wizard:
                Piece(host, hat, PrimitiveMesh.Cylinder, main, new Vector3(0f, 0.14f, 0f), new Vector3(0.50f, 0.015f, 0.50f));
                for (var i = 0; i < 5; i++)
                {
                    // Stacks narrowing discs into a cone: widths run 0.28, 0.23, 0.18, 0.13, 0.08
                    // while heights climb from 0.19 to 0.49. The ball at 0.53 is placed by hand to
                    // sit on the last disc, so move it if the count or spacing changes; a seventh
                    // disc would get a negative width.
                    var w = 0.28f - i * 0.05f;
                    Piece(host, hat, PrimitiveMesh.Cylinder, main, new Vector3(0f, 0.19f + i * 0.075f, 0f), new Vector3(w, 0.04f, w));
                }
                Piece(host, hat, PrimitiveMesh.Sphere, trim, new Vector3(0f, 0.53f, 0f), new Vector3(0.08f));
                // Slightly wider than the lowest disc (0.29 against 0.28), so the band shows
                // around it instead of being buried.
                Piece(host, hat, PrimitiveMesh.Cylinder, trim, new Vector3(0f, 0.17f, 0f), new Vector3(0.29f, 0.02f, 0.29f));
                break;
            case SquadHat.TopHat:
                Piece(host, hat, PrimitiveMesh.Cylinder, main, new Vector3(0f, 0.15f, 0f), new Vector3(0.40f, 0.012f, 0.40f));
                Piece(host, hat, PrimitiveMesh.Cylinder, main, new Vector3(0f, 0.27f, 0f), new Vector3(0.26f, 0.12f, 0.26f));
                Piece(host, hat, PrimitiveMesh.Cylinder, trim, new Vector3(0f, 0.185f, 0f), new Vector3(0.265f, 0.025f, 0.265f));
                break;
            case SquadHat.Cap:
                Piece(host, hat, PrimitiveMesh.Sphere, main, new Vector3(0f, 0.07f, -0.01f), new Vector3(0.385f, 0.30f, 0.39f));
                Piece(host, hat, PrimitiveMesh.Cube, main, new Vector3(0f, 0.06f, 0.2f), new Vector3(0.24f, 0.02f, 0.16f));
                Piece(host, hat, PrimitiveMesh.Sphere, trim, new Vector3(0f, 0.22f, -0.01f), new Vector3(0.05f));
                break;
            // Takes Knight, and would also take any new SquadHat value without a case of its own;
            // None has already returned above.
            default:
                Piece(host, hat, PrimitiveMesh.Sphere, main, new Vector3(0f, 0.06f, -0.005f), new Vector3(0.40f, 0.34f, 0.41f));
                Piece(host, hat, PrimitiveMesh.Cube, new Material("visor", Color.FromRgba(50, 56, 70)), new Vector3(0f, 0.0f, 0.17f), new Vector3(0.22f, 0.035f, 0.06f));
                Piece(host, hat, PrimitiveMesh.Capsule, trim, new Vector3(0f, 0.26f, -0.04f), new Vector3(0.05f, 0.08f, 0.18f));
                break;
        }
    }

    private static void Horn(EngineHost host, GameObject hat, Material material, float side)
    {
        var horn = Piece(host, hat, PrimitiveMesh.Capsule, material, new Vector3(side * 0.21f, 0.15f, 0f), new Vector3(0.06f, 0.09f, 0.06f));
        // Leans the tip outward on either side: for side -1 the angle is +0.7 radians (about 40°),
        // which tips the top towards -X, where that horn sits. Piece leaves the rotation alone
        // when no yaw is passed, so nothing is overwritten here.
        horn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -side * 0.7f);
    }

    /// <summary>
    /// Position is relative to the hat root and yaw is in degrees. The size goes to the renderer's
    /// MeshScale, leaving the transform's own scale untouched.
    /// </summary>
    private static GameObject Piece(EngineHost host, GameObject hat, PrimitiveMesh mesh, Material material, Vector3 position, Vector3 scale, float yaw = 0f)
    {
        var piece = new GameObject(host, "HatPiece");
        piece.Transform.SetParent(hat.Transform, worldPositionStays: false);
        piece.Transform.LocalPosition = position;
        if (yaw != 0f)
            piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.MeshScale = scale;
        return piece;
    }
}
