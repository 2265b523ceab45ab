using Skarnel.Engine;
using Rl = Raylib_cs;

namespace Skarnel.Desktop.Rendering;

/// <summary>Draws the particles and trails a camera sees, blended over the scene inside the camera's 3D pass.</summary>
internal sealed class EffectsRenderer : IDisposable
{
    readonly EffectGeometry geometry = new();
    readonly Rl.Texture2D dot;
    // Whole triangles, well inside the default batch of 8,192 quads.
    const int ChunkVertices = 3 * 2000;

    public EffectsRenderer()
    {
        // A soft round dot: white in the middle fading to clear at the rim, so particles read as sparks, not tiles.
        var image = Rl.Raylib.GenImageGradientRadial(64, 64, 0.35f, Rl.Color.White, new Rl.Color(255, 255, 255, 0));
        dot = Rl.Raylib.LoadTextureFromImage(image);
        Rl.Raylib.UnloadImage(image);
        Rl.Raylib.SetTextureFilter(dot, Rl.TextureFilter.Bilinear);
    }

    public void Dispose() => Rl.Raylib.UnloadTexture(dot);

    public int LastTriangleCount { get; private set; }

    public void Draw(World world, Camera camera, ScreenBounds touched)
    {
        geometry.Clear();
        Vector3 right = camera.Transform.Rotation * Vector3.Right;
        Vector3 up = camera.Transform.Rotation * Vector3.Up;
        foreach (var p in EngineObject.FindObjectsByType<ParticleEffect>())
            if (camera.SeesLayer(p.GameObject.Layer)) geometry.AddParticles(p, right, up);
        float now = world.Time.GameTime;
        foreach (var t in EngineObject.FindObjectsByType<TrailEffect>())
            if (camera.SeesLayer(t.GameObject.Layer)) geometry.AddTrail(t, camera.Transform.Position, now);
        LastTriangleCount = geometry.TriangleCount;
        if (geometry.TriangleCount == 0) return;
        foreach (var p in geometry.Positions) touched.AddPoint(p);
        touched.EndPart();

        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        // Seen through, and seen through each other: they test against the scene's depth but do not write it.
        Rl.Rlgl.DisableDepthMask();
        var positions = geometry.Positions;
        var colors = geometry.Colors;
        var uv = geometry.UV;
        // In pieces that fit raylib's batch: when it fills up in the middle it flushes and forgets the texture.
        for (int start = 0; start < positions.Count; start += ChunkVertices)
        {
            int end = Math.Min(positions.Count, start + ChunkVertices);
            Rl.Rlgl.CheckRenderBatchLimit(end - start);
            Immediate.Begin(Rl.DrawMode.Triangles, dot.Id);
            for (int i = start; i < end; i++)
            {
                var c = Convert.ToRaylib(colors[i]);
                Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rl.Rlgl.TexCoord2f(uv[i].X, uv[i].Y);
                Rl.Rlgl.Vertex3f(positions[i].X, positions[i].Y, positions[i].Z);
            }
            Immediate.End();
        }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
    }
}
