using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;
using RlShader = Raylib_cs.Shader;

namespace Abyss.Engine.Desktop;

/// <summary>
/// The 3D pass's mesh draws, with the program and its pictures kept bound from one draw to the next. raylib's own
/// mesh call binds the program, every picture and the vertex array before each draw and unbinds them all after it,
/// and makes and frees a buffer for each instanced draw: on a software rasteriser all of that is driver work on the
/// main thread, paid again for every call. The matrices are worked out as raylib's call works them out, so the
/// vertices land where they did.
/// </summary>
internal sealed unsafe class MeshDraws : IDisposable
{
    private const int GlFloat = 0x1406;
    private const uint Unknown = uint.MaxValue;

    private uint _program = Unknown;
    private uint _texture0 = Unknown;
    private uint _texture1 = Unknown;
    private Matrix4x4 _view;
    private Matrix4x4 _projection;
    private Matrix4x4 _viewProjection;
    private uint _instances;
    private int _instanceCapacity;

    /// <summary>Takes the view and projection rlgl holds now (inside a 3D mode); call once per camera, before its draws.</summary>
    public void BeginPass()
    {
        _view = Rlgl.GetMatrixModelview();
        _projection = Rlgl.GetMatrixProjection();
        _viewProjection = Raymath.MatrixMultiply(_view, _projection);
        Forget();
    }

    /// <summary>Something else bound its own program or pictures (raylib's calls, a program's uniforms): bind again before the next draw.</summary>
    public void Forget()
    {
        _program = Unknown;
        _texture0 = Unknown;
        _texture1 = Unknown;
    }

    /// <summary>The program was bound by a call that sets its uniforms (raylib leaves it bound).</summary>
    public void Bound(uint program) => _program = program;

    /// <summary>Binds <paramref name="shader"/> and the two pictures it reads (0: none), each only when it changes.</summary>
    public void Use(RlShader shader, uint texture0, uint texture1)
    {
        if (_program != shader.Id)
        {
            Rlgl.EnableShader(shader.Id);
            _program = shader.Id;
        }
        if (_texture0 != texture0)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(texture0);
            _texture0 = texture0;
        }
        if (_texture1 != texture1)
        {
            Rlgl.ActiveTextureSlot(1);
            if (texture1 != 0)
            {
                Rlgl.EnableTexture(texture1);
            }
            else
            {
                Rlgl.DisableTexture();
            }
            Rlgl.ActiveTextureSlot(0);
            _texture1 = texture1;
        }
    }

    /// <summary>Draws <paramref name="mesh"/> once with the bound program; <paramref name="model"/> is in raylib's layout (the transpose of the engine's).</summary>
    public void Draw(RlShader shader, in RlMesh mesh, in Matrix4x4 model)
    {
        int* locs = shader.Locs;
        int modelLoc = locs[(int)ShaderLocationIndex.MatrixModel];
        if (modelLoc != -1)
        {
            Rlgl.SetUniformMatrix(modelLoc, model);
        }
        int normalLoc = locs[(int)ShaderLocationIndex.MatrixNormal];
        if (normalLoc != -1)
        {
            Rlgl.SetUniformMatrix(normalLoc, Raymath.MatrixTranspose(Raymath.MatrixInvert(model)));
        }
        Matrix4x4 mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(model, _view), _projection);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        Submit(mesh, 1, instanced: false);
    }

    /// <summary>
    /// Draws <paramref name="count"/> copies of <paramref name="mesh"/> with the bound instanced program, one for each of
    /// <paramref name="transforms"/> in the engine's layout (which is the column order the program reads).
    /// </summary>
    public void DrawInstanced(RlShader shader, in RlMesh mesh, Matrix4x4* transforms, int count)
    {
        int bytes = count * sizeof(Matrix4x4);
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (_instances == 0 || count > _instanceCapacity)
        {
            if (_instances != 0)
            {
                Rlgl.UnloadVertexBuffer(_instances);
            }
            _instanceCapacity = Math.Max(count, Math.Max(64, _instanceCapacity * 2));
            _instances = Rlgl.LoadVertexBuffer(null, _instanceCapacity * sizeof(Matrix4x4), true);
        }
        Rlgl.EnableVertexBuffer(_instances);
        Rlgl.UpdateVertexBuffer(_instances, transforms, bytes, 0);
        uint loc = (uint)shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        for (uint i = 0; i < 4; i++)
        {
            Rlgl.EnableVertexAttribute(loc + i);
            Rlgl.SetVertexAttribute(loc + i, 4, GlFloat, false, sizeof(Matrix4x4), (int)(i * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(loc + i, 1);
        }
        Rlgl.DisableVertexBuffer();
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], _viewProjection);
        Submit(mesh, count, instanced: true);
    }

    private void Submit(in RlMesh mesh, int instances, bool instanced)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
        {
            if (instanced)
            {
                Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances);
            }
            else
            {
                Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
            }
        }
        else if (instanced)
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, instances);
        }
        else
        {
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }
    }

    /// <summary>Leaves nothing of the pass bound, as raylib's own calls expect.</summary>
    public void EndPass()
    {
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Forget();
    }

    public void Dispose()
    {
        if (_instances != 0)
        {
            Rlgl.UnloadVertexBuffer(_instances);
            _instances = 0;
        }
    }
}
