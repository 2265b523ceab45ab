/*
 * Checks the geometry of the generated models without opening a game. A static table maps a
 * readable name to a function that builds one mesh, and its keys feed the theories, which look the
 * builder up and run it. MeshChecks supplies the measurements: a fault is reported as text and
 * null means none was found. Two further tests stand apart from the table, one comparing seeds and
 * one comparing the lists of material roles with the meshes.
 */
using Skarnel.Engine;

namespace Skarnel.Tests.Content;

/// <summary>Every generated solid must be closed, outward, finite and flat-shaded, for every model and seed.</summary>
public sealed class ModelSolidityTests
{
    /// <summary>
    /// Must stay above the table: static fields are initialised in the order they are written, and
    /// BuildTable reads these seeds. Zero, a negative number and int.MaxValue cover the edges of
    /// the range.
    /// </summary>
    static readonly int[] seeds = { 0, 1, 7, 42, -3, 12345, int.MaxValue };

    static readonly Dictionary<string, Func<Mesh>> models = BuildTable();

    static Dictionary<string, Func<Mesh>> BuildTable()
    {
        var t = new Dictionary<string, Func<Mesh>>();
        // Each pass of a foreach has its own variables, so every stored function keeps its own
        // shape and seed and builds only when called. A repeated key would replace the earlier
        // case without a word, so names have to differ.
        foreach (var shape in Enum.GetValues<CrystalShape>())
            foreach (int seed in seeds)
                t[$"crystal {shape} {seed}"] = () => CrystalModel.Build(shape, seed);
        foreach (var shape in Enum.GetValues<CrystalShape>())
            foreach (float h in new[] { 2f, 6f })
                t[$"crystal {shape} height {h}"] = () => CrystalModel.Build(shape, 5, h);
        foreach (int seed in seeds)
        {
            t[$"stone {seed}"] = () => StoneModel.Build(seed);
            t[$"ship {seed}"] = () => ShipModel.Build(seed).Mesh;
            t[$"carried crystal {seed}"] = () => CarriedPieceModel.Crystal(seed);
            t[$"carried cargo {seed}"] = () => CarriedPieceModel.Cargo(seed);
        }
        t["stone small"] = () => StoneModel.Build(3, 0.2f);
        t["stone large"] = () => StoneModel.Build(3, 10f);
        // One build lists the parts that have a mesh, and each case then builds the worker anew
        // and finds its part by name. Part names must therefore differ for every part to be
        // checked.
        foreach (var part in WorkerModel.Build())
            if (part.Mesh is not null) t[$"worker {part.Name}"] = () => WorkerModel.Build().First(p => p.Name == part.Name).Mesh!;
        foreach (int n in new[] { 0, 1, 5, 12, 25, 64 })
            t[$"storage building {n}"] = () => StorageBuildingModel.Build(n).Building;
        t["storage module frame"] = () => StorageModuleModel.Build().Frame;
        t["storage module fill"] = () => StorageModuleModel.Build().Fill;
        t["storage module crystal"] = () => StorageModuleModel.Build().CrystalOnTop;
        t["platform pad"] = () => LaunchPlatformModel.Build().Pad;
        t["platform borders"] = () => LaunchPlatformModel.Build().Borders;
        t["platform light"] = () => LaunchPlatformModel.Build().ReadyLight;
        t["platform panel stand"] = () => LaunchPlatformModel.Build().PanelStand;
        return t;
    }

    /// <summary>
    /// Only the key travels as test data, which gives each case a readable name; the test fetches
    /// the function itself.
    /// </summary>
    public static IEnumerable<object[]> Models => models.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_solid_is_closed_outward_and_flat_shaded(string model)
    {
        var mesh = models[model]();
        var tris = MeshChecks.Triangles(mesh);

        Assert.NotEmpty(tris);
        Assert.Null(MeshChecks.FiniteFault(mesh));
        Assert.Null(MeshChecks.FlatShadingFault(mesh));
        Assert.Null(MeshChecks.ClosedFault(tris));
        // On a closed surface the normals weighted by area cancel out. A unit cube without one
        // side would leave 1 out of an area of 5, or 0.2, far above the limit.
        Assert.True(MeshChecks.AreaNormalImbalance(tris) < 1e-4f, $"area-weighted normals sum to {MeshChecks.AreaNormalImbalance(tris)} of the area");
        // A closed solid turned inside out also passes the sum of normals, but its signed volume
        // is negative.
        Assert.True(MeshChecks.SignedVolume(tris) > 0f, $"signed volume {MeshChecks.SignedVolume(tris)}");
    }

