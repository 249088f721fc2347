using System.Numerics;

namespace Corvanth.Engine;

/// <summary>Conversions between screen points and rectangles of a screen-space canvas.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// The point of <paramref name="rect"/>'s plane under a screen point (pixels, origin bottom-left), in
    /// the rectangle's local space (its pivot is the origin). False, with (0, 0), when the plane is seen
    /// edge-on or the rectangle is scaled to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (rect is null) return false;
        var m = rect.localToWorldMatrix;
        // Screen space is the canvas's world space: the view ray runs along z through the point.
        var axisX = new Vector3(m.M11, m.M12, m.M13);
        var axisY = new Vector3(m.M21, m.M22, m.M23);
        var origin = m.Translation;
        var normal = Vector3.Cross(axisX, axisY);
        if (MathF.Abs(normal.Z) <= 1e-5f * normal.Length()) return false;
        // z of the plane at (sx, sy): n·(p - origin) = 0
        float z = origin.Z - (normal.X * (screenPoint.X - origin.X) + normal.Y * (screenPoint.Y - origin.Y)) / normal.Z;
        if (!Matrix4x4.Invert(m, out var inv)) return false;
        var local = Vector3.Transform(new Vector3(screenPoint, z), inv);
        if (float.IsNaN(local.X) || float.IsNaN(local.Y)) return false;
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether a screen point falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, out var p) && rect.rect.Contains(p);

    /// <summary>A world point of the canvas in screen pixels (the canvas's world space is the screen).</summary>
    public static Vector2 WorldToScreenPoint(Vector3 worldPoint) => new(worldPoint.X, worldPoint.Y);
}
