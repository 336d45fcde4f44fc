/*
 * Builds camera-facing quads on the CPU for particles and trails. Both draw methods select the
 * program first, then fill the shared _quads stream after Begin, passing it to SubmitQuads
 * whenever it is full and once more for any remainder. Corners are already in world space, so
 * batches go out with the identity matrix.
 */
namespace Abyss.Engine.Desktop;

public sealed partial class RaylibRenderer
{
    private void DrawParticles(ParticleSystem ps, Material mat, Camera cam)
    {
        UseProgram(ProgramFor(mat.RenderState, instanced: false, textured: true), mat, mat.RenderState, _particleTexture);
        Vector3 right = cam.transform.right;
        Vector3 up = cam.transform.up;
        _quads.Begin();
        int n = ps.particleCount;
        for (int i = 0; i < n; i++)
        {
            ps.GetParticle(i, out Vector3 p, out float size, out Color c);
            Vector3 r = right * (size * 0.5f);
            Vector3 u = up * (size * 0.5f);
            _quads.Add(p - r - u, p + r - u, p + r + u, p - r + u, c, c);
            if (_quads.Full)
            {
                SubmitQuads();
            }
        }
        if (_quads.Count > 0)
        {
            SubmitQuads();
        }
    }

    /// <summary>
    /// Expects at least two points: with one, Side would ask for index -1.
    /// </summary>
    private void DrawTrail(TrailRenderer trail, Material mat, Camera cam)
    {
        UseProgram(ProgramFor(mat.RenderState, instanced: false, textured: mat.mainTexture != null), mat, mat.RenderState);
        Vector3 eye = cam.transform.position;
        _quads.Begin();
        int n = trail.positionCount;
        trail.GetPoint(0, out Vector3 p0, out float a0);
        Vector3 side0 = Side(trail, 0, p0, eye, a0);
        for (int i = 1; i < n; i++)
        {
            trail.GetPoint(i, out Vector3 p1, out float a1);
            Vector3 side1 = Side(trail, i, p1, eye, a1);
            _quads.Add(p0 - side0, p0 + side0, p1 + side1, p1 - side1, trail.ColorAt(a0), trail.ColorAt(a1));
            if (_quads.Full)
            {
                SubmitQuads();
            }
            // The next quad starts on this one's end edge, so the ribbon has no gaps at its bends.
            p0 = p1;
            a0 = a1;
            side0 = side1;
        }
        if (_quads.Count > 0)
        {
            SubmitQuads();
        }
    }

    private void SubmitQuads() => Submit(_quads.Take(), Matrix4x4.Identity);

    private static Vector3 Side(TrailRenderer trail, int i, Vector3 p, Vector3 eye, float along)
    {
        int j = i + 1 < trail.positionCount ? i + 1 : i - 1;
        trail.GetPoint(j, out Vector3 q, out _);
        // The last point has no successor and reuses the segment before it, still pointing
        // forward: of 4 points, point 3 takes p3 - p2, so the ribbon does not twist.
        Vector3 dir = i + 1 < trail.positionCount ? q - p : p - q;
        Vector3 s = Vector3.Cross(dir, eye - p);
        float len = s.Length();
        // A segment of no length, or one aimed straight at the eye, has no sideways direction;
        // zero width avoids dividing by zero.
        return len > 1e-6f ? s / len * (trail.WidthAt(along) * 0.5f) : Vector3.Zero;
    }
}
