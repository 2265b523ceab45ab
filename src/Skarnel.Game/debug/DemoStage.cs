using Skarnel.Engine;

namespace Skarnel;

/// <summary>What the debug demonstrations share: their own scene, a camera on a dark sky with a sun, plain solids.</summary>
public static class DemoStage
{
    static readonly Color Sky = Color.FromHex("#0B1020");

    /// <summary>Adds the demonstration to the build list once, and opens it.</summary>
    public static void Load(World world, string scene_name, Action<World> build)
    {
        if (world.Scenes.Find(scene_name) is null) world.Scenes.Add(0, scene_name, build);
        world.Scenes.LoadSceneNow(scene_name);
    }

    /// <summary>The debug tools, then the main camera looking at a point, and the sun.</summary>
    public static Camera Open(World world, float field_of_view, Vector3 position, Vector3 looking_at)
    {
        DebugToolsBuilder.Ensure(world);
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = field_of_view;
        camera.BackgroundColor = Sky;
        cameraObject.Transform.Position = position;
        cameraObject.Transform.Rotation = Quaternion.LookRotation(looking_at - position);
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = Quaternion.Euler(50f, -30f, 0f);
        return camera;
    }

    public static GameObject Solid(string name, Mesh mesh, Color color)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().SharedMaterial = new Material(name, color);
        return go;
    }
}
