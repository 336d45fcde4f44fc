namespace Abyss.Engine;

/// <summary>
/// Something the cameras draw: mesh renderers, trails. Drawn while enabled and its object is active, by the cameras
/// whose culling mask holds its object's layer.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material[] _sharedMaterials = [];
    [NotCopied]
    private bool _ownsMaterials;

    /// <summary>The materials as assets, shared with every other renderer that holds them.</summary>
    public Material[] sharedMaterials
    {
        get => _sharedMaterials;
        set
        {
            _sharedMaterials = value ?? [];
            _ownsMaterials = false;
        }
    }

    /// <summary>The first shared material, or null.</summary>
    public Material? sharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set => sharedMaterials = value == null ? [] : [value];
    }

    /// <summary>This renderer's own materials: on first read the shared ones are copied, so changes touch only this renderer.</summary>
    public Material[] materials
    {
        get
        {
            if (!_ownsMaterials)
            {
                var own = new Material[_sharedMaterials.Length];
                for (int i = 0; i < own.Length; i++)
                {
                    own[i] = new Material(_sharedMaterials[i]);
                }
                _sharedMaterials = own;
                _ownsMaterials = true;
            }
            return _sharedMaterials;
        }
        set
        {
            _sharedMaterials = value ?? [];
            _ownsMaterials = true;
        }
    }

    /// <summary>This renderer's own first material (copied on first read), or null.</summary>
    public Material? material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set => materials = value == null ? [] : [value];
    }

    /// <summary>The layer of the renderer's object, tested against camera culling masks.</summary>
    public int layer => gameObject.layer;

    /// <summary>The box around what is drawn, in world space.</summary>
    public abstract Bounds bounds { get; }

    /// <inheritdoc/>
    protected internal override void OnEnable() => Host.Current.GetSystem<RenderRegistry>().Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => Host.Current.GetSystem<RenderRegistry>().Remove(this);
}

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh (an asset, shared).</summary>
    public Mesh? sharedMesh;

    /// <summary>The mesh; the same as <see cref="sharedMesh"/> here, as meshes are edited by replacing arrays.</summary>
    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}

/// <summary>Draws the mesh of its object's <see cref="MeshFilter"/> with its materials (one per sub-mesh; the first is used).</summary>
public sealed class MeshRenderer : Renderer
{
    [NotCopied]
    private MeshFilter? _filter;

    /// <summary>The filter on the same object, found once.</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed)
            {
                _filter = GetComponent<MeshFilter>();
            }
            return _filter;
        }
    }

    /// <summary>The mesh drawn, or null.</summary>
    public Mesh? Mesh => Filter?.sharedMesh;

    /// <inheritdoc/>
    public override Bounds bounds
    {
        get
        {
            Mesh? m = Mesh;
            if (m == null)
            {
                return new Bounds(transform.position, Vector3.Zero);
            }
            Matrix4x4 world = transform.localToWorldMatrix;
            return m.bounds.Transformed(world);
        }
    }
}
