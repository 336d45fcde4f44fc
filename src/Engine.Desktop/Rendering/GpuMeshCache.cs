using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Abyss.Engine.Desktop;

/// <summary>The GPU copies of meshes: uploaded on first draw, again when a mesh's version changes.</summary>
internal sealed class GpuMeshCache : IDisposable
{
    /// <summary>
    /// Source keeps the engine mesh referenced, and being non-null it also tells a real entry from
    /// a failed lookup.
    /// </summary>
    private readonly Dictionary<int, (int Version, RlMesh Gpu, Abyss.Engine.Mesh Source)> _meshes = [];

    /// <summary>
    /// Counts first uploads and repeats alike; Clear does not reset it.
    /// </summary>
    public int Uploads { get; private set; }

    /// <summary>Makes room for <paramref name="count"/> meshes; it only ever grows.</summary>
    public void Reserve(int count) => _meshes.EnsureCapacity(count);

    public RlMesh Get(Abyss.Engine.Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out (int Version, RlMesh Gpu, Abyss.Engine.Mesh Source) e) && e.Version == mesh.Version)
        {
            return e.Gpu;
        }
        // A failed lookup leaves e at its default with a null Source. Otherwise the entry is
        // outdated, and its buffers are released before the new ones replace them.
        if (e.Source != null)
        {
            Raylib.UnloadMesh(e.Gpu);
        }
        RlMesh gpu = Upload(mesh);
        _meshes[mesh.Id] = (mesh.Version, gpu, mesh);
        Uploads++;
        return gpu;
    }

    private static unsafe RlMesh Upload(Abyss.Engine.Mesh m)
    {
        Vector3[] v = m.vertices;
        Vector3[] n = m.normals;
        Vector2[] uv = m.uv;
        Color[] c = m.colors;
        int[] t = m.triangles;
        // 16-bit indices cannot reach past 65535 vertices; such meshes are sent unindexed.
        bool indexed = v.Length <= ushort.MaxValue;
        // Unindexed meshes need one vertex per triangle corner: 70000 vertices with 300000 indices
        // become 300000 vertices.
        int count = indexed ? v.Length : t.Length;
        var gpu = new RlMesh
        {
            VertexCount = count,
            TriangleCount = t.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
        };
        // Without colours the pointer stays null, which the copy loop tests.
        if (c.Length > 0)
        {
            gpu.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        }
        if (indexed)
        {
            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(t.Length * sizeof(ushort)));
            for (int i = 0; i < t.Length; i++)
            {
                gpu.Indices[i] = (ushort)t[i];
            }
        }
        for (int k = 0; k < count; k++)
        {
            // k is the place written and i the vertex read; they differ only when the mesh is
            // unindexed.
            int i = indexed ? k : t[k];
            gpu.Vertices[(k * 3) + 0] = v[i].X;
            gpu.Vertices[(k * 3) + 1] = v[i].Y;
            gpu.Vertices[(k * 3) + 2] = v[i].Z;
            // Normals may be fewer than vertices; the rest point up. Missing texture coordinates
            // become zero and missing colours white in the same way.
            Vector3 nn = i < n.Length ? n[i] : Vector3.UnitY;
            gpu.Normals[(k * 3) + 0] = nn.X;
            gpu.Normals[(k * 3) + 1] = nn.Y;
            gpu.Normals[(k * 3) + 2] = nn.Z;
            Vector2 tc = i < uv.Length ? uv[i] : Vector2.Zero;
            gpu.TexCoords[(k * 2) + 0] = tc.X;
            gpu.TexCoords[(k * 2) + 1] = tc.Y;
            if (gpu.Colors != null)
            {
                Color cc = i < c.Length ? c[i] : Color.white;
                gpu.Colors[(k * 4) + 0] = ToByte(cc.r);
                gpu.Colors[(k * 4) + 1] = ToByte(cc.g);
                gpu.Colors[(k * 4) + 2] = ToByte(cc.b);
                gpu.Colors[(k * 4) + 3] = ToByte(cc.a);
            }
        }
        Raylib.UploadMesh(ref gpu, false);
        // The buffers now hold the vertices; raylib's CPU copy would only double them (the engine mesh is the
        // source). The indices stay: raylib draws indexed only when it sees them.
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.TexCoords);
        // Null when the mesh has no colours, which freeing accepts.
        Raylib.MemFree(gpu.Colors);
        // UnloadMesh frees whatever these pointers hold, so leaving them set would free the memory
        // twice.
        gpu.Vertices = gpu.Normals = gpu.TexCoords = null;
        gpu.Colors = null;
        return gpu;
    }

    /// <summary>
    /// Adding a half rounds to the nearest step, so 0.5 gives 128; the clamp keeps values outside 0
    /// to 1 from wrapping around in the cast.
    /// </summary>
    internal static byte ToByte(float f) => (byte)Math.Clamp((int)((f * 255f) + 0.5f), 0, 255);

    public void Dispose() => Clear();

    /// <summary>Unloads every uploaded mesh; later draws upload again.</summary>
    public void Clear()
    {
        foreach ((int _, RlMesh gpu, Abyss.Engine.Mesh _) in _meshes.Values)
        {
            Raylib.UnloadMesh(gpu);
        }
        _meshes.Clear();
    }
}

/// <summary>The GPU copies of textures: uploaded on first use, updated when a texture's version changes.</summary>
internal sealed class GpuTextureCache : IDisposable
{
    /// <summary>
    /// Keys are compared by reference, so two texture objects never share an entry.
    /// </summary>
    private readonly Dictionary<Abyss.Engine.Texture2D, (int Version, Raylib_cs.Texture2D Gpu)> _textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>Makes room for <paramref name="count"/> textures; it only ever grows.</summary>
    public void Reserve(int count) => _textures.EnsureCapacity(count);

    public unsafe Raylib_cs.Texture2D Get(Abyss.Engine.Texture2D tex)
    {
        if (_textures.TryGetValue(tex, out (int Version, Raylib_cs.Texture2D Gpu) e))
        {
            if (e.Version != tex.Version)
            {
                // The pixels are replaced in place, so size, filter and wrap stay as the first
                // upload set them.
                fixed (byte* p = tex.Pixels)
                {
                    Raylib.UpdateTexture(e.Gpu, p);
                }
                _textures[tex] = (tex.Version, e.Gpu);
            }
            return e.Gpu;
        }
        Raylib_cs.Texture2D gpu;
        // The array is pinned because raylib reads it through a raw pointer; the image borrows it
        // and must not be unloaded.
        fixed (byte* p = tex.Pixels)
        {
            var img = new Raylib_cs.Image { Data = p, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(gpu, tex.Bilinear ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, TextureWrap.Repeat);
        _textures[tex] = (tex.Version, gpu);
        return gpu;
    }

    public void Dispose() => Clear();

    /// <summary>Unloads every uploaded texture; later draws upload again.</summary>
    public void Clear()
    {
        foreach ((int _, Raylib_cs.Texture2D gpu) in _textures.Values)
        {
            Raylib.UnloadTexture(gpu);
        }
        _textures.Clear();
    }
}
