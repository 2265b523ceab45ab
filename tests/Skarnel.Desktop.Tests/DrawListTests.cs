/*
 * Checks how DrawList turns renderers into batches, and how SceneLights packs lights into flat
 * arrays. Most tests place objects with Add, call Build for a fresh list seen from the shared
 * camera, and compare batches, instances and culled counts. The camera stands at z = -10 looking
 * along +z, so a larger z means farther away. The light test uses SceneLights alone.
 */
using Skarnel.Desktop.Rendering;
using Skarnel.Engine;

namespace Skarnel.Desktop.Tests;

[Collection(WorldCollection.Name)]
public sealed class DrawListTests : IDisposable
{
    readonly World world = new();
    readonly Camera camera;
    readonly Mesh cube = DemoMeshes.Box(Vector3.One);
    readonly Mesh crystal = DemoMeshes.Crystal(0.5f, 1f, 0.5f);

    /// <summary>
    /// Field initializers run before this body, so the world already exists when the camera's
    /// GameObject is made.
    /// </summary>
    public DrawListTests()
    {
        camera = new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Materials go to sub-meshes by position; naming none leaves the renderer with an empty array.
    /// </summary>
    MeshRenderer Add(string name, Mesh mesh, Vector3 at, params Material[] materials)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterials = materials;
        return r;
    }

    DrawList Build()
    {
        var list = new DrawList();
        // Inactive renderers are passed in on purpose: leaving them out is the draw list's work,
        // and a search that skipped them would hide a failure.
        var renderers = EngineObject.FindObjectsByType<Renderer>(includeInactive: true);
        list.Build(camera, renderers, r => r.GetComponent<MeshFilter>()?.SharedMesh);
        return list;
    }

    [Fact]
    public void SameMeshAndColourShareOneBatchWhateverTheMaterialObject()
    {
        var red = new Material("red", Color.Red);
        Add("a", cube, new Vector3(0, 0, 0), red);
        Add("b", cube, new Vector3(2, 0, 0), red);
        // A different material object of equal colour must still join the red batch; only the blue
        // cube makes a second one.
        Add("c", cube, new Vector3(4, 0, 0), new Material("also red", Color.Red));
        Add("d", cube, new Vector3(6, 0, 0), new Material("blue", Color.Blue));
        var list = Build();
        Assert.Equal(2, list.Batches.Count);
        var reds = list.Batches.Single(b => b.Color == Color.Red);
        Assert.Equal(new[] { 0f, 2f, 4f }, reds.Transforms.Select(t => t.Position.X));
        Assert.Equal(4, list.InstanceCount);
    }

    [Fact]
    public void EachSubMeshTakesItsOwnMaterialAndOneWithoutAMaterialIsNotDrawn()
    {
        Add("two colours", crystal, Vector3.Zero, new Material("side", Color.Blue), new Material("tip", Color.White));
        Add("one colour", crystal, Vector3.Zero, new Material("side", Color.Green));
        Add("no material", cube, Vector3.Zero);
        var list = Build();
        // Batches follow the order of adding, then the sub-mesh. The second crystal has one
        // material for two sub-meshes, so its tip is missing, while the cube with no material at
        // all is still drawn, in white.
        Assert.Equal(
            new[] { (crystal, 0, Color.Blue), (crystal, 1, Color.White), (crystal, 0, Color.Green), (cube, 0, Color.White) },
            list.Batches.Select(b => (b.Mesh, b.SubMesh, b.Color)));
    }

    [Fact]
    public void OnlyWhatIsActiveEnabledAndOnASeenLayerIsDrawn()
    {
        var m = new Material("m", Color.Gray);
        Add("shown", cube, Vector3.Zero, m);
        // The camera's initial culling mask leaves this layer out; the mask is widened at the end
        // of the test.
        Add("effects layer", cube, Vector3.Zero, m).GameObject.Layer = Layers.TransparentFX;
        Add("disabled", cube, Vector3.Zero, m).Enabled = false;
        Add("inactive", cube, Vector3.Zero, m).GameObject.SetActive(false);
        var parent = new GameObject("hidden parent");
        // This object stays active itself; only its parent is switched off, so the check must
        // follow the hierarchy.
        Add("under a hidden parent", cube, Vector3.Zero, m).Transform.Parent = parent.Transform;
        parent.SetActive(false);
        Add("invisible", cube, Vector3.Zero, new Material("clear", Color.Clear));

        var list = Build();
        Assert.Equal(1, list.InstanceCount);

        // A camera that sees the effects layer draws it.
        camera.CullingMask = Layers.Everything;
        // Only the effects layer cube joins the shown one: the disabled, inactive and fully clear
        // ones stay out under any mask.
        Assert.Equal(2, Build().InstanceCount);
    }

