/*
 * Guards against a camera answering from values worked out before something changed. The test
 * projects a few points first, so the camera has had the chance to keep its matrices, then makes
 * one named change. Only after that does it build a second camera with the same world pose and
 * lens, which has nothing old to keep. Screen points and both matrices of the two must be exactly
 * equal.
 */
namespace Skarnel.Engine.Tests.Rendering;

/// <summary>
/// A camera projects a point exactly as a new camera standing in the same place with the same lens would, whatever
/// moved since its last projection: its own object, a parent, the lens or the screen.
/// </summary>
[Collection(SceneCollection.Name)]
public sealed class CameraProjectionTests : IDisposable
{
    readonly World world = new();
    public void Dispose() => world.Dispose();

    /// <summary>
    /// The origin lies on the view axis at first, where a new field of view would not move it. The
    /// others are off the axis and at different depths.
    /// </summary>
    static readonly Vector3[] Points = { new(0, 0, 0), new(3, 1, 2), new(-4, 2, 7), new(1, -1, -3) };

    public static TheoryData<string> Changes => new() { "none", "move", "turn", "parent moves", "field of view", "near plane", "far plane", "screen", "viewport" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Projection_after_a_change_matches_a_fresh_camera(string change)
    {
        world.Screen.SetSize(800, 600);
        var rig = new GameObject("Rig");
        var camera = new GameObject("Camera", rig.Transform).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, -10);
        camera.Transform.LookAt(Vector3.Zero);
        // Without this first pass both cameras would be projecting for the first time and a stale
        // value could not show.
        foreach (var p in Points) camera.WorldToScreenPoint(p);

        // "none" has no case on purpose: it checks that projecting again with nothing changed
        // gives the same answer.
        switch (change)
        {
            case "move": camera.Transform.LocalPosition += new Vector3(0.5f, -1f, 2f); break;
            case "turn": camera.Transform.LookAt(new Vector3(2, 0, 1)); break;
            // The camera's local position and rotation stay as they were, so the change can be
            // noticed only through the parent.
            case "parent moves": rig.Transform.Position = new Vector3(3, 0, -1); break;
            case "field of view": camera.FieldOfView = 35f; break;
            case "near plane": camera.NearClipPlane = 1f; break;
            case "far plane": camera.FarClipPlane = 20f; break;
            // The shape goes from 4:3 to 2:3 while nothing on the camera itself is touched.
            case "screen": world.Screen.SetSize(600, 900); break;
            case "viewport": camera.ViewportRect = new Rect(0f, 0f, 0.5f, 1f); break;
        }

        var fresh = new GameObject("Fresh").AddComponent<Camera>();
        // The world pose is copied because this camera has no parent.
        fresh.Transform.SetPositionAndRotation(camera.Transform.Position, camera.Transform.Rotation);
        (fresh.FieldOfView, fresh.NearClipPlane, fresh.FarClipPlane, fresh.ViewportRect) =
            (camera.FieldOfView, camera.NearClipPlane, camera.FarClipPlane, camera.ViewportRect);
        foreach (var p in Points)
        {
            var mine = camera.WorldToScreenPoint(p);
            var theirs = fresh.WorldToScreenPoint(p);
            Assert.Equal((theirs.X, theirs.Y, theirs.Z), (mine.X, mine.Y, mine.Z));
        }
        // The matrices are compared too, so a stale one is caught even where the chosen points
        // happen to agree.
        Assert.Equal(fresh.ProjectionMatrix, camera.ProjectionMatrix);
        Assert.Equal(fresh.WorldToCameraMatrix, camera.WorldToCameraMatrix);
    }
}
