/*
 * Loads the surface shader and feeds it the values that surfaces are lit, fogged and shadowed
 * with. The constructor compiles the program, looks up its uniforms and puts it into a raylib
 * material, so both meshes drawn with that material and batches drawn between BeginBatch and
 * EndBatch run the same program. SetFrame sends the frame-wide values and SetSurface those of one
 * surface; uniforms live in the program, so they hold for later draws of either kind until set
 * again. The shadow map reaches mesh draws through BindShadowMap and batches through BeginBatch,
 * so a frame that uses both has to supply it twice.
 */
using System.Numerics;
using Raylib_cs;

namespace Squadfall.Desktop.Rendering;

/// <summary>The frame-wide inputs of the surface shader: light, sky, fog and shadow.</summary>
internal struct SurfaceFrame
{
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 SkyAmbient;
    public Vector3 GroundAmbient;
    public float RimStrength;
    public Vector3 CameraPosition;
    public Vector3 FogColor;
    public float FogDensity;
    public bool ShadowsOn;
    /// <summary>
    /// Must be the matrix the bound shadow map was drawn with, which ShadowTarget keeps beside its
    /// depth texture; with a newer one, an older map would be read at the wrong places.
    /// </summary>
    public Matrix4x4 LightViewProjection;
    public float ShadowTexel;
    public float ShadowNormalOffset;
    public float ShadowBias;
    public float ShadowStrength;
    public bool ShadowWide;
}

/// <summary>
/// A loaded program with its raylib material and the locations of its uniforms, looked up once. Setting
/// uniforms goes through pointers to stack values so the per-frame path allocates nothing.
/// </summary>
internal sealed unsafe class SurfaceProgram : IDisposable
{
    /// <summary>
    /// SetFrame sends no more lights than this; the shader's point light arrays need room for as
    /// many.
    /// </summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// Locations are -1 for a uniform the linked program doesn't have, including one the GLSL
    /// compiler dropped as unused. Every setter tests for that and skips it, so a shader may leave
    /// out inputs it has no use for.
    /// </summary>
    private readonly int baseColor;
    private readonly int emission;
    private readonly int shading;
    private readonly int additive;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int skyAmbient;
    private readonly int groundAmbient;
    private readonly int rimStrength;
    private readonly int cameraPosition;
    private readonly int fogColor;
    private readonly int fogDensity;
    private readonly int pointCount;
    private readonly int pointPosition;
    private readonly int pointColor;
    private readonly int pointRange;
    private readonly int shadowsOn;
    private readonly int lightViewProjection;
    private readonly int shadowTexel;
    private readonly int shadowNormalOffset;
    private readonly int shadowBias;
    private readonly int shadowStrength;
    private readonly int shadowWide;
    private readonly int viewProjection;
    private readonly int shadowMap;

