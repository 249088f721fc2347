using System.Numerics;

namespace Corvanth.Engine;

/// <summary>A half-line from <see cref="origin"/> along <see cref="direction"/> (unit length).</summary>
public readonly record struct Ray(Vector3 origin, Vector3 direction)
{
    public Vector3 GetPoint(float distance) => origin + direction * distance;
}

/// <summary>
/// A perspective camera at its object's position and rotation (looking along −z). The first enabled camera
/// is <see cref="main"/>, the one the window draws through. A <see cref="CameraBrain"/> on the same object
/// moves it to the live virtual camera.
/// </summary>
public sealed class Camera : Behaviour
{
    private RenderWorld? world;
    // the view and projection last worked out, and what they were worked out from
    private Matrix4x4 view, projection;
    private Transform? viewOf;
    private int viewVersion = -1;
    private (float fov, float minAspect, int w, int h, float near, float far) projectionKey = (float.NaN, 0, 0, 0, 0, 0);

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    /// <summary>
    /// When set (width over height), the picture is never narrower than a picture of this shape at
    /// <see cref="fieldOfView"/>: on a narrower screen the view opens up and down instead of losing its
    /// sides. A wider screen sees more to the sides. 0 keeps the vertical view as it is.
    /// </summary>
    public float minimumAspect { get; set; }

    /// <summary>The vertical field of view the picture is drawn with, in degrees (see <see cref="minimumAspect"/>).</summary>
    public float effectiveFieldOfView
    {
        get
        {
            if (!(minimumAspect > 0f) || aspect >= minimumAspect) return fieldOfView;
            float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f) * minimumAspect / aspect;
            return 2f * MathF.Atan(tan) / Mathf.Deg2Rad;
        }
    }

    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;

    /// <summary>The clear colour when the scene has no <see cref="SceneLighting"/> (which then gives the sky).</summary>
    public Color backgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f, 1f);

    /// <summary>Size of the picture in pixels; the window sets it every frame (540x960 until then).</summary>
    public int pixelWidth { get; internal set; } = 540;
    public int pixelHeight { get; internal set; } = 960;

    public float aspect => pixelHeight > 0 ? pixelWidth / (float)pixelHeight : 1f;

    /// <summary>The first enabled camera on an active object, or null.</summary>
    public static Camera? main => RenderWorld.CurrentOrNull?.MainCamera;

    /// <summary>Sets the picture size (the window does this; tests may too).</summary>
    public void SetPixelSize(int width, int height)
    {
        pixelWidth = Math.Max(1, width);
        pixelHeight = Math.Max(1, height);
    }

    protected override void OnEnable()
    {
        world = RenderWorld.Current;
        if (!world.cameras.Contains(this)) world.cameras.Add(this);
    }

    protected override void OnDisable() => world?.cameras.Remove(this);

    /// <summary>World to camera space (camera at the origin looking along −z), ignoring scale.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            if (t.version != viewVersion || !ReferenceEquals(t, viewOf))
            {
                var pose = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
                Matrix4x4.Invert(pose, out view);
                viewVersion = t.version;
                viewOf = t;
            }
            return view;
        }
    }

    /// <summary>Camera space to clip space, OpenGL style (depth −1 at the near plane to 1 at the far plane).</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            var key = (fieldOfView, minimumAspect, pixelWidth, pixelHeight, nearClipPlane, farClipPlane);
            if (key != projectionKey)
            {
                projection = Perspective(effectiveFieldOfView, aspect, nearClipPlane, farClipPlane);
                projectionKey = key;
            }
            return projection;
        }
    }

    /// <summary>A right-handed perspective projection for row vectors, depth mapped to −1..1.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// Viewport coordinates of a world point: x and y from 0 to 1 across the picture (y up from the bottom),
    /// z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-7f ? 1e-7f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, -view.Z);
    }

    /// <summary>Pixel coordinates of a world point (y up from the bottom), z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var ray = ViewportPointToRay(viewport);
        float cos = Vector3.Dot(ray.direction, transform.forward);
        return ray.GetPoint(cos > 1e-6f ? viewport.Z / cos : viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);

    /// <summary>The ray from the camera through viewport point (x, y).</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float tan = MathF.Tan(effectiveFieldOfView * Mathf.Deg2Rad * 0.5f);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * aspect, (viewport.Y * 2f - 1f) * tan, -1f);
        var t = transform;
        return new Ray(t.position, Vector3.Normalize(Vector3.Transform(local, t.rotation)));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
}
