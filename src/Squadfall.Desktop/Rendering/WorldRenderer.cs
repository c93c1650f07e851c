using System.Numerics;
using Raylib_cs;
using Squadfall.Desktop.Window;
using Squadfall.Engine;
using Squadfall.Engine.Rendering;
using EngineColor = Squadfall.Engine.Core.Color;
using EngineMaterial = Squadfall.Engine.Rendering.Material;
using Transform = Squadfall.Engine.Core.Transform;

namespace Squadfall.Desktop.Rendering;

/// <summary>
/// Draws the 3D world: a shadow pass from the sun, then opaque surfaces (one instanced draw per mesh,
/// colour and glow per instance, nearest first so that hidden fragments fail the depth test early),
/// outlines, see-through surfaces back to front, the extra layers and additive surfaces, all through the
/// camera's own matrices.
/// </summary>
internal sealed class WorldRenderer : IDisposable
{

    /// <summary>Instances a pass keeps room for from the start: a level's busiest frame does not grow them.</summary>
    private const int InstanceCapacity = 2048;

    // The lowest ground that takes a shadow, and the size past which a caster is ground, not a thing on it.
    private const float ShadowGround = -0.7f;
    private const float LargestCaster = 40f;

    // How far past the view's edges a caster's shadow is still wanted: the map's filter and the receivers'
    // offset along their normals read a few texels beside the point they shade.
    private const float ShadowReachTexels = 4f;

    // A map read a frame late serves a view that has moved on: by about as much as the last move (twice it,
    // for a camera still gathering speed), and by a camera shake's start or swing.
    private const float LateViewGrowth = 2f;
    private const float LateViewSlack = 0.25f;

    // A round shape's radius on screen, in pixels, below which it is drawn at each coarser level of detail:
    // there its coarser outline lies within a pixel of the full one.
    private static readonly float[] DetailPixels = [28f, 12f];

    private static readonly EngineMaterial FallbackMaterial = new("Default", EngineColor.FromRgba(230, 230, 236));

    private readonly PrimitiveMeshes meshes;
    private readonly SurfaceProgram surface;
    private SurfaceProgram? surfaceBatchedPerPixel;
    private SurfaceProgram? surfaceBatchedPerVertex;
    private readonly SurfaceProgram depthBatched;
    private readonly InstanceBuffer opaqueInstances = new(InstanceCapacity);
    private readonly InstanceBuffer casterInstances = new(InstanceCapacity);
    private readonly RenderItemList opaque = new(InstanceCapacity);
    private readonly RenderItemList blended = new(256);
    private readonly RenderItemList additive = new(256);
    private readonly RenderItemList casters = new(InstanceCapacity);
    private readonly RenderItemList outlined = new(256);
    private readonly Vector3[] pointPositions = new Vector3[SurfaceProgram.MaxPointLights];
    private readonly Vector3[] pointColors = new Vector3[SurfaceProgram.MaxPointLights];
    private readonly float[] pointRanges = new float[SurfaceProgram.MaxPointLights];
    // Two maps, so that on a software rasteriser a frame can read the one the last frame drew while its
    // own is still being rasterised.
    private readonly ShadowTarget[] shadowTargets = [new(), new()];
    private ShadowTarget? shadowRead;
    private int shadowNext;
    private readonly ViewDrift viewDrift = new();
    private int pointCount;
    private Light? sun;
    // The view's last row (a point's clip w) and pixels per world unit at w = 1, for choosing a shape's detail.
    private Vector4 clipW;
    private float pixelsPerUnit;

    public WorldRenderer()
    {
        meshes = new PrimitiveMeshes();
        surface = new SurfaceProgram(ShaderSources.SurfaceVertex, ShaderSources.SurfaceFragment);
        depthBatched = new SurfaceProgram(ShaderSources.DepthVertexBatched, ShaderSources.DepthFragment);
    }

    /// <summary>Builds the opaque batch's program for the look now, not in the first frame: a software rasteriser compiles slowly.</summary>
    public void Prepare(RenderLook look) => BatchProgram(look.LightPerVertex);

    private SurfaceProgram BatchProgram(bool perVertex) => perVertex
        ? surfaceBatchedPerVertex ??= new SurfaceProgram(ShaderSources.SurfaceVertexBatchedPerVertex, ShaderSources.SurfaceFragmentBatchedPerVertex)
        : surfaceBatchedPerPixel ??= new SurfaceProgram(ShaderSources.SurfaceVertexBatched, ShaderSources.SurfaceFragmentBatched);

