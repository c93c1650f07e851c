using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.MathUtil;

namespace Squadfall.Engine.Rendering;

/// <summary>
/// A camera. The main camera is the first enabled one whose object is tagged "MainCamera".
/// <para>
/// Camera matrices are math matrices (column vectors: clip = P · V · p) stored in
/// <see cref="Matrix4x4"/> fields by row, so M14 is a translation's x. View space is OpenGL's: the
/// camera looks along −Z, so the world-to-camera matrix is the inverse camera transform followed by a Z
/// flip, and the projection is glOrtho / gluPerspective-shaped with clip z in [−1, 1]. Screen space is in
/// pixels with (0, 0) at the bottom-left of the game view.
/// </para>
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private Matrix4x4? customProjection;

    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public Color BackgroundColor { get; set; } = Color.FromRgba(120, 190, 255);

    /// <summary>Size of the game view in pixels; the head keeps it current.</summary>
    public int PixelWidth { get; set; } = 1080;

    public int PixelHeight { get; set; } = 1920;

    public float Aspect => PixelHeight > 0 ? PixelWidth / (float)PixelHeight : 1f;

    /// <summary>The projection in use. Setting it stops the lens from driving it until <see cref="ResetProjectionMatrix"/>.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get => customProjection ?? LensProjection();
        set => customProjection = value;
    }

    public void ResetProjectionMatrix() => customProjection = null;

    /// <summary>The projection the lens settings give.</summary>
    public Matrix4x4 LensProjection() => Orthographic
        ? OrthographicMatrix(OrthographicSize * Aspect, OrthographicSize, NearClipPlane, FarClipPlane)
        : PerspectiveMatrix(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>gluPerspective: vertical field of view in degrees.</summary>
    public static Matrix4x4 PerspectiveMatrix(float fovYDegrees, float aspect, float near, float far)
    {
        var c = 1f / MathF.Tan(fovYDegrees * Mathx.Deg2Rad / 2f);
        return new Matrix4x4(
            c / aspect, 0, 0, 0,
            0, c, 0, 0,
            0, 0, -(far + near) / (far - near), -2f * far * near / (far - near),
            0, 0, -1, 0);
    }

    /// <summary>glOrtho for a box of half-width <paramref name="halfWidth"/> and half-height <paramref name="halfHeight"/>.</summary>
    public static Matrix4x4 OrthographicMatrix(float halfWidth, float halfHeight, float near, float far) => new(
        1f / halfWidth, 0, 0, 0,
        0, 1f / halfHeight, 0, 0,
        0, 0, -2f / (far - near), -(far + near) / (far - near),
        0, 0, 0, 1);

    /// <summary>World to view space (looking along −Z), as a math matrix.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            // Rotation and position only: a scaled camera object does not scale the view.
            var rowForm = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(rowForm, out var inverse);
            var flip = Matrix4x4.CreateScale(1f, 1f, -1f);
            return flip * Matrix4x4.Transpose(inverse);
        }
    }

    /// <summary>Pixels (bottom-left origin) and, as z, the depth in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = MulPoint(WorldToCameraMatrix, new Vector4(world, 1f));
        var clip = MulPoint(ProjectionMatrix, view);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var ndcX = clip.X / w;
        var ndcY = clip.Y / w;
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, -view.Z);
    }

    /// <summary>The world point under a pixel at depth z in front of the camera (z = near plane gives the near-plane point).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Walk the ray to the requested view depth.
        var forward = Transform.Forward;
        var along = Vector3.Dot(ray.Direction, forward);
        var originDepth = Vector3.Dot(ray.Origin - Transform.Position, forward);
        if (MathF.Abs(along) < 1e-9f)
            return ray.Origin;
        return ray.GetPoint((screen.Z - originDepth) / along);
    }

    /// <summary>The line of sight through a pixel, from the near plane outward.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndcX = screen.X / PixelWidth * 2f - 1f;
        var ndcY = screen.Y / PixelHeight * 2f - 1f;
        var viewProjection = ProjectionMatrix * WorldToCameraMatrix;
        Matrix4x4.Invert(viewProjection, out var inverse);
        var near = Unproject(inverse, ndcX, ndcY, -1f);
        var far = Unproject(inverse, ndcX, ndcY, 1f);
        return new Ray(near, far - near);
    }

    private static Vector3 Unproject(Matrix4x4 inverseViewProjection, float x, float y, float z)
    {
        var p = MulPoint(inverseViewProjection, new Vector4(x, y, z, 1f));
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    /// <summary>M · v for a math matrix and a column vector.</summary>
    public static Vector4 MulPoint(Matrix4x4 m, Vector4 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z + m.M14 * v.W,
        m.M21 * v.X + m.M22 * v.Y + m.M23 * v.Z + m.M24 * v.W,
        m.M31 * v.X + m.M32 * v.Y + m.M33 * v.Z + m.M34 * v.W,
        m.M41 * v.X + m.M42 * v.Y + m.M43 * v.Z + m.M44 * v.W);

    protected internal override void Awake() => Host.Cameras.AddCamera(this);

    protected internal override void OnDestroy() => Host.Cameras.RemoveCamera(this);

    /// <summary>The main camera of a host's world, or null.</summary>
    public static Camera? Main(EngineHost host)
    {
        // The host knows every camera that woke and is not destroyed: when at most one of them could be
        // the main camera, it is the answer; only between several does the order of the tree decide.
        var cameras = host.Cameras.AllCameras;
        Camera? only = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.CouldBeMain)
                continue;
            if (only != null)
                return FindMainInTree(host);
            only = c;
        }
        return only;
    }

    // What the tree walk asks of a camera: enabled, the first camera of an active object tagged as main.
    private bool CouldBeMain
    {
        get
        {
            var go = GameObject;
            return Enabled && go.ActiveInHierarchy && go.Tag == MainCameraTag && ReferenceEquals(go.GetComponent<Camera>(), this);
        }
    }

    private static Camera? FindMainInTree(EngineHost host)
    {
        // Index loops: this runs every frame and must not allocate an enumerator.
        var roots = host.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            var c = FindMain(roots[i].Transform);
            if (c != null)
                return c;
        }
        return null;
    }

    private static Camera? FindMain(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy)
            return null;
        if (go.Tag == MainCameraTag && go.GetComponent<Camera>() is { Enabled: true } cam)
            return cam;
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var found = FindMain(children[i]);
            if (found != null)
                return found;
        }
        return null;
    }
}
