using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Abyss.Engine.Desktop;

/// <summary>
/// A dynamic GPU mesh of camera-facing quads for particles and trails: filled on the CPU into arrays kept from
/// frame to frame, sent with one buffer update and drawn with one call per chunk of <see cref="Capacity"/> quads.
/// </summary>
internal sealed class QuadStream : IDisposable
{
    public const int Capacity = 4096;

    private readonly float[] _positions = new float[Capacity * 4 * 3];
    private readonly byte[] _colors = new byte[Capacity * 4 * 4];
    private RlMesh _mesh;
    private int _quads;

    public unsafe QuadStream()
    {
        int verts = Capacity * 4;
        _mesh = new RlMesh
        {
            VertexCount = verts,
            TriangleCount = Capacity * 2,
            Vertices = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(verts * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(verts * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(verts * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(Capacity * 6 * sizeof(ushort))),
        };
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4;
            _mesh.Indices[(q * 6) + 0] = (ushort)v;
            _mesh.Indices[(q * 6) + 1] = (ushort)(v + 1);
            _mesh.Indices[(q * 6) + 2] = (ushort)(v + 2);
            _mesh.Indices[(q * 6) + 3] = (ushort)v;
            _mesh.Indices[(q * 6) + 4] = (ushort)(v + 2);
            _mesh.Indices[(q * 6) + 5] = (ushort)(v + 3);
            float* uv = _mesh.TexCoords + (v * 2);
            uv[0] = 0; uv[1] = 1; uv[2] = 1; uv[3] = 1; uv[4] = 1; uv[5] = 0; uv[6] = 0; uv[7] = 0;
        }
        for (int i = 0; i < verts; i++)
        {
            _mesh.Normals[(i * 3) + 1] = 1f;
        }
        Raylib.UploadMesh(ref _mesh, true);
    }

    public bool Full => _quads >= Capacity;

    public int Count => _quads;

    public void Begin() => _quads = 0;

    /// <summary>Adds a quad by its four corners, counter-clockwise, with one colour per end (a-b, then c-d).</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color near, Color far)
    {
        int p = _quads * 12;
        Put(p, a);
        Put(p + 3, b);
        Put(p + 6, c);
        Put(p + 9, d);
        int k = _quads * 16;
        PutColor(k, near);
        PutColor(k + 4, near);
        PutColor(k + 8, far);
        PutColor(k + 12, far);
        _quads++;
    }

    private void Put(int i, Vector3 v)
    {
        _positions[i] = v.X;
        _positions[i + 1] = v.Y;
        _positions[i + 2] = v.Z;
    }

    private void PutColor(int i, Color c)
    {
        _colors[i] = GpuMeshCache.ToByte(c.r);
        _colors[i + 1] = GpuMeshCache.ToByte(c.g);
        _colors[i + 2] = GpuMeshCache.ToByte(c.b);
        _colors[i + 3] = GpuMeshCache.ToByte(c.a);
    }

    /// <summary>Sends the quads added since <see cref="Begin"/> and gives the mesh that draws them; then starts over.</summary>
    public unsafe RlMesh Take()
    {
        fixed (float* p = _positions)
        {
            Raylib.UpdateMeshBuffer(_mesh, 0, p, _quads * 12 * sizeof(float), 0);
        }
        fixed (byte* c = _colors)
        {
            Raylib.UpdateMeshBuffer(_mesh, 3, c, _quads * 16, 0);
        }
        RlMesh draw = _mesh;
        draw.TriangleCount = _quads * 2;
        _quads = 0;
        return draw;
    }

    public void Dispose() => Raylib.UnloadMesh(_mesh);
}
