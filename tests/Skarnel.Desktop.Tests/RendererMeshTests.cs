/*
 * Checks which mesh RendererMeshes hands out for a renderer. A plain renderer gives its filter's
 * shared mesh itself, while a skinned one gives a mesh baked from its bones, reused from frame to
 * frame. MeshOf asks for the mesh and EndFrame closes the frame, so the order of these calls
 * decides when a pose is baked anew and when it is dropped.
 */
using Skarnel.Desktop.Rendering;
using Skarnel.Engine;

namespace Skarnel.Desktop.Tests;

[Collection(WorldCollection.Name)]
public sealed class RendererMeshTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// One triangle bound wholly to one bone. With an identity bind pose and the root at the
    /// origin, a baked vertex is simply the original moved by the bone.
    /// </summary>
    SkinnedMeshRenderer Arm(out Transform bone)
    {
        var root = new GameObject("arm");
        bone = new GameObject("bone", root.Transform).Transform;
        var mesh = new Mesh();
        mesh.Vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 1, 0), new Vector3(1, 0, 0) };
        mesh.Normals = new[] { Vector3.Back, Vector3.Back, Vector3.Back };
        mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
        mesh.BoneWeights = Enumerable.Repeat(new BoneWeight { BoneIndex0 = 0, Weight0 = 1f }, 3).ToArray();
        mesh.Bindposes = new[] { Matrix4x4.Identity };
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        skin.SharedMesh = mesh;
        skin.Bones = new[] { bone };
        return skin;
    }

    [Fact]
    public void ASkinnedMeshIsDrawnInItsCurrentPoseInOneReusedMesh()
    {
        var meshes = new RendererMeshes();
        var skin = Arm(out var bone);
        var first = meshes.MeshOf(skin)!;
        Assert.Equal(new Vector3(0, 1, 0), first.VerticesSpan[1]);
        int version = first.Version;
        meshes.EndFrame();

        // Moving the bone by 2 along z must take vertex 1 from (0, 1, 0) to (0, 1, 2). This comes
        // after EndFrame because a pose is baked once per frame.
        bone.LocalPosition = new Vector3(0, 0, 2);
        var second = meshes.MeshOf(skin)!;
        Assert.Same(first, second);
        Assert.True(second.Version > version, "a new pose must reach the card");
        Assert.Equal(new Vector3(0, 1, 2), second.VerticesSpan[1]);
        // A second camera in the same frame does not bake it again.
        int baked = second.Version;
        Assert.Same(second, meshes.MeshOf(skin));
        Assert.Equal(baked, second.Version);
        meshes.EndFrame();
        // The pose was asked for in the frame just ended, so it stays; the next EndFrame has no
        // MeshOf before it.
        Assert.Equal(1, meshes.PoseCount);

        // A frame without it lets the pose go.
        meshes.EndFrame();
        Assert.Equal(0, meshes.PoseCount);
    }

    [Fact]
    public void AMeshRendererDrawsItsFiltersSharedMeshAndOneWithoutAFilterDrawsNothing()
    {
        var meshes = new RendererMeshes();
        var go = new GameObject("rock");
        var mesh = DemoMeshes.Box(Vector3.One);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        Assert.Same(mesh, meshes.MeshOf(r));
        Assert.Null(meshes.MeshOf(new GameObject("bare").AddComponent<MeshRenderer>()));
        // A skinned renderer without a shared mesh has nothing to bake and gives null.
        Assert.Null(meshes.MeshOf(new GameObject("empty skin").AddComponent<SkinnedMeshRenderer>()));
    }
}