    /// <summary>Renderers drawn last frame after culling, for tests and the frame statistics.</summary>
    public int DrawnCount { get; private set; }

    public void Draw(EngineHost host, Camera camera, ViewRect view, Vector3 shake, RenderLook look, List<IRenderLayer> layers)
    {
        var position = camera.Transform.Position + shake;
        var projection = camera.ProjectionMatrix;
        // A shaken camera looks from a displaced point: V · T(−shake) in math form.
        var viewMatrix = camera.WorldToCameraMatrix * Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-shake));
        var viewProjection = projection * viewMatrix;
        var forward = camera.Transform.Forward;

        clipW = new Vector4(viewProjection.M41, viewProjection.M42, viewProjection.M43, viewProjection.M44);
        pixelsPerUnit = MathF.Abs(projection.M22) * view.Height / 2f;
        Collect(host, Frustum.From(viewProjection), position, forward);

        var frame = new SurfaceFrame
        {
            CameraPosition = position,
            SkyAmbient = ToVector(look.SkyAmbient),
            GroundAmbient = ToVector(look.GroundAmbient),
            RimStrength = look.RimStrength,
            FogColor = ToVector(EngineColor.Lerp(camera.BackgroundColor, EngineColor.White, look.FogLightening)),
            FogDensity = look.FogDensity,
            ShadowStrength = Math.Clamp(look.ShadowStrength, 0f, 1f),
            ShadowWide = look.WideShadowFilter,
        };
        if (sun != null)
        {
            var rays = Vector3.Normalize(sun.Transform.Forward);
            frame.SunDirection = -rays;
            frame.SunColor = ToVector(sun.Color) * sun.Intensity * look.SunStrength;
            if (sun.Shadows && look.ShadowStrength > 0f && casters.Count > 0)
            {
                DrawShadowMap(viewProjection, position, forward, rays, look, ref frame);
            }
        }
        if (!frame.ShadowsOn)
            ForgetShadows();

        var shadowMap = frame.ShadowsOn && shadowRead != null ? shadowRead.Depth : default;
        surface.BindShadowMap(shadowMap);
        var points = pointPositions.AsSpan(0, pointCount);
        surface.SetFrame(frame, points, pointColors.AsSpan(0, pointCount), pointRanges.AsSpan(0, pointCount));
        // Light worked out at the vertices has no point lights; a scene with any keeps them per pixel.
        var batched = BatchProgram(look.LightPerVertex && pointCount == 0);
        batched.SetFrame(frame, points, pointColors.AsSpan(0, pointCount), pointRanges.AsSpan(0, pointCount));

        BeginWorld(view, projection, viewMatrix);

        opaque.SortByMeshThenNearFirst();
        DrawOpaque(batched, viewProjection, shadowMap);

        if (outlined.Count > 0)
            DrawOutlines(viewProjection, projection, view.Height, look.OutlinePixels);

        Rlgl.DisableDepthMask();
        blended.SortFarToNear();
        DrawEach(blended);

        if (layers.Count > 0)
        {
            var context = new WorldDrawContext(camera, position, viewMatrix, projection, view);
            Rlgl.DisableBackfaceCulling();
            for (var i = 0; i < layers.Count; i++)
            {
                layers[i].DrawWorld(context);
                // Layers may leave batched shapes behind; draw them while these matrices and this culling are current.
                Rlgl.DrawRenderBatchActive();
            }
            Rlgl.EnableBackfaceCulling();
        }

        if (additive.Count > 0)
        {
            additive.SortFarToNear();
            Raylib.BeginBlendMode(BlendMode.Additive);
            DrawEach(additive);
            Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();

        Raylib.EndMode3D();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        DrawnCount = opaque.Count + blended.Count + additive.Count;
        ReleaseReferences();
    }

    public void Dispose()
    {
        surface.Dispose();
        surfaceBatchedPerPixel?.Dispose();
        surfaceBatchedPerVertex?.Dispose();
        depthBatched.Dispose();
        opaqueInstances.Dispose();
        casterInstances.Dispose();
        meshes.Dispose();
        foreach (var target in shadowTargets)
            target.Dispose();
    }

    private static void BeginWorld(ViewRect view, Matrix4x4 projection, Matrix4x4 viewMatrix)
    {
        // BeginMode3D pushes the 2D matrices and turns depth testing on; the camera it builds is then
        // replaced by the game's own matrices, used exactly as given.
        Raylib.BeginMode3D(new Camera3D(Vector3.UnitZ, Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.Viewport(view.X, Raylib.GetRenderHeight() - view.Y - view.Height, view.Width, view.Height);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(viewMatrix);
    }

    private void Collect(EngineHost host, Frustum frustum, Vector3 cameraPosition, Vector3 forward)
    {
        opaque.Clear();
        blended.Clear();
        additive.Clear();
        casters.Clear();
        outlined.Clear();
        pointCount = 0;
        sun = null;
        var roots = host.Roots;
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i].Transform, frustum, cameraPosition, forward);
    }

    private void Visit(Transform t, Frustum frustum, Vector3 cameraPosition, Vector3 forward)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer r when r.IsActiveAndEnabled:
                    Add(r, frustum, cameraPosition, forward);
                    break;
                case Light l when l.IsActiveAndEnabled:
                    AddLight(l);
                    break;
            }
        }
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], frustum, cameraPosition, forward);
    }

    private void AddLight(Light light)
    {
        if (light.Type == LightType.Directional)
        {
            sun ??= light;
            return;
        }
        if (pointCount >= SurfaceProgram.MaxPointLights || !(light.Range > 0f))
            return;
        pointPositions[pointCount] = light.Transform.Position;
        pointColors[pointCount] = ToVector(light.Color) * light.Intensity;
        pointRanges[pointCount] = light.Range;
        pointCount++;
    }

    private void Add(MeshRenderer r, Frustum frustum, Vector3 cameraPosition, Vector3 forward)
    {
        var material = r.Material ?? FallbackMaterial;
        var row = Matrix4x4.CreateScale(r.MeshScale) * Matrix4x4.CreateTranslation(r.MeshOffset) * r.Transform.LocalToWorld;
        var half = PrimitiveMeshes.HalfExtents(r.Mesh);
        var radius = half.X * new Vector3(row.M11, row.M12, row.M13).Length()
            + half.Y * new Vector3(row.M21, row.M22, row.M23).Length()
            + half.Z * new Vector3(row.M31, row.M32, row.M33).Length();
        var item = new RenderItem
        {
            Renderer = r,
            Material = material,
            Mesh = r.Mesh,
            Model = Matrix4x4.Transpose(row),
            Centre = row.Translation,
            Radius = radius,
            Depth = Vector3.Dot(row.Translation - cameraPosition, forward),
        };
        if (PrimitiveMeshes.IsRound(r.Mesh))
        {
            // The round way across: about the shape's own Y axis.
            var across = MathF.Max(half.X * new Vector3(row.M11, row.M12, row.M13).Length(), half.Z * new Vector3(row.M31, row.M32, row.M33).Length());
            item.Detail = Detail(across, item.Centre);
        }
        var seeThrough = material.Additive || material.Color.A < 0.999f;
        if (!seeThrough && material.Shading == Shading.Lit && r.CastShadows)
            casters.Add(item);
        if (!frustum.Intersects(item.Centre, radius))
            return;
        if (material.Additive)
            additive.Add(item);
        else if (seeThrough)
            blended.Add(item);
        else
            opaque.Add(item);
        if (r.Outline)
            outlined.Add(item);
    }

    /// <summary>The level of detail for a round shape <paramref name="across"/> in radius at <paramref name="centre"/>, by its size on screen.</summary>
    private int Detail(float across, Vector3 centre)
    {
        var w = Vector4.Dot(clipW, new Vector4(centre, 1f));
        if (w <= 1e-3f)
            return 0;
        var pixels = across * pixelsPerUnit / w;
        var detail = 0;
        while (detail < DetailPixels.Length && pixels < DetailPixels[detail])
            detail++;
        return detail;
    }

    /// <summary>
    /// Draws this frame's shadow map and chooses the map the frame reads: the one just drawn, or with
    /// <see cref="RenderLook.ShadowFromLastFrame"/> the one the last frame drew (when it exists at this
    /// size), which a software rasteriser has long finished, instead of waiting for this one.
    /// </summary>
    private void DrawShadowMap(Matrix4x4 viewProjection, Vector3 position, Vector3 forward, Vector3 rays, RenderLook look, ref SurfaceFrame frame)
    {
        var resolution = Math.Clamp(look.ShadowResolution, 256, 8192);
        var late = look.ShadowFromLastFrame;
        var drawn = shadowTargets[late ? shadowNext : 0];
        drawn.Ensure(resolution);
        var top = CastersTop();
        var volume = ShadowBounds.Fit(viewProjection, position, forward, rays, ShadowGround, top, top, resolution);
        var lightView = volume.View;
        var lightProjection = volume.Projection;
        var texel = volume.Texel;
        var lightViewProjection = volume.ViewProjection;

        // The casters whose shadows reach the view this map serves: this frame's, or with a late map the
        // next frame's, which lies within the last move (grown) of this one.
        var drift = viewDrift.Advance(viewProjection, position, forward);
        var margin = ShadowReachTexels * texel + (late ? LateViewGrowth * drift + LateViewSlack : 0f);
        var seen = Frustum.From(viewProjection).Grown(margin);
        if (ShadowCasters.Keep(casters, Frustum.From(lightViewProjection), seen, rays, ShadowGround) == 0)
            return;

        drawn.Begin(lightProjection, lightView, texel);
        casters.SortByMesh();
        DrawCasters(lightViewProjection);
        drawn.End();

        var read = drawn;
        if (late)
        {
            var last = shadowTargets[1 - shadowNext];
            if (last.Drawn && last.Resolution == resolution)
                read = last;
            shadowNext = 1 - shadowNext;
        }
        else
        {
            shadowTargets[1].Forget();
        }
        shadowRead = read;
        frame.ShadowsOn = true;
        frame.LightViewProjection = read.LightViewProjection;
        frame.ShadowTexel = 1f / resolution;
        frame.ShadowNormalOffset = read.TexelSize * 1.5f;
        frame.ShadowBias = 0.04f / volume.Depth;
    }

    /// <summary>No shadow this frame: no later frame may read an old map either.</summary>
    private void ForgetShadows()
    {
        foreach (var target in shadowTargets)
            target.Forget();
        shadowRead = null;
        viewDrift.Forget();
    }

    /// <summary>The top of the highest shadow caster of ordinary size (the ground's great blocks left aside).</summary>
    private float CastersTop()
    {
        var top = ShadowGround + 1f;
        for (var i = 0; i < casters.Count; i++)
        {
            ref var c = ref casters[i];
            if (c.Radius < LargestCaster)
                top = MathF.Max(top, c.Centre.Y + c.Radius);
        }
        return top;
    }

    /// <summary>The opaque list (sorted by mesh) as one instanced draw per mesh, each shape's material per instance.</summary>
    private void DrawOpaque(SurfaceProgram batched, Matrix4x4 viewProjection, Texture2D shadowMap)
    {
        opaqueInstances.Clear();
        for (var i = 0; i < opaque.Count; i++)
        {
            ref var item = ref opaque[i];
            var m = item.Material;
            var c = item.Renderer.DrawnColor(m);
            var e = item.Renderer.DrawnEmission(m);
            opaqueInstances.Add(item.Model, new Vector4(c.R, c.G, c.B, c.A), new Vector4(e.R, e.G, e.B, m.Shading == Shading.Lit ? 1f : 0f));
        }
        opaqueInstances.Upload();
        // The flat shapes (additive is the only switch the batch shares with the plain program).
        batched.SetSurface(Vector4.One, Vector3.Zero, lit: true, isAdditive: false);
        batched.BeginBatch(viewProjection, shadowMap);
        DrawRuns(opaque, opaqueInstances, shadowPass: false);
        SurfaceProgram.EndBatch();
    }

    /// <summary>
    /// The shadow casters (sorted by mesh) into the shadow map as their caster shapes (see
    /// <see cref="PrimitiveMeshes.Caster"/>), one instanced draw per mesh. Closed shapes
    /// give only their faces turned to the sun (their far side lies behind them in the map anyway); ground
    /// planes and quads have no back to cast with, so both of their faces go in.
    /// </summary>
    private void DrawCasters(Matrix4x4 lightViewProjection)
    {
        casterInstances.Clear();
        for (var i = 0; i < casters.Count; i++)
            casterInstances.Add(casters[i].Model, Vector4.One, Vector4.Zero);
        casterInstances.Upload();
        depthBatched.BeginBatch(lightViewProjection, default);
        DrawRuns(casters, casterInstances, shadowPass: true);
        SurfaceProgram.EndBatch();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// One instanced draw per run of one mesh (and, but for the shadow pass, which draws casters, one level
    /// of detail) in a list sorted so, whose instances were uploaded in the same order.
    /// </summary>
    private void DrawRuns(RenderItemList list, InstanceBuffer instances, bool shadowPass)
    {
        var i = 0;
        var n = list.Count;
        while (i < n)
        {
            var kind = list[i].Mesh;
            var detail = list[i].Detail;
            var j = i + 1;
            while (j < n && list[j].Mesh == kind && (shadowPass || list[j].Detail == detail))
                j++;
            if (shadowPass)
            {
                if (kind is PrimitiveMesh.Plane or PrimitiveMesh.Quad)
                {
                    Rlgl.DisableBackfaceCulling();
                }
                else
                {
                    Rlgl.EnableBackfaceCulling();
                    // The light's view does not mirror as the camera's does, so the faces turned to the
                    // sun are the ones OpenGL calls back: cull the others.
                    Rlgl.SetCullFace(0);
                }
            }
            instances.Draw(shadowPass ? meshes.Caster(kind) : meshes[kind, detail], i, j - i);
            i = j;
        }
    }

    private void DrawEach(RenderItemList list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            ref var item = ref list[i];
            SetSurface(surface, item.Renderer, item.Material);
            Raylib.DrawMesh(meshes[item.Mesh, item.Detail], surface.Material, item.Model);
        }
    }

    /// <summary>
    /// Outlines as a shell: the shape grown by a few pixels' worth of world size on each side and drawn
    /// with only its back faces, in the outline colour. The shape itself hides the middle, so only a rim
    /// around its silhouette shows.
    /// </summary>
    private void DrawOutlines(Matrix4x4 viewProjection, Matrix4x4 projection, int viewHeight, float outlinePixels)
    {
        var pixels = outlinePixels * viewHeight / 960f;
        if (!(pixels > 0f) || viewHeight <= 0 || MathF.Abs(projection.M22) < 1e-9f)
            return;
        Rlgl.SetCullFace(0);
        for (var i = 0; i < outlined.Count; i++)
        {
            ref var item = ref outlined[i];
            var clipW = viewProjection.M41 * item.Centre.X + viewProjection.M42 * item.Centre.Y + viewProjection.M43 * item.Centre.Z + viewProjection.M44;
            if (clipW <= 0f)
                continue;
            var worldPerPixel = 2f * clipW / (MathF.Abs(projection.M22) * viewHeight);
            var width = pixels * worldPerPixel;
            var half = PrimitiveMeshes.HalfExtents(item.Mesh);
            var m = item.Model;
            // Columns of the math model matrix are the world images of the shape's axes.
            var grow = new Vector3(
                Grow(half.X, new Vector3(m.M11, m.M21, m.M31).Length(), width),
                Grow(half.Y, new Vector3(m.M12, m.M22, m.M32).Length(), width),
                Grow(half.Z, new Vector3(m.M13, m.M23, m.M33).Length(), width));
            var c = item.Renderer.OutlineColor;
            surface.SetSurface(new Vector4(c.R, c.G, c.B, 1f), Vector3.Zero, lit: false, isAdditive: false);
            Raylib.DrawMesh(meshes[item.Mesh, item.Detail], surface.Material, m * Matrix4x4.Transpose(Matrix4x4.CreateScale(grow)));
        }
        Rlgl.SetCullFace(1);
    }

    private static float Grow(float halfExtent, float axisScale, float width)
    {
        var size = halfExtent * axisScale;
        return size > 1e-4f ? 1f + width / size : 1f;
    }

    private static void SetSurface(SurfaceProgram program, MeshRenderer renderer, EngineMaterial material)
    {
        var c = renderer.DrawnColor(material);
        program.SetSurface(new Vector4(c.R, c.G, c.B, c.A), ToVector(renderer.DrawnEmission(material)), material.Shading == Shading.Lit, material.Additive);
    }

    private void ReleaseReferences()
    {
        opaque.Clear();
        blended.Clear();
        additive.Clear();
        casters.Clear();
        outlined.Clear();
        sun = null;
    }

    private static Vector3 ToVector(EngineColor c) => new(c.R, c.G, c.B);
}