    public SurfaceProgram(string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader))
            throw new InvalidOperationException("The GPU refused a renderer shader; the log above says why.");
        // The names must match the GLSL declarations exactly: a misspelt one raises no error here,
        // its uniform is just never set.
        viewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
        shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        baseColor = Raylib.GetShaderLocation(Shader, "baseColor");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        shading = Raylib.GetShaderLocation(Shader, "shading");
        additive = Raylib.GetShaderLocation(Shader, "additive");
        sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        skyAmbient = Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundAmbient = Raylib.GetShaderLocation(Shader, "groundAmbient");
        rimStrength = Raylib.GetShaderLocation(Shader, "rimStrength");
        cameraPosition = Raylib.GetShaderLocation(Shader, "cameraPosition");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        pointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        pointRange = Raylib.GetShaderLocation(Shader, "pointRange");
        shadowsOn = Raylib.GetShaderLocation(Shader, "shadowsOn");
        lightViewProjection = Raylib.GetShaderLocation(Shader, "lightViewProjection");
        shadowTexel = Raylib.GetShaderLocation(Shader, "shadowTexel");
        shadowNormalOffset = Raylib.GetShaderLocation(Shader, "shadowNormalOffset");
        shadowBias = Raylib.GetShaderLocation(Shader, "shadowBias");
        shadowStrength = Raylib.GetShaderLocation(Shader, "shadowStrength");
        shadowWide = Raylib.GetShaderLocation(Shader, "shadowWide");
        // DrawMesh binds every material map that has a texture to its own slot and points the matching
        // shader location at it, so the shadow map rides along as the otherwise unused BRDF map.
        Shader.Locs[(int)ShaderLocationIndex.MapBrdf] = Raylib.GetShaderLocation(Shader, "shadowMap");
        // Shader is a struct, so the material gets a copy, but Locs is a pointer that both copies
        // share; that is how DrawMesh sees the redirected BRDF location.
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = Shader;
    }

    public Shader Shader;

    public Material Material;

    /// <summary>
    /// Makes the program current for draws of its own (an <see cref="InstanceBuffer"/>'s), through the
    /// view-projection given, with the shadow map (if any) on texture unit 1.
    /// </summary>
    public void BeginBatch(Matrix4x4 viewProjectionMatrix, Texture2D depth)
    {
        // The uniform calls below act on the current program, so it has to be enabled first.
        Rlgl.EnableShader(Shader.Id);
        if (viewProjection >= 0)
            Rlgl.SetUniformMatrix(viewProjection, viewProjectionMatrix);
        if (shadowMap >= 0 && depth.Id != 0)
        {
            // Unit 1 stays the active one until EndBatch, so a texture enabled in between would
            // replace the shadow map.
            Rlgl.ActiveTextureSlot(BatchShadowSlot);
            Rlgl.EnableTexture(depth.Id);
            // A sampler uniform holds the number of a texture unit, not a texture id, and is
            // passed by address, which a constant doesn't have.
            var slot = BatchShadowSlot;
            Rlgl.SetUniform(shadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        }
    }

    /// <summary>Unbinds what <see cref="BeginBatch"/> bound.</summary>
    public static void EndBatch()
    {
        // Unit 1 is cleared whether or not a map was bound, then unit 0 is made active again,
        // where raylib's ordinary texture binding expects to work.
        Rlgl.ActiveTextureSlot(BatchShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableShader();
    }

    private const int BatchShadowSlot = 1;

    /// <summary>Gives the shader the shadow map (or no texture at all with 0).</summary>
    public void BindShadowMap(Texture2D depth) => Material.Maps[(int)MaterialMapIndex.Brdf].Texture = depth;

    /// <summary>
    /// Helpers take each value by copy, which gives them an address to pass on without pinning the
    /// caller's struct.
    /// </summary>
    public void SetFrame(in SurfaceFrame f, ReadOnlySpan<Vector3> pointPositions, ReadOnlySpan<Vector3> pointColors, ReadOnlySpan<float> pointRanges)
    {
        SetVec3(sunDirection, f.SunDirection);
        SetVec3(sunColor, f.SunColor);
        SetVec3(skyAmbient, f.SkyAmbient);
        SetVec3(groundAmbient, f.GroundAmbient);
        SetFloat(rimStrength, f.RimStrength);
        SetVec3(cameraPosition, f.CameraPosition);
        SetVec3(fogColor, f.FogColor);
        SetFloat(fogDensity, f.FogDensity);
        SetInt(shadowsOn, f.ShadowsOn ? 1 : 0);
        if (lightViewProjection >= 0)
            Raylib.SetShaderValueMatrix(Shader, lightViewProjection, f.LightViewProjection);
        SetFloat(shadowTexel, f.ShadowTexel);
        SetFloat(shadowNormalOffset, f.ShadowNormalOffset);
        SetFloat(shadowBias, f.ShadowBias);
        SetFloat(shadowStrength, f.ShadowStrength);
        SetInt(shadowWide, f.ShadowWide ? 1 : 0);
        // The count comes from the positions alone, and the colours and ranges are read through
        // raw pointers, so both must have at least n entries. Six lights send the first four, so a
        // caller should put the most important first.
        var n = Math.Min(pointPositions.Length, MaxPointLights);
        SetInt(pointCount, n);
        // With no lights the arrays keep their old contents, and only the count of 0 tells the
        // shader to ignore them.
        if (n > 0)
        {
            fixed (Vector3* p = pointPositions)
                SetVec3Array(pointPosition, p, n);
            fixed (Vector3* c = pointColors)
                SetVec3Array(pointColor, c, n);
            fixed (float* r = pointRanges)
            {
                if (pointRange >= 0)
                    Raylib.SetShaderValueV(Shader, pointRange, r, ShaderUniformDataType.Float, n);
            }
        }
    }

    /// <summary>
    /// Call before drawing each surface that differs from the last, since nothing resets these
    /// values between draws.
    /// </summary>
    public void SetSurface(Vector4 color, Vector3 glow, bool lit, bool isAdditive)
    {
        if (baseColor >= 0)
            Raylib.SetShaderValue(Shader, baseColor, &color, ShaderUniformDataType.Vec4);
        SetVec3(emission, glow);
        SetInt(shading, lit ? 1 : 0);
        SetInt(additive, isAdditive ? 1 : 0);
    }

    public void Dispose()
    {
        if (Material.Maps != null)
        {
            // The default material owns only its map array; the shader and textures are unloaded by their owners.
            Raylib.MemFree(Material.Maps);
            // Clearing the pointer, and the shader below, makes a second Dispose do nothing
            // instead of freeing twice.
            Material.Maps = null;
        }
        if (Shader.Id != 0)
            Raylib.UnloadShader(Shader);
        Shader = default;
    }

    private void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    private void SetVec3Array(int loc, Vector3* v, int count)
    {
        // Vector3 is three packed floats, so the span's memory already has the layout of a vec3
        // array and needs no conversion.
        if (loc >= 0)
            Raylib.SetShaderValueV(Shader, loc, v, ShaderUniformDataType.Vec3, count);
    }

    private void SetFloat(int loc, float v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
    }

    private void SetInt(int loc, int v)
    {
        if (loc >= 0)
            Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Int);
    }
}
