namespace Abyss.Engine;

/// <summary>What a draw item draws.</summary>
public enum DrawKind
{
    /// <summary>A mesh renderer's mesh.</summary>
    Mesh,
    /// <summary>A particle system's quads.</summary>
    Particles,
    /// <summary>A trail's ribbon.</summary>
    Trail,
}

/// <summary>One thing a camera draws: what, with which material, where, and how far from the camera.</summary>
public readonly record struct DrawItem(
    DrawKind Kind,
    Component Source,
    Mesh? Mesh,
    Material Material,
    MaterialRenderState State,
    Matrix4x4 World,
    float DistanceSquared,
    int Sequence);

/// <summary>
/// The ordered draws of one camera: the opaque queues first (grouped by material and mesh so that repeats can be
/// drawn instanced), then the transparent ones back to front. Built without allocating once its lists have grown.
/// </summary>
public sealed class DrawList
{
    // Comparison delegates made once: sorting with an IComparer would wrap it in a new delegate on every sort.
    private static readonly Comparison<DrawItem> s_opaque = new OpaqueOrder().Compare;
    private static readonly Comparison<DrawItem> s_transparent = new TransparentOrder().Compare;
    private static Material? s_particleMaterial;

    private readonly List<DrawItem> _opaque = [];
    private readonly List<DrawItem> _transparent = [];
    private ViewVolume _volume;

    /// <summary>Opaque draws in order.</summary>
    public List<DrawItem> Opaque => _opaque;

    /// <summary>Transparent draws, farthest first.</summary>
    public List<DrawItem> Transparent => _transparent;

    /// <summary>Renderers left out because they were outside the view.</summary>
    public int Culled { get; private set; }

    /// <summary>Renderers left out because the fog hides them completely (also counted in <see cref="Culled"/>).</summary>
    public int Fogged { get; private set; }

    /// <summary>The material particle systems without one are drawn with.</summary>
    public static Material DefaultParticleMaterial => s_particleMaterial ??= new Material(Shader.Particles, "Default-Particle");

    /// <summary>The view matrix of a camera (world to camera, looking down −Z).</summary>
    public static Matrix4x4 ViewMatrix(Camera camera)
    {
        Transform t = camera.transform;
        Vector3 eye = t.position;
        return Matrix4x4.CreateLookAt(eye, eye + t.forward, t.up);
    }

    /// <summary>The projection of a camera for a viewport aspect (width / height).</summary>
    public static Matrix4x4 ProjectionMatrix(Camera camera, float aspect)
    {
        float fov = Math.Clamp(camera.fieldOfView, 1f, 179f) * MathF.PI / 180f;
        float near = MathF.Max(1e-4f, camera.nearClipPlane);
        float far = MathF.Max(near * 1.001f, camera.farClipPlane);
        return Matrix4x4.CreatePerspectiveFieldOfView(fov, MathF.Max(1e-4f, aspect), near, far);
    }

    /// <summary>
    /// Makes room for every draw the host's renderers and particle systems can ask for, so that a view that shows more
    /// of them than any before does not grow the lists in the middle of play. Call after a scene is built, behind its
    /// loading; it only ever grows.
    /// </summary>
    public void Reserve(Host host)
    {
        RenderRegistry reg = host.GetSystem<RenderRegistry>();
        reg.Reserve();
        int opaque = 0, transparent = reg.ParticleSystems.Count;
        foreach (Renderer r in reg.Renderers)
        {
            foreach (Material? m in r.sharedMaterials)
            {
                if (m == null)
                {
                    continue;
                }
                if (m.RenderState.Transparent)
                {
                    transparent++;
                }
                else
                {
                    opaque++;
                }
            }
        }
        // Particle systems and trails of either kind, and a margin for what the scene adds in play (a quarter more).
        opaque += reg.ParticleSystems.Count;
        _opaque.Capacity = Math.Max(_opaque.Capacity, opaque + Math.Max(64, opaque / 4));
        _transparent.Capacity = Math.Max(_transparent.Capacity, transparent + Math.Max(64, transparent / 4));
    }

    /// <summary>Fills the list for one camera from the host's enabled renderers and particle systems.</summary>
    public void Build(Host host, Camera camera, float aspect)
    {
        _opaque.Clear();
        _transparent.Clear();
        Culled = 0;
        Fogged = 0;
        RenderRegistry reg = host.GetSystem<RenderRegistry>();
        Vector3 eye = camera.transform.position;
        Matrix4x4 viewProj = ViewMatrix(camera) * ProjectionMatrix(camera, aspect);
        _volume = new ViewVolume(viewProj);
        int mask = camera.cullingMask;
        int seq = 0;
        float tanHalfFov = MathF.Tan(Math.Clamp(camera.fieldOfView, 1f, 179f) * MathF.PI / 360f);
        float detailBias = host.App.Quality.DetailBias;
        // A pure-fog surface matches only a background cleared to the fog; over anything else it would still show.
        float fogDistance = camera.clearFlags == CameraClearFlags.SolidColor
            ? FogCull.Distance(host.GetSystem<RenderSettingsState>())
            : float.PositiveInfinity;

        List<Renderer> renderers = reg.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer r = renderers[i];
            if ((mask & (1 << r.gameObject.layer)) == 0)
            {
                continue;
            }
            Material[] mats = r.sharedMaterials;
            if (r is MeshRenderer mr)
            {
                Mesh? mesh = mr.Mesh;
                if (mesh == null || mesh.vertexCount == 0 || mats.Length == 0)
                {
                    continue;
                }
                Matrix4x4 world = r.transform.localToWorldMatrix;
                Bounds b = mesh.bounds.Transformed(world);
                if (!_volume.Contains(b))
                {
                    Culled++;
                    continue;
                }
                float d2 = Vector3.DistanceSquared(b.center, eye);
                if (FogCull.Hidden(b, d2, fogDistance) && AllOpaque(mats))
                {
                    Culled++;
                    Fogged++;
                    continue;
                }
                mesh = DetailFor(mesh, b, d2, tanHalfFov, detailBias);
                for (int m = 0; m < mats.Length; m++)
                {
                    Material? mat = mats[m];
                    if (mat != null)
                    {
                        Add(new DrawItem(DrawKind.Mesh, r, mesh, mat, mat.RenderState, world, d2, seq++));
                    }
                }
            }
            else if (r is TrailRenderer tr && tr.positionCount >= 2)
            {
                Material mat = mats.Length > 0 && mats[0] != null ? mats[0] : DefaultParticleMaterial;
                float d2 = Vector3.DistanceSquared(tr.transform.position, eye);
                Add(new DrawItem(DrawKind.Trail, tr, null, mat, mat.RenderState, Matrix4x4.Identity, d2, seq++));
            }
        }

