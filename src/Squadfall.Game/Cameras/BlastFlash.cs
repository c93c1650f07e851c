using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;
using Squadfall.Engine.Tweening;
using Squadfall.Game.Flow;

namespace Squadfall.Game.Cameras;

/// <summary>
/// On the main camera: a hot white flash over the whole view when a hazard goes off (the bomb event), at
/// full strength at once and easing away. It is a sheet of light just in front of the camera, drawn with
/// the world, so the counters stay readable on top of it.
/// </summary>
public sealed class BlastFlash : Behaviour
{
    public const float Seconds = 0.4f;

    /// <summary>How strong the flash is at first (its light's alpha).</summary>
    public const float Peak = 0.75f;

    /// <summary>How far in front of the camera the sheet hangs: past the near plane, before anything else.</summary>
    public const float Distance = 0.5f;

    private static readonly Color Hot = Color.FromRgba(255, 246, 214);

    private MeshRenderer? sheet;
    private Material? light;
    private float elapsed = Seconds;

    /// <summary>How strong the flash is now, from 0 (none) to <see cref="Peak"/>.</summary>
    public float Strength { get; private set; }

    protected override void Awake()
    {
        var go = new GameObject(Host, "BlastFlash");
        go.Transform.SetParent(Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(0f, 0f, Distance);
        light = new Material("blast flash", Hot.WithAlpha(0f), Shading.Unlit) { Additive = true };
        sheet = go.AddComponent<MeshRenderer>();
        sheet.Mesh = PrimitiveMesh.Cube;
        sheet.Material = light;
        // Wide enough for the route's orthographic view as well as the perspective one.
        sheet.MeshScale = new Vector3(60f, 60f, 0.01f);
        sheet.CastShadows = false;
        sheet.Enabled = false;
        Host.Add(go);
    }

    protected override void OnEnable() => Events.BombEvent += Flash;

    protected override void OnDisable() => Events.BombEvent -= Flash;

    /// <summary>Lights the flash at full strength; it fades by itself.</summary>
    public void Flash()
    {
        elapsed = 0f;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (elapsed >= Seconds)
            return;
        elapsed += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        var u = MathF.Min(1f, elapsed / Seconds);
        Strength = Peak * (1f - Easing.Evaluate(Ease.OutQuad, u));
        if (light != null)
            light.Color = Hot.WithAlpha(Strength);
        if (sheet != null)
            sheet.Enabled = Strength > 0.001f;
    }
}
