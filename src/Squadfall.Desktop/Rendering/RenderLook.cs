using Squadfall.Engine.Core;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// The art direction of the 3D view: a bright, soft, toy-like light. The defaults are the game's look;
/// they are settings rather than constants so a level or a test can change them.
/// </summary>
public sealed class RenderLook
{
    /// <summary>Ambient light from above; faces get a blend of this and <see cref="GroundAmbient"/> by how much they face up.</summary>
    public Color SkyAmbient { get; set; } = new(0.56f, 0.60f, 0.68f);

    /// <summary>Ambient light bounced off the ground, warm so that shaded sides never go grey.</summary>
    public Color GroundAmbient { get; set; } = new(0.47f, 0.42f, 0.40f);

    /// <summary>Multiplies the sun's colour and intensity: with the ambient terms, a face square to the sun shows about its material colour.</summary>
    public float SunStrength { get; set; } = 0.48f;

    /// <summary>How far shadowed ground is darkened, 0 (no shadows) to 1 (only ambient light).</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    /// <summary>Shadow map side in texels. 1024 over the default square gives texels of about 4 cm, which the filter turns into a soft edge; on a software rasteriser a 2048 map costs some 6 ms more a frame.</summary>
    public int ShadowResolution { get; set; } = 1024;

    /// <summary>Shadow edges filtered over a 3 × 3 texel tent (16 taps); off, over one texel's 2 × 2 neighbours (4 taps), a quarter of the cost on a software rasteriser.</summary>
    public bool WideShadowFilter { get; set; } = true;

    /// <summary>
    /// Each frame reads the shadow map the frame before drew (the sun's view of the world a sixtieth of a
    /// second earlier), so that a software rasteriser does not wait for the new map before drawing on.
    /// </summary>
    public bool ShadowFromLastFrame { get; set; }

    /// <summary>
    /// Opaque surfaces get their light worked out at the vertices and only the shadow at each pixel: the
    /// same colours on flat faces, for a fraction of a software rasteriser's per-pixel cost.
    /// </summary>
    public bool LightPerVertex { get; set; }

    /// <summary>The sky-coloured rim around silhouettes.</summary>
    public float RimStrength { get; set; } = 0.35f;

    /// <summary>Squared-exponential fog density per metre; 0.01 hazes out to a third at 60 m.</summary>
    public float FogDensity { get; set; } = 0.009f;

    /// <summary>How far the fog colour is lifted from the camera's background colour towards white.</summary>
    public float FogLightening { get; set; } = 0.3f;

    /// <summary>Outline thickness in view pixels for a 960-pixel-high view; it scales with the view.</summary>
    public float OutlinePixels { get; set; } = 4f;
}
