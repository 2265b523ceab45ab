/*
 * Checks the demonstration meshes and the scene built from them, without opening a window. The
 * mesh tests read vertices, normals and triangle indices directly. The scene tests load DemoScene
 * into the world held by the test, let it run briefly, and then look up its objects or feed clicks
 * to its InputSystem. Dispose ends that world after each test.
 */
using Skarnel.Engine;

namespace Skarnel.Desktop.Tests;

[Collection(WorldCollection.Name)]
public sealed class DemoSceneTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string, Mesh> Shapes => new()
    {
        { "box", DemoMeshes.Box(new Vector3(1, 2, 3)) },
        { "crystal", DemoMeshes.Crystal(0.5f, 2f, 0.7f) },
        { "stone", DemoMeshes.Stone(1f, 11) },
    };

    // The window culls faces wound the wrong way: a face whose winding points inwards would vanish.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryFaceIsWoundOutwardsAndItsNormalAgrees(string shape, Mesh mesh)
    {
        var v = mesh.VerticesSpan;
        var n = mesh.NormalsSpan;
        Vector3 centre = mesh.Bounds.Center;
        int faces = 0;
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTrianglesSpan(s);
            for (int i = 0; i < tris.Length; i += 3)
            {
                Vector3 a = v[tris[i]], b = v[tris[i + 1]], c = v[tris[i + 2]];
                // The cross product of two edges gives the side the winding faces; with unit
                // length, its dot product with the stored normal is the cosine of the angle
                // between them.
                Vector3 face = Vector3.Cross(b - a, c - a).Normalized;
                // Comparing with the direction from the mesh's centre to the face's centre works
                // because these shapes bulge outwards around their centre; a hollow or deeply
                // dented shape could fail with correct winding.
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f - centre) > 0f, $"{shape}: face {i / 3} of sub-mesh {s} points inwards");
                Assert.True(Vector3.Dot(face, n[tris[i]]) > 0.999f, $"{shape}: normal of face {i / 3} disagrees with its winding");
                faces++;
            }
        }
        // Keeps an empty mesh from passing unchecked; a box has the fewest faces allowed, 6 sides
        // x 2 triangles = 12.
        Assert.True(faces >= 12, shape);
    }

    [Fact]
    public void TheCrystalsTipIsItsOwnSubMesh()
    {
        var m = DemoMeshes.Crystal(0.5f, 2f, 0.7f);
        Assert.Equal(2, m.SubMeshCount);
        Assert.Equal(6 * 3, m.GetTrianglesSpan(1).Length);
        // Lengths count indices, three to a triangle: 6 sides of two triangles make 36, and 4 more
        // triangles, as many as close a hexagon, make 12, together 48.
        Assert.Equal(6 * 2 * 3 + 4 * 3, m.GetTrianglesSpan(0).Length);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(300)]
    [InlineData(3000)]
    public void TheSceneHasACameraALightAndTheAskedExtraMeshes(int field)
    {
        DemoScene.Load(world, field);
        world.RunFor(0.1f);
        Assert.NotNull(Camera.Main);
        Assert.Single(EngineObject.FindObjectsByType<Light>());
        var renderers = EngineObject.FindObjectsByType<MeshRenderer>();
        Assert.Equal(field, renderers.Count(r => r.Name.StartsWith("Field ")));
        var fieldMeshes = renderers.Where(r => r.Name.StartsWith("Field ")).Select(r => r.GetComponent<MeshFilter>()!.SharedMesh).Distinct().ToList();
        // With no field cubes the list is empty, hence at most one and not exactly one.
        Assert.True(fieldMeshes.Count <= 1, "the field cubes share one mesh, so they draw as a few instanced batches");
        // Every extra cube is in front of the camera.
        foreach (var r in renderers)
            Assert.True(Camera.Main!.WorldToScreenPoint(r.Transform.Position).Z > 0f, r.Name);
    }

    [Fact]
    public void ClickingTheButtonWhereItIsDrawnTogglesTheGreyScene()
    {
        DemoScene.Load(world);
        world.RunFor(0.1f);
        var input = world.GetOrAddSystem<InputSystem>();
        var b = DemoScene.ButtonPixels;
        // The picture's rows run from the top, the engine's from the bottom.
        var centre = new Vector2(b.X + b.Width / 2f, world.Screen.Height - (b.Y + b.Height / 2f));
        // Feeds mouse and finger 0 alike. The press needs a step of its own before the release, or
        // the input would never be seen held; a further step follows the release before the result
        // is read.
        void Click(Vector2 at)
        {
            input.SetMousePosition(at);
            input.SetTouch(0, at);
            input.SetMouseButton(MouseButton.Left, true);
            world.Step(1f / 60f);
            input.SetMouseButton(MouseButton.Left, false);
            input.EndTouch(0);
            world.Step(1f / 60f);
            world.Step(1f / 60f);
        }
        Click(centre);
        Assert.True(Camera.Main!.Desaturate);
        // A whole button width left of the centre is half a width beyond the edge, so this click
        // must leave the scene grey.
        Click(centre + new Vector2(-b.Width, 0));
        Assert.True(Camera.Main!.Desaturate);
        Click(centre);
        Assert.False(Camera.Main!.Desaturate);
    }
}