        List<ParticleSystem> systems = reg.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            ParticleSystem ps = systems[i];
            if (ps.particleCount == 0 || (mask & (1 << ps.gameObject.layer)) == 0)
            {
                continue;
            }
            Material mat = ps.material ?? DefaultParticleMaterial;
            float d2 = Vector3.DistanceSquared(ps.transform.position, eye);
            Add(new DrawItem(DrawKind.Particles, ps, null, mat, mat.RenderState, Matrix4x4.Identity, d2, seq++));
        }

        _opaque.Sort(s_opaque);
        _transparent.Sort(s_transparent);
    }

    /// <summary>
    /// The mesh of a chain of coarser stand-ins that suits the box's size on screen; a <paramref name="bias"/> above 1
    /// (a lower quality level) lets each stand-in take over that many times sooner.
    /// </summary>
    public static Mesh DetailFor(Mesh mesh, in Bounds worldBounds, float distanceSquared, float tanHalfFov, float bias = 1f)
    {
        if (mesh.lowDetail == null)
        {
            return mesh;
        }
        // The box's diagonal over the height the view spans at its distance; inside the box counts as full screen.
        float span = 2f * MathF.Sqrt(distanceSquared) * tanHalfFov;
        float fraction = span > 1e-6f ? 2f * worldBounds.extents.Length() / span : float.MaxValue;
        // A bounded walk: a chain that loops back on itself must not hang the frame.
        for (int i = 0; i < 8 && mesh.lowDetail != null && fraction < mesh.lowDetailScreenHeight * bias && mesh.lowDetail.vertexCount > 0; i++)
        {
            mesh = mesh.lowDetail;
        }
        return mesh;
    }

    // A blended surface that adds light still brightens the fog behind it, so only opaque ones may go.
    private static bool AllOpaque(Material[] mats)
    {
        for (int m = 0; m < mats.Length; m++)
        {
            if (mats[m] != null && mats[m].RenderState.Transparent)
            {
                return false;
            }
        }
        return true;
    }

    private void Add(in DrawItem item)
    {
        if (item.State.Transparent)
        {
            _transparent.Add(item);
        }
        else
        {
            _opaque.Add(item);
        }
    }

    private sealed class OpaqueOrder : IComparer<DrawItem>
    {
        public int Compare(DrawItem x, DrawItem y)
        {
            int c = x.State.Queue.CompareTo(y.State.Queue);
            if (c != 0)
            {
                return c;
            }
            c = x.Material.Id.CompareTo(y.Material.Id);
            if (c != 0)
            {
                return c;
            }
            c = (x.Mesh?.Id ?? 0).CompareTo(y.Mesh?.Id ?? 0);
            return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
        }
    }

    private sealed class TransparentOrder : IComparer<DrawItem>
    {
        public int Compare(DrawItem x, DrawItem y)
        {
            int c = x.State.Queue.CompareTo(y.State.Queue);
            if (c != 0)
            {
                return c;
            }
            c = y.DistanceSquared.CompareTo(x.DistanceSquared);
            return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
        }
    }
}

/// <summary>The six planes of a view's volume, from its view-projection matrix (row vectors, as System.Numerics).</summary>
public readonly struct ViewVolume
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>The volume <paramref name="viewProjection"/> sees.</summary>
    public ViewVolume(in Matrix4x4 viewProjection)
    {
        // Row-vector convention: clip = v * M, so the planes come from the matrix columns.
        Matrix4x4 m = viewProjection;
        _left = Plane.Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41));
        _right = Plane.Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41));
        _bottom = Plane.Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42));
        _top = Plane.Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42));
        _near = Plane.Normalize(new Plane(m.M13, m.M23, m.M33, m.M43));
        _far = Plane.Normalize(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43));
    }

    /// <summary>False only when the box lies wholly outside one of the planes.</summary>
    public bool Contains(in Bounds b) =>
        Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b) && Inside(_near, b) && Inside(_far, b);

    private static bool Inside(in Plane p, in Bounds b)
    {
        float r = (MathF.Abs(p.Normal.X) * b.extents.X) + (MathF.Abs(p.Normal.Y) * b.extents.Y) + (MathF.Abs(p.Normal.Z) * b.extents.Z);
        return Vector3.Dot(p.Normal, b.center) + p.D >= -r;
    }
}