    [Fact]
    public void SeeThroughInstancesComeAfterOpaqueOnesFarthestFirst()
    {
        var glass = new Material("glass", new Color(1, 1, 1, 0.5f));
        Add("near glass", cube, new Vector3(0, 0, -5), glass);
        Add("solid", cube, new Vector3(0, 0, 0), new Material("solid", Color.Red));
        Add("far glass", cube, new Vector3(0, 0, 20), glass);
        Add("middle glass", cube, new Vector3(0, 0, 5), glass);
        var list = Build();
        Assert.False(list.Batches[0].Transparent);
        // The distances from the camera are 30, 15 and 5. The panes share mesh and material, yet
        // each has a batch of its own, since merging them could break the back-to-front order that
        // blending needs.
        Assert.Equal(new[] { 20f, 5f, -5f }, list.Batches.Skip(1).Select(b => Assert.Single(b.Transforms).Position.Z));
    }

    [Fact]
    public void TheUnlitShadersSkipLighting()
    {
        Add("lit", cube, Vector3.Zero, new Material("lit", Color.Red));
        Add("unlit", cube, Vector3.Zero, new Material("unlit", Color.Red) { Shader = "Unlit" });
        Add("glow", cube, Vector3.Zero, new Material("glow", Color.Red) { Shader = "Emissive" });
        var list = Build();
        // All three are red cubes, so only the shader can split them: "Unlit" and "Emissive" share
        // the second batch.
        Assert.Equal(new[] { false, true }, list.Batches.Select(b => b.Unlit));
        Assert.Equal(2, list.Batches[1].Transforms.Count);
    }

    /// <summary>
    /// Positions are box centres. At x = -20 a box of size 30 reaches to x = -5 and is seen. The
    /// last case spans z from -14 to -6, on both sides of the camera's plane, so corners behind the
    /// camera must not make it count as visible.
    /// </summary>
    [Theory]
    [InlineData("in front", 0f, 0f, 0f, 1f, true)]
    [InlineData("behind the camera", 0f, 0f, -20f, 1f, false)]
    [InlineData("far to the left", -100f, 0f, 0f, 1f, false)]
    [InlineData("far above", 0f, 60f, 0f, 1f, false)]
    [InlineData("past the far plane", 0f, 0f, 2000f, 1f, false)]
    [InlineData("mostly off to the left, its edge in view", -20f, 0f, 0f, 30f, true)]
    [InlineData("around the camera", 0f, 0f, -10f, 100f, true)]
    [InlineData("straddling the camera's plane, off to the side", -30f, 0f, -10f, 8f, false)]
    public void WhatLiesWhollyOutsideTheViewIsNotDrawn(string where, float x, float y, float z, float size, bool drawn)
    {
        camera.FarClipPlane = 1000f;
        Add(where, DemoMeshes.Box(Vector3.One * size), new Vector3(x, y, z), new Material("m", Color.Gray));
        var list = Build();
        Assert.Equal(drawn ? 1 : 0, list.InstanceCount);
        // A box outside the view must be counted as culled, not just be missing from the batches.
        Assert.Equal(drawn ? 0 : 1, list.CulledCount);
    }

    [Fact]
    public void LightsTakeTheFirstAmbientAndAtMostFourLights()
    {
        var lights = new SceneLights();
        lights.Collect(Array.Empty<Light>());
        // Without any light the count is still 1, so the scene is not left without a light entry.
        Assert.Equal(1, lights.Count);
        Assert.Equal(SceneLights.DefaultAmbient, lights.Ambient);

        var made = new List<Light>();
        for (int i = 0; i < 6; i++)
        {
            var l = new GameObject($"light {i}").AddComponent<Light>();
            l.Ambient = new Color(i / 10f, 0, 0);
            l.Intensity = 2f;
            made.Add(l);
        }
        // Of six lights five stay enabled, still more than the limit. Light 1 becomes the first
        // used, which is why the ambient expected below is 1 / 10 = 0.1.
        made[0].Enabled = false;
        made[1].Transform.Rotation = Quaternion.Euler(90f, 0f, 0f);
        made[2].Type = LightType.Point;
        made[2].Transform.Position = new Vector3(1, 2, 3);
        made[2].Range = 7f;
        lights.Collect(made);
        Assert.Equal(SceneLights.Max, lights.Count);
        Assert.Equal(new Color(0.1f, 0, 0), lights.Ambient);
        // Pointing straight down, with w = 0 for a direction.
        Assert.Equal(new[] { 0f, -1f, 0f, 0f }, lights.Vectors[0..4].Select(v => MathF.Round(v, 5)));
        // The colour is stored multiplied by the intensity: the lights keep their initial colour,
        // and intensity 2 gives 2 in each channel.
        Assert.Equal(new[] { 2f, 2f, 2f }, lights.Colors[0..3]);
        // Each light takes four floats, so the second one used, light 2, starts at index 4. Its w
        // of 1 marks a position, and its range sits in the fourth colour slot, index 4 + 3 = 7.
        Assert.Equal(new[] { 1f, 2f, 3f, 1f }, lights.Vectors[4..8]);
        Assert.Equal(7f, lights.Colors[7]);
    }
}
