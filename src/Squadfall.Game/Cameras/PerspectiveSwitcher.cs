using System.Numerics;
using Squadfall.Engine.Core;
using Squadfall.Engine.Rendering;

namespace Squadfall.Game.Cameras;

/// <summary>
/// Holds the level's two projections, perspective for the menu and the battle, orthographic for the
/// route, and morphs the main camera between them over two seconds.
/// </summary>
public sealed class PerspectiveSwitcher : Behaviour
{
    public const float MorphSeconds = 2f;

    public static PerspectiveSwitcher? instance;

    public Matrix4x4 ortho;
    public Matrix4x4 perspective;
    public float fov = 60f;
    public float near = 0.3f;
    public float far = 50f;
    public float orthographicSize = 11f;
    public float aspect;
    public MatrixBlender? blender;
    public bool orthoOn;

    protected override void Awake()
    {
        // The blender is a required companion of the switcher.
        if (GetComponent<MatrixBlender>() == null)
            GameObject.AddComponent<MatrixBlender>();
    }

    protected override void Start()
    {
        instance = this;
        var camera = GetComponent<Camera>();
        aspect = camera != null ? camera.PixelWidth / (float)camera.PixelHeight : 9f / 16f;
        ortho = Camera.OrthographicMatrix(orthographicSize * aspect, orthographicSize, near, far);
        perspective = Camera.PerspectiveMatrix(fov, aspect, near, far);
        if (camera != null)
            camera.ProjectionMatrix = perspective;
        orthoOn = false;
        blender = GetComponent<MatrixBlender>();
    }

    public void ChangeCam()
    {
        var wasOrtho = orthoOn;
        orthoOn = !orthoOn;
        blender?.BlendToMatrix(wasOrtho ? perspective : ortho, MorphSeconds);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
            instance = null;
    }
}
