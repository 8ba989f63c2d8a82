/*
 * Queues a soft-dot quad in raylib's batch for each particle with some opacity and size, spanned
 * by the caller's right and up vectors. Nothing is drawn at once: the shared BatchPending flag
 * makes the next mesh draw flush the quads first.
 */
using System.Numerics;
using Raylib_cs;
using Throwdown.Engine;

namespace Throwdown.Desktop;

/// <summary>Particles as soft round sprites that face the eye.</summary>
internal sealed class ParticlePainter
{
    private readonly RenderContext _ctx;

    public ParticlePainter(RenderContext ctx) => _ctx = ctx;

    public void Draw(ParticleSystem ps, Vector3 right, Vector3 up)
    {
        var particles = ps.particles;
        if (particles.Length == 0) return;
        var local = ps.main.simulationSpace == ParticleSimulationSpace.Local;
        var m = ps.transform.localToWorldMatrix;
        var texture = _ctx.SoftDot.Id;
        _ctx.Stats.BatchTexture(texture);
        _ctx.BatchPending = true;
        for (var i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            if (p.color.a <= 0f || p.size <= 0f) continue;
            // Only the centre goes through the matrix, so a scaled transform spreads local
            // particles apart without enlarging them.
            var center = local ? Vector3.Transform(p.position, m) : p.position;
            // Half the size each way: with unit axes, size 2 puts the corners 1 unit from the
            // centre along each.
            var r = right * (p.size * 0.5f);
            var u = up * (p.size * 0.5f);
            var a = GlSpace.ToGl(center - r - u);
            var b = GlSpace.ToGl(center + r - u);
            var c = GlSpace.ToGl(center + r + u);
            var d = GlSpace.ToGl(center - r + u);
            var col = GlSpace.ToRl(p.color);
            // Makes room for four vertices before the quad begins, so a full batch is not flushed
            // partway through it.
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(col.R, col.G, col.B, col.A);
            Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex3f(d.X, d.Y, d.Z);
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }
}
