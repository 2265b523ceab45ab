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
    readonly MeshCache<GpuMesh> meshes = new(new RaylibMeshUploader());
    readonly DrawList drawList = new();
    readonly SceneLights lights = new();
    readonly Dictionary<SkinnedMeshRenderer, Mesh> baked = new(ReferenceEqualityComparer.Instance);
    readonly List<SkinnedMeshRenderer> bakedStale = new();
    readonly List<Renderer> renderers = new();
    readonly Func<Renderer, Mesh?> meshOf;
    System.Numerics.Matrix4x4[] instanceBuffer = new System.Numerics.Matrix4x4[256];
    Rl.RenderTexture2D greyTarget;
    int unlitState = -1;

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
        meshOf = MeshOf;
    }

    /// <summary>Meshes on the card right now (for tests and the benchmark's report).</summary>
    public int UploadedMeshes => meshes.Count;
    public int LastInstanceCount { get; private set; }
    public int LastBatchCount { get; private set; }

    /// <summary>Draws every enabled camera of the World in depth order onto the current target.</summary>
    public void Draw(World world)
    {
        renderers.Clear();
        foreach (var c in world.AllComponents)
            if (c is Renderer r && !r.IsDestroyed && !r.GameObject.IsPrefab && r.IsActiveAndEnabled) renderers.Add(r);
        lights.Collect(EngineObject.FindObjectsByType<Light>());
        SetLightUniforms();
        LastInstanceCount = 0;
        LastBatchCount = 0;
        foreach (var camera in Camera.AllCameras)
        {
            if (!camera.IsActiveAndEnabled) continue;
            if (camera.Desaturate) DrawGreyed(camera);
            else DrawCamera(camera, GetScreenHeight());
        }
        ForgetUnusedBakes();
        meshes.EndFrame();
    }

    Mesh? MeshOf(Renderer r)
    {
        switch (r)
        {
            case MeshRenderer:
                return r.GetComponent<MeshFilter>()?.SharedMesh;
            case SkinnedMeshRenderer s:
                if (s.SharedMesh is null) return null;
                if (!baked.TryGetValue(s, out var pose)) baked[s] = pose = new Mesh { Name = s.SharedMesh.Name + " (pose)" };
                s.BakeMesh(pose);
                return pose;
            default:
                return null;
        }
    }

    void ForgetUnusedBakes()
    {
        foreach (var s in baked.Keys)
            if (!s || !s.IsActiveAndEnabled) bakedStale.Add(s);
        foreach (var s in bakedStale) baked.Remove(s);
        bakedStale.Clear();
    }

    void DrawGreyed(Camera camera)
    {
        int w = GetScreenWidth(), h = GetScreenHeight();
        if (greyTarget.Texture.Width != w || greyTarget.Texture.Height != h)
        {
            if (greyTarget.Id != 0) UnloadRenderTexture(greyTarget);
            greyTarget = LoadRenderTexture(w, h);
        }
        BeginTextureMode(greyTarget);
        // Transparent outside the camera's viewport, so the cameras below still show there.
        ClearBackground(new Rl.Color(0, 0, 0, 0));
        DrawCamera(camera, h);
        EndTextureMode();
        BeginShaderMode(grey);
        // Render textures are upside down.
        DrawTextureRec(greyTarget.Texture, new Rl.Rectangle(0, 0, w, -h), System.Numerics.Vector2.Zero, Rl.Color.White);
        EndShaderMode();
    }

    void DrawCamera(Camera camera, int targetHeight)
    {
        Rect vp = camera.ViewportRect;
        int sw = Math.Max(1, Screen.Width), sh = Math.Max(1, Screen.Height);
        int x = (int)MathF.Round(vp.X * sw), y = (int)MathF.Round(vp.Y * sh);
        int w = Math.Max(1, (int)MathF.Round(vp.Width * sw)), h = Math.Max(1, (int)MathF.Round(vp.Height * sh));

        // The viewport's y runs from the bottom, as the engine's screen points do; the scissor's from the top.
        BeginScissorMode(x, targetHeight - y - h, w, h);
        ClearBackground(Convert.ToRaylib(camera.BackgroundColor));
        EndScissorMode();

        drawList.Build(camera, renderers, meshOf);
        if (drawList.Batches.Count == 0) return;

        BeginMode3D(new Rl.Camera3D { Up = System.Numerics.Vector3.UnitY, FovY = 60f, Target = -System.Numerics.Vector3.UnitZ });
        Rl.Rlgl.Viewport(x, y, w, h);
        Rl.Rlgl.SetMatrixProjection(Convert.ToRaylib(camera.ProjectionMatrix));
        Rl.Rlgl.SetMatrixModelView(Convert.ToRaylib(camera.WorldToCameraMatrix));
        // The world is left-handed: its front faces wind clockwise on screen, which OpenGL calls the back.
        Rl.Rlgl.SetCullFace(0);
        Rl.Rlgl.EnableBackfaceCulling();
        unlitState = -1;
        bool blending = false;
        foreach (var batch in drawList.Batches)
        {
            var gpu = meshes.Get(batch.Mesh);
            if (batch.SubMesh >= gpu.Count || gpu[batch.SubMesh] is not { } sub) continue;
            if (batch.Transparent && !blending)
            {
                Rl.Rlgl.DisableDepthMask();
                blending = true;
            }
            DrawBatch(sub, batch);
        }
        if (blending) Rl.Rlgl.EnableDepthMask();
        LastInstanceCount += drawList.InstanceCount;
        LastBatchCount += drawList.Batches.Count;
        EndMode3D();
        Rl.Rlgl.SetCullFace(1);
        Rl.Rlgl.Viewport(0, 0, Rl.Rlgl.GetFramebufferWidth(), Rl.Rlgl.GetFramebufferHeight());
    }

    void DrawBatch(GpuMesh sub, DrawBatch batch)
    {
        int count = batch.Transforms.Count;
        if (instanceBuffer.Length < count) instanceBuffer = new System.Numerics.Matrix4x4[Math.Max(count, instanceBuffer.Length * 2)];
        for (int i = 0; i < count; i++) instanceBuffer[i] = Convert.ToRaylib(batch.Transforms[i]);
        int unlit = batch.Unlit ? 1 : 0;
        if (unlit != unlitState)
        {
            SetShaderValue(lit, unlitLoc, unlit, Rl.ShaderUniformDataType.Int);
            unlitState = unlit;
        }
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = Convert.ToRaylib(batch.Color);
        DrawMeshInstanced(sub.Mesh, material, instanceBuffer, count);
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
        if (greyTarget.Id != 0) UnloadRenderTexture(greyTarget);
        UnloadShader(grey);
        // The material's shader is the lit one: unloading the material unloads it too.
        UnloadMaterial(material);
    }
}