    /// <summary>
    /// The builder runs twice, so a result that depends on anything besides the arguments, such as
    /// a shared random generator, would show up here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Models))]
    public void The_same_arguments_give_the_same_mesh(string model) =>
        Assert.True(MeshChecks.SameGeometry(models[model](), models[model]()));

    [Fact]
    public void Different_seeds_give_different_models()
    {
        var builders = new Dictionary<string, Func<int, Mesh>>
        {
            ["crystal"] = s => CrystalModel.Build(CrystalShape.Cluster, s),
            ["stone"] = s => StoneModel.Build(s),
            ["ship"] = s => ShipModel.Build(s).Mesh,
            ["carried crystal"] = CarriedPieceModel.Crystal,
            ["carried cargo"] = CarriedPieceModel.Cargo,
            ["ground"] = s => GroundModel.Build(s, 20f, 20, 3),
        };
        foreach (var (name, build) in builders)
        {
            // Each mesh becomes the text of its vertices because Distinct on the meshes themselves
            // could compare references. Seven seeds must leave seven texts.
            var distinct = seeds.Select(build).Select(m => string.Join(";", m.VerticesSpan.ToArray())).Distinct().Count();
            Assert.True(seeds.Length == distinct, $"{name}: {distinct} different models from {seeds.Length} seeds");
        }
    }

    /// <summary>
    /// Runs for models with a single slot too, where it only asks that the slot is filled.
    /// </summary>
    [Theory]
    [MemberData(nameof(Models))]
    public void Multi_material_models_put_triangles_in_every_declared_slot(string model)
    {
        var mesh = models[model]();
        for (int s = 0; s < mesh.SubMeshCount; s++) Assert.True(mesh.GetTrianglesSpan(s).Length > 0, $"slot {s} is empty");
    }

    /// <summary>
    /// Whoever adds a submesh to a builder must add a role to its list as well, as the two counts
    /// have to stay equal.
    /// </summary>
    [Fact]
    public void Declared_material_roles_match_the_slots_of_the_meshes()
    {
        Assert.Equal(CrystalModel.SubMeshRoles.Count, CrystalModel.Build(CrystalShape.Twin, 1).SubMeshCount);
        Assert.Equal(StoneModel.SubMeshRoles.Count, StoneModel.Build(1).SubMeshCount);
        Assert.Equal(ShipModel.SubMeshRoles.Count, ShipModel.Build(1).Mesh.SubMeshCount);
        Assert.Equal(StorageBuildingModel.SubMeshRoles.Count, StorageBuildingModel.Build(3).Building.SubMeshCount);
        Assert.Equal(StorageModuleModel.FrameSubMeshRoles.Count, StorageModuleModel.Build().Frame.SubMeshCount);
        var platform = LaunchPlatformModel.Build();
        Assert.Equal(LaunchPlatformModel.SubMeshRoles.Count, platform.Pad.SubMeshCount);
        Assert.Equal(LaunchPlatformModel.BordersSubMeshRoles.Count, platform.Borders.SubMeshCount);
        Assert.Equal(LaunchPlatformModel.ReadyLightSubMeshRoles.Count, platform.ReadyLight.SubMeshCount);
        Assert.Equal(LaunchPlatformModel.PanelStandSubMeshRoles.Count, platform.PanelStand.SubMeshCount);
        Assert.Equal(CarriedPieceModel.CrystalSubMeshRoles.Count, CarriedPieceModel.Crystal(1).SubMeshCount);
        Assert.Equal(CarriedPieceModel.CargoSubMeshRoles.Count, CarriedPieceModel.Cargo(1).SubMeshCount);
        Assert.Equal(GroundModel.SubMeshRoles.Count, GroundModel.Build(1).SubMeshCount);
    }
}
