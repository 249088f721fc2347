using System.Numerics;

namespace Corvanth.Engine;

public enum UIDrawKind : byte { Triangles, Text, ClipBegin, ClipEnd }

/// <summary>A corner of a drawn triangle: screen pixels (origin bottom-left) and the sprite mask's coordinates (v downwards).</summary>
public struct UIVertex
{
    public Vector2 position;
    public Vector2 uv;
}

/// <summary>
/// One thing to draw. Triangles: <see cref="count"/> vertices from <see cref="start"/>, tinted by
/// <see cref="color"/>, masked by <see cref="sprite"/>. Text: <see cref="count"/> glyphs from
/// <see cref="start"/>; a glyph's local position p lands on the screen at origin + p.x·axisX + p.y·axisY.
/// Clip: drawing is limited to <see cref="clip"/> (screen pixels) until the matching end.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind kind;
    public Sprite? sprite;
    public Color color;
    public int start, count;
    public FontStyle style;
    public float fontSize;
    public Vector2 origin, axisX, axisY;
    public Rect clip;

    /// <summary>Height of the text on screen in pixels (its font size times the scale).</summary>
    public readonly float pixelSize => fontSize * axisY.Length();
}

/// <summary>
/// What the canvases draw this frame, in order, in arrays that are reused from frame to frame (so
/// building it allocates nothing once they have grown to the scene's size).
/// </summary>
public sealed class CanvasDrawList
{
    public UIDrawCommand[] commands = new UIDrawCommand[256];
    public UIVertex[] vertices = new UIVertex[2048];
    public UIGlyph[] glyphs = new UIGlyph[2048];
    public int commandCount, vertexCount, glyphCount;

    /// <summary>The faces the text commands' glyph face indices refer to.</summary>
    public FontSet fonts = FontSet.Fallback;

    /// <summary>Letterbox: the part of the screen the canvases cover.</summary>
    public Rect viewport;

    public int screenWidth, screenHeight;

    public void Clear()
    {
        commandCount = vertexCount = glyphCount = 0;
    }

    internal ref UIDrawCommand AddCommand(UIDrawKind kind)
    {
        if (commandCount == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        ref var c = ref commands[commandCount++];
        c = default;
        c.kind = kind;
        return ref c;
    }

    internal void EnsureVertices(int more)
    {
        if (vertexCount + more > vertices.Length) Array.Resize(ref vertices, Math.Max(vertices.Length * 2, vertexCount + more));
    }

    internal void EnsureGlyphs(int more)
    {
        if (glyphCount + more > glyphs.Length) Array.Resize(ref glyphs, Math.Max(glyphs.Length * 2, glyphCount + more));
    }

    internal void AddVertex(Vector2 p, Vector2 uv)
    {
        ref var v = ref vertices[vertexCount++];
        v.position = p;
        v.uv = uv;
    }

    /// <summary>Starts a triangle command, merging with the previous one when sprite and colour match.</summary>
    internal void BeginTriangles(Sprite sprite, Color color)
    {
        if (commandCount > 0)
        {
            ref var last = ref commands[commandCount - 1];
            if (last.kind == UIDrawKind.Triangles && ReferenceEquals(last.sprite, sprite) && last.color == color && last.start + last.count == vertexCount) return;
        }
        ref var c = ref AddCommand(UIDrawKind.Triangles);
        c.sprite = sprite;
        c.color = color;
        c.start = vertexCount;
    }

    internal void EndTriangles()
    {
        ref var c = ref commands[commandCount - 1];
        c.count = vertexCount - c.start;
    }
}
