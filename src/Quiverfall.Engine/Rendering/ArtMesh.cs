using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// A flat list of counter-clockwise triangles in canvas units (origin bottom left, y up), three vertices
/// each, with a colour per vertex. The host draws it into a supersampled texture.
/// </summary>
public sealed class ArtMesh
{
    public readonly float width, height;
    public readonly float[] x;
    public readonly float[] y;
    /// <summary>Four bytes (r, g, b, a) per vertex.</summary>
    public readonly byte[] rgba;

    public ArtMesh(float width, float height, float[] x, float[] y, byte[] rgba)
    {
        if (x.Length != y.Length || x.Length % 3 != 0 || rgba.Length != x.Length * 4)
            throw new ArgumentException("a mesh needs three vertices per triangle and four colour bytes per vertex");
        this.width = width; this.height = height; this.x = x; this.y = y; this.rgba = rgba;
    }

    public int vertexCount => x.Length;
    public int triangleCount => x.Length / 3;

    public Vector2 Vertex(int i) => new(x[i], y[i]);
    public Color ColorAt(int i) => new(rgba[i * 4] / 255f, rgba[i * 4 + 1] / 255f, rgba[i * 4 + 2] / 255f, rgba[i * 4 + 3] / 255f);

    /// <summary>Twice-signed area of triangle t, halved: positive for counter-clockwise.</summary>
    public float TriangleArea(int t)
    {
        int i = t * 3;
        return 0.5f * ((x[i + 1] - x[i]) * (y[i + 2] - y[i]) - (x[i + 2] - x[i]) * (y[i + 1] - y[i]));
    }

    /// <summary>Sum of the triangles' signed areas.</summary>
    public float TotalArea(int firstTriangle = 0, int count = -1)
    {
        if (count < 0) count = triangleCount - firstTriangle;
        double a = 0;
        for (int t = firstTriangle; t < firstTriangle + count; t++) a += TriangleArea(t);
        return (float)a;
    }
}
