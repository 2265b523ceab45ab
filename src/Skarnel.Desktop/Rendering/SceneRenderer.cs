using Skarnel.Desktop.Hosting;
using Skarnel.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Skarnel.Desktop.Rendering;

/// <summary>
/// Draws the World's cameras: every visible renderer through the lit shader, instanced per batch, and the
/// grey post effect for a camera whose colour grading is switched on.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly Rl.Shader lit;
    readonly Rl.Shader grey;
    readonly Rl.Material material;
    readonly int ambientLoc, lightCountLoc, lightVectorLoc, lightColorLoc, unlitLoc;
    readonly MeshCache<GpuMesh> meshes;
    readonly DrawList drawList = new();
    readonly SceneLights lights = new();
    readonly RendererMeshes rendererMeshes = new();
    readonly RaylibMeshUploader uploader = new();
    readonly Dictionary<Camera, StaticMerger<GpuMesh>> mergers = new(ReferenceEqualityComparer.Instance);
    readonly List<Camera> goneCameras = new();
    readonly List<Renderer> renderers = new();
    readonly Func<Renderer, Mesh?> meshOf;
    readonly StaticLayer layer = new();
    // Where a camera drawn straight onto its target draws matters to nobody.
    readonly ScreenBounds ignored = new();
    System.Numerics.Matrix4x4[] instanceBuffer = new System.Numerics.Matrix4x4[256];
    Rl.RenderTexture2D greyTarget;
    Rl.RenderTexture2D? target;
    int unlitState = -1;
    // The last frame's target was painted by the kept picture's camera alone.
    bool keptOnly;
    // The lit shader is bound with this camera's matrix for one-instance draws.
    bool singleReady;
    System.Numerics.Matrix4x4 viewProjection;

    public SceneRenderer(ShaderSources sources)
    {
        lit = LoadShaderFromMemory(sources.LitVertex, sources.LitFragment);
        grey = LoadShaderFromMemory(null, sources.DesaturateFragment);
        if (lit.Id == Rl.Rlgl.GetShaderIdDefault() || grey.Id == Rl.Rlgl.GetShaderIdDefault())
            throw new HostException("The drawing shaders did not compile on this graphics driver.");
        lit.Locs[(int)Rl.ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(lit, "instanceTransform");
        ambientLoc = GetShaderLocation(lit, "ambient");
        lightCountLoc = GetShaderLocation(lit, "lightCount");
        lightVectorLoc = GetShaderLocation(lit, "lightVector");
        lightColorLoc = GetShaderLocation(lit, "lightColor");
        unlitLoc = GetShaderLocation(lit, "unlit");
        material = LoadMaterialDefault();
        material.Shader = lit;
        meshOf = rendererMeshes.MeshOf;
        meshes = new MeshCache<GpuMesh>(uploader);
    }

    /// <summary>More drawing in a camera's 3D pass, after its meshes: world-space canvases, effects; each adds where it drew.</summary>
    public Action<Camera, ScreenBounds>? InsideCamera { get; set; }

    /// <summary>Meshes on the card right now (for tests and the benchmark's report).</summary>
    public int UploadedMeshes => meshes.Count;
    public int LastInstanceCount { get; private set; }
    public int LastBatchCount { get; private set; }

    /// <summary>
    /// True when the first camera this frame will paint the whole screen through the kept still picture, so the frame
    /// needs no clearing of its own beforehand.
    /// </summary>
    public static bool PaintsWholeScreen()
    {
        foreach (var camera in Camera.AllCameras)
            if (camera.IsActiveAndEnabled) return !camera.Desaturate && CoversScreen(camera.ViewportRect);
        return false;
    }

    /// <summary>
    /// Draws every enabled camera of the World in depth order onto <paramref name="target"/>, or onto the window
    /// without one. A target is needed when the first camera paints the whole screen (<see cref="PaintsWholeScreen"/>).
    /// </summary>
    public void Draw(World world, Rl.RenderTexture2D? target)
    {
        this.target = target;
        renderers.Clear();
        foreach (var c in world.AllComponents)
            if (c is Renderer r && !r.IsDestroyed && !r.GameObject.IsPrefab && r.IsActiveAndEnabled) renderers.Add(r);
        lights.Collect(EngineObject.FindObjectsByType<Light>());
        SetLightUniforms();
        LastInstanceCount = 0;
        LastBatchCount = 0;
        LastMergedPieces = 0;
        bool first = true;
        keptOnly = false;
        foreach (var camera in Camera.AllCameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            keptOnly = false;
            // The deepest camera paints its background; a later one over the whole screen draws over it (keeping
            // only its own depth), while one in a part of the screen paints its own part.
            bool background = first || !CoversScreen(camera.ViewportRect);
            // Whatever a later camera draws over the first one's picture is beyond what the kept picture knows of.
            if (!first) layer.DrawnOver();
            if (camera.Desaturate) DrawGreyed(camera, background);
            else if (first && CoversScreen(camera.ViewportRect) && target is { } whole)
            {
                layer.Draw(this, camera, whole);
                keptOnly = true;
            }
            else DrawCamera(camera, GetScreenHeight(), background);
            first = false;
        }
        rendererMeshes.EndFrame();
        meshes.EndFrame();
        foreach (var c in mergers.Keys)
            if (!c || !c.IsActiveAndEnabled) goneCameras.Add(c);
        foreach (var c in goneCameras)
        {
            mergers[c].Dispose();
            mergers.Remove(c);
        }
        goneCameras.Clear();
    }

    /// <summary>
    /// Adds where the last <see cref="Draw"/>'s target differs from the frame before: only the kept picture's camera
    /// drew on it, or all of it may have.
    /// </summary>
    public void AddChanged(RepaintArea area)
    {
        if (keptOnly) layer.AddChanged(area);
        else area.AddWhole();
    }

    /// <summary>How often the kept picture of the still scene was drawn afresh.</summary>
    public int StaticRedraws => layer.Redraws;

    /// <summary>Pixels the camera that fills the screen copied from its kept picture this frame.</summary>
    public long StaticCopiedPixels => layer.CopiedPixels;

    /// <summary>Pieces joined into merged meshes by the cameras this frame.</summary>
    public int LastMergedPieces { get; private set; }

    static bool CoversScreen(Rect vp) => vp.X <= 0f && vp.Y <= 0f && vp.XMax >= 1f && vp.YMax >= 1f;

    void DrawGreyed(Camera camera, bool background)
    {
        // A minimised window can report no size at all.
        int w = Math.Max(1, GetScreenWidth()), h = Math.Max(1, GetScreenHeight());
        if (greyTarget.Texture.Width != w || greyTarget.Texture.Height != h)
        {
            if (greyTarget.Id != 0) UnloadRenderTexture(greyTarget);
            greyTarget = LoadRenderTexture(w, h);
        }
        BeginTextureMode(greyTarget);
        // Transparent outside the camera's viewport, so the cameras below still show there.
        ClearBackground(new Rl.Color(0, 0, 0, 0));
        DrawCamera(camera, h, background);
        EndTextureMode();
        if (target is { } frame) BeginTextureMode(frame);
        BeginShaderMode(grey);
        // Render textures are upside down.
        DrawTextureRec(greyTarget.Texture, new Rl.Rectangle(0, 0, w, -h), System.Numerics.Vector2.Zero, Rl.Color.White);
        EndShaderMode();
    }

    void DrawCamera(Camera camera, int targetHeight, bool background)
    {
        var (x, y, w, h) = ViewportOf(camera);
        ClearViewport(camera, targetHeight, background, x, y, w, h);
        var (merger, batches) = Prepare(camera);
        Begin3D(camera, x, y, w, h);
        DrawMerged(merger);
        DrawDynamic(batches, camera, ignored);
        End3D();
    }

    static (int x, int y, int w, int h) ViewportOf(Camera camera)
    {
        Rect vp = camera.ViewportRect;
        int sw = Math.Max(1, Screen.Width), sh = Math.Max(1, Screen.Height);
        int x = (int)MathF.Round(vp.X * sw), y = (int)MathF.Round(vp.Y * sh);
        int w = Math.Max(1, (int)MathF.Round(vp.Width * sw)), h = Math.Max(1, (int)MathF.Round(vp.Height * sh));
        return (x, y, w, h);
    }

    internal void ClearViewport(Camera camera, int targetHeight, bool background, int x, int y, int w, int h)
    {
        // The viewport's y runs from the bottom, as the engine's screen points do; the scissor's from the top.
        BeginScissorMode(x, targetHeight - y - h, w, h);
        if (background) ClearBackground(Convert.ToRaylib(camera.BackgroundColor));
        else
        {
            // Depth only: with colour writes off, the clear leaves the picture below alone.
            Rl.Rlgl.ColorMask(false, false, false, false);
            Rl.Rlgl.ClearScreenBuffers();
            Rl.Rlgl.ColorMask(true, true, true, true);
        }
        EndScissorMode();
    }

    /// <summary>What the camera sees this frame: the merged meshes of the still pieces, and the batches still drawn one by one.</summary>
    internal (StaticMerger<GpuMesh> merger, IReadOnlyList<DrawBatch> batches) Prepare(Camera camera)
    {
        drawList.Build(camera, renderers, meshOf);
        if (!mergers.TryGetValue(camera, out var merger)) mergers[camera] = merger = new StaticMerger<GpuMesh>(uploader);
        var batches = merger.Take(drawList.Batches, drawList.Culled);
        LastMergedPieces += merger.MergedPieces;
        LastInstanceCount += drawList.InstanceCount;
        return (merger, batches);
    }

    internal void Begin3D(Camera camera, int x, int y, int w, int h)
    {
        BeginMode3D(new Rl.Camera3D { Up = System.Numerics.Vector3.UnitY, FovY = 60f, Target = -System.Numerics.Vector3.UnitZ });
        Rl.Rlgl.Viewport(x, y, w, h);
        Rl.Rlgl.SetMatrixProjection(Convert.ToRaylib(camera.ProjectionMatrix));
        Rl.Rlgl.SetMatrixModelView(Convert.ToRaylib(camera.WorldToCameraMatrix));
        viewProjection = Convert.ToRaylib(camera.ProjectionMatrix * camera.WorldToCameraMatrix);
        // The world is left-handed: its front faces wind clockwise on screen, which OpenGL calls the back.
        Rl.Rlgl.SetCullFace(0);
        Rl.Rlgl.EnableBackfaceCulling();
        unlitState = -1;
        singleReady = false;
    }

    internal void DrawMerged(StaticMerger<GpuMesh> merger)
    {
        foreach (var (handle, color, unlit) in merger.Merged)
        {
            SetUnlit(unlit);
            DrawSingle(handle, Matrix4x4.Identity, color);
        }
        LastBatchCount += merger.Merged.Count;
    }

    /// <summary>What moves, drawn one batch at a time; <paramref name="touched"/> learns where it lands.</summary>
    internal void DrawDynamic(IReadOnlyList<DrawBatch> batches, Camera camera, ScreenBounds touched)
    {
        bool blending = false;
        foreach (var batch in batches)
        {
            var gpu = meshes.Get(batch.Mesh);
            if (batch.SubMesh >= gpu.Count || gpu[batch.SubMesh] is not { } sub) continue;
            foreach (var m in batch.Transforms) touched.AddBox(batch.Mesh.Bounds, m);
            if (batch.Transparent && !blending)
            {
                Rl.Rlgl.DisableDepthMask();
                blending = true;
            }
            DrawBatch(sub, batch);
            touched.EndPart();
        }
        if (blending) Rl.Rlgl.EnableDepthMask();
        if (singleReady) Rl.Rlgl.DisableShader();
        singleReady = false;
        InsideCamera?.Invoke(camera, touched);
        LastBatchCount += batches.Count;
    }

    internal void End3D()
    {
        if (singleReady) Rl.Rlgl.DisableShader();
        singleReady = false;
        EndMode3D();
        Rl.Rlgl.SetCullFace(1);
        Rl.Rlgl.Viewport(0, 0, Rl.Rlgl.GetFramebufferWidth(), Rl.Rlgl.GetFramebufferHeight());
    }

    /// <summary>A fingerprint of the lights the shader got this frame: the kept picture of the still meshes is lit by them.</summary>
    internal int LightsHash()
    {
        var hash = new HashCode();
        hash.Add(lights.Ambient);
        hash.Add(lights.Count);
        foreach (float f in lights.Vectors) hash.Add(f);
        foreach (float f in lights.Colors) hash.Add(f);
        return hash.ToHashCode();
    }

    void DrawBatch(GpuMesh sub, DrawBatch batch)
    {
        int count = batch.Transforms.Count;
        if (instanceBuffer.Length < count) instanceBuffer = new System.Numerics.Matrix4x4[Math.Max(count, instanceBuffer.Length * 2)];
        for (int i = 0; i < count; i++) instanceBuffer[i] = Convert.ToRaylib(batch.Transforms[i]);
        SetUnlit(batch.Unlit);
        if (count == 1)
        {
            DrawSingle(sub, batch.Transforms[0], batch.Color);
            return;
        }
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = Convert.ToRaylib(batch.Color);
        DrawMeshInstanced(sub.Mesh, material, instanceBuffer, count);
        // raylib leaves no shader bound after its call.
        singleReady = false;
    }

    // One instance, which is most of what a split crystal is: raylib's instanced call would make and delete a
    // buffer for it, so the model matrix goes in as the attribute's constant value instead.
    void SetUnlit(bool value)
    {
        int unlit = value ? 1 : 0;
        if (unlit == unlitState) return;
        SetShaderValue(lit, unlitLoc, unlit, Rl.ShaderUniformDataType.Int);
        unlitState = unlit;
    }

    void DrawSingle(GpuMesh sub, in Matrix4x4 m, Color color)
    {
        var mesh = sub.Mesh;
        if (!singleReady)
        {
            Rl.Rlgl.EnableShader(lit.Id);
            Rl.Rlgl.SetUniformMatrix(lit.Locs[(int)Rl.ShaderLocationIndex.MatrixMvp], viewProjection);
            singleReady = true;
        }
        var colorValue = new System.Numerics.Vector4(color.R, color.G, color.B, color.A);
        Rl.Rlgl.SetUniform(lit.Locs[(int)Rl.ShaderLocationIndex.ColorDiffuse], &colorValue, (int)Rl.ShaderUniformDataType.Vec4, 1);
        if (!Rl.Rlgl.EnableVertexArray(mesh.VaoId)) return;
        int loc = lit.Locs[(int)Rl.ShaderLocationIndex.MatrixModel];
        for (int i = 0; i < 4; i++)
        {
            var column = new System.Numerics.Vector4(m[0, i], m[1, i], m[2, i], m[3, i]);
            Rl.Rlgl.DisableVertexAttribute((uint)(loc + i));
            Rl.Rlgl.SetVertexAttributeDefault(loc + i, &column, (int)Rl.ShaderAttributeDataType.Vec4, 4);
        }
        if (mesh.Indices != null) Rl.Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        else Rl.Rlgl.DrawVertexArray(0, mesh.VertexCount);
        Rl.Rlgl.DisableVertexArray();
    }

    void SetLightUniforms()
    {
        var a = lights.Ambient;
        SetShaderValue(lit, ambientLoc, new System.Numerics.Vector3(a.R, a.G, a.B), Rl.ShaderUniformDataType.Vec3);
        SetShaderValue(lit, lightCountLoc, lights.Count, Rl.ShaderUniformDataType.Int);
        SetShaderValueV(lit, lightVectorLoc, lights.Vectors, Rl.ShaderUniformDataType.Vec4, SceneLights.Max);
        SetShaderValueV(lit, lightColorLoc, lights.Colors, Rl.ShaderUniformDataType.Vec4, SceneLights.Max);
    }

    public void Dispose()
    {
        meshes.Dispose();
        layer.Dispose();
        foreach (var m in mergers.Values) m.Dispose();
        mergers.Clear();
        if (greyTarget.Id != 0) UnloadRenderTexture(greyTarget);
        UnloadShader(grey);
        // The material's shader is the lit one: unloading the material unloads it too.
        UnloadMaterial(material);
    }
}
