using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// A small scene that shows what the window can draw: lit generated meshes on a ground, a light and a camera.
/// It stands in for the game's scenes while they are missing, and the host's tests and benchmark use it.
/// </summary>
public static class DemoScene
{
    public const string SceneName = "Demo";

    public static readonly Color GroundColor = Color.FromHex("#3B4F6B");
    public static readonly Color CrystalColor = Color.FromHex("#4FD1E8");
    public static readonly Color CrystalTipColor = Color.FromHex("#C6F4FF");
    public static readonly Color StoneColor = Color.FromHex("#8A7A6A");
    public static readonly Color ShipColor = Color.FromHex("#D9DEE8");
    public static readonly Color ShipTrimColor = Color.FromHex("#E0563B");
    static readonly Color[] FieldColors = { Color.FromHex("#6C8EBF"), Color.FromHex("#82B366"), Color.FromHex("#D6B656"), Color.FromHex("#B85450") };

    /// <summary>Adds the scene to the build list at <paramref name="buildIndex"/> and builds it at once.</summary>
    public static void Load(World world, int fieldMeshes = 0, int buildIndex = 0)
    {
        world.Scenes.Add(buildIndex, SceneName, w => Build(w, fieldMeshes));
        world.Scenes.LoadSceneNow(buildIndex);
    }

    /// <summary>Creates the scene's objects; <paramref name="fieldMeshes"/> extra cubes stand in a grid behind the base.</summary>
    public static void Build(World world, int fieldMeshes = 0)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = Color.FromHex("#0B1020");
        cameraObject.Transform.Position = new Vector3(0f, 9f, -15f);
        cameraObject.Transform.Rotation = Quaternion.LookRotation(new Vector3(0f, 0.5f, 3f) - cameraObject.Transform.Position);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.Euler(50f, -30f, 0f);
        sun.Intensity = 1f;

        var ground = Solid("Ground", DemoMeshes.Box(new Vector3(30f, 0.5f, 30f), "Ground"), GroundColor);
        ground.Transform.Position = new Vector3(0f, -0.25f, 6f);
        ground.Layer = Layers.NameToLayer("Ground");

        var cluster = new GameObject("Crystal");
        cluster.Transform.Position = new Vector3(-4f, 0f, 2f);
        cluster.Layer = Layers.NameToLayer("Targets");
        var crystalMesh = DemoMeshes.Crystal(0.5f, 2.2f, 0.8f);
        float[] tilts = { 0f, 22f, -18f, 30f, -32f };
        for (int i = 0; i < tilts.Length; i++)
        {
            var prism = Solid($"Prism {i}", crystalMesh, CrystalColor, CrystalTipColor);
            prism.Transform.Parent = cluster.Transform;
            prism.Transform.LocalPosition = new Vector3((i - 2) * 0.35f, 0f, (i % 2) * 0.4f);
            prism.Transform.LocalRotation = Quaternion.Euler(0f, i * 40f, tilts[i]);
            prism.Transform.LocalScale = Vector3.One * (i == 0 ? 1.3f : 0.8f);
            prism.Layer = cluster.Layer;
        }

        for (int i = 0; i < 3; i++)
        {
            var stone = Solid($"Stone {i}", DemoMeshes.Stone(0.7f + 0.2f * i, 11 + i), StoneColor);
            stone.Transform.Position = new Vector3(3f + 1.6f * i, 0.5f, 0.5f + i);
            stone.Transform.Rotation = Quaternion.Euler(10f * i, 35f * i, 0f);
            stone.Layer = Layers.NameToLayer("Targets");
        }

        BuildShip(new Vector3(0.5f, 0f, 6f));

        // One shared mesh and four shared materials, as a field of identical rocks would be.
        var fieldCube = DemoMeshes.Box(Vector3.One, "Field cube");
        var fieldMaterials = FieldColors.Select((c, i) => new Material($"Field {i}", c)).ToArray();
        int side = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(fieldMeshes)));
        float spacing = 24f / side;
        for (int i = 0; i < fieldMeshes; i++)
        {
            var cube = new GameObject($"Field {i}");
            cube.AddComponent<MeshFilter>().SharedMesh = fieldCube;
            cube.AddComponent<MeshRenderer>().SharedMaterial = fieldMaterials[i % fieldMaterials.Length];
            cube.Transform.Position = new Vector3(-12f + spacing * (i % side + 0.5f), 0.3f, 8f + spacing * 0.6f * (i / side));
            cube.Transform.Rotation = Quaternion.Euler(0f, i * 17f, 0f);
            cube.Transform.LocalScale = Vector3.One * MathF.Min(0.6f, spacing * 0.5f);
        }
    }

    static void BuildShip(Vector3 at)
    {
        var ship = new GameObject("Ship");
        ship.Transform.Position = at;
        ship.Layer = Layers.NameToLayer("Buildings");
        Part(ship, "Hull", new Vector3(1.2f, 1.2f, 3.2f), new Vector3(0f, 0.9f, 0f), ShipColor);
        Part(ship, "Bridge", new Vector3(0.8f, 0.6f, 1f), new Vector3(0f, 1.8f, -0.6f), ShipTrimColor);
        Part(ship, "Left wing", new Vector3(1.6f, 0.15f, 1.2f), new Vector3(-1.3f, 0.7f, -0.4f), ShipTrimColor);
        Part(ship, "Right wing", new Vector3(1.6f, 0.15f, 1.2f), new Vector3(1.3f, 0.7f, -0.4f), ShipTrimColor);
        ship.Transform.Rotation = Quaternion.Euler(0f, 30f, 0f);
    }

    static void Part(GameObject ship, string name, Vector3 size, Vector3 position, Color color)
    {
        var part = Solid(name, DemoMeshes.Box(size, name), color);
        part.Transform.Parent = ship.Transform;
        part.Transform.LocalPosition = position;
        part.Layer = ship.Layer;
    }

    static GameObject Solid(string name, Mesh mesh, params Color[] colors)
    {
        var go = new GameObject(name);
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = colors.Select((c, i) => new Material($"{name} {i}", c)).ToArray();
        return go;
    }
}
