namespace Ridgeline.Engine;

/// <summary>An RGBA texture made in code; uploaded once by the platform.</summary>
public sealed class Texture2D
{
    private static int nextId;

    public Texture2D(int width, int height, string name = "texture")
    {
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color[width * height];
    }

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row by row from the top.</summary>
    public Color[] Pixels { get; }

    public bool Smooth = true;

    /// <summary>Repeated many times over a surface (ground detail): the platform gives it mipmaps so it does not shimmer far off.</summary>
    public bool Tiled;
    public int Version { get; private set; }

    public void SetPixel(int x, int y, Color c) => Pixels[y * Width + x] = c;
    public Color GetPixel(int x, int y) => Pixels[y * Width + x];
    public void MarkChanged() => Version++;
}
