/*
 * Checks the robot worker's parts list: its hierarchy, and where the parts end up once put
 * together. WorkerModel.Build gives each part a placement relative to its parent; Assemble turns
 * these into world placements, and WorldBounds measures a part's mesh there. The position tests
 * rest on the order that the hierarchy test checks, with parents before their children. Forward is
 * +Z and the ground is at height 0.
 */
using Skarnel.Engine;

namespace Skarnel.Tests.Content;

public sealed class WorkerModelTests
{
    /// <summary>
    /// Built once and shared by the tests, which only read it.
    /// </summary>
    static readonly IReadOnlyList<WorkerPart> parts = WorkerModel.Build();

    /// <summary>World placement of every part, composed down the hierarchy as the scene graph will.</summary>
    static Dictionary<string, (Vector3 Position, Quaternion Rotation)> Assemble()
    {
        var world = new Dictionary<string, (Vector3, Quaternion)>();
        foreach (var p in parts)
        {
            if (p.Parent is null) { world[p.Name] = (p.LocalPosition, p.LocalRotation); continue; }
            // The parent must already be in the dictionary; a child listed before its parent would
            // throw here.
            var (pp, pr) = world[p.Parent];
            // The offset is turned by the parent's rotation before it is added: under a parent
            // turned 180 degrees about Y, an offset of (0, 0, 1) ends up at -1 along Z.
            world[p.Name] = (pp + pr * p.LocalPosition, pr * p.LocalRotation);
        }
        return world;
    }

    static Bounds WorldBounds(string name, Dictionary<string, (Vector3 Position, Quaternion Rotation)> world)
    {
        var part = parts.Single(p => p.Name == name);
        var (pos, rot) = world[name];
        // Starts as a point at the first vertex, since an empty box at the origin would wrongly
        // take the origin in. The part must have a mesh with at least one vertex.
        var b = new Bounds(pos + rot * part.Mesh!.VerticesSpan[0], Vector3.Zero);
        // Each vertex is turned on its own, which gives a tighter box than turning the corners of
        // the mesh's own box.
        foreach (var v in part.Mesh.VerticesSpan) b.Encapsulate(pos + rot * v);
        return b;
    }

    [Fact]
    public void The_hierarchy_has_one_root_unique_names_and_parents_listed_first()
    {
        Assert.Single(parts, p => p.Parent is null);
        Assert.Equal(WorkerModel.Root, parts[0].Name);
        Assert.Equal(parts.Count, parts.Select(p => p.Name).Distinct().Count());
        var seen = new HashSet<string>();
        foreach (var p in parts)
        {
            // Only names already passed are in the set, so this fails for an unknown parent as
            // well as for one listed too late.
            if (p.Parent is not null) Assert.Contains(p.Parent, seen);
            seen.Add(p.Name);
        }
    }

    [Theory]
    [InlineData(WorkerModel.Body, WorkerModel.Root, true)]
    [InlineData(WorkerModel.Head, WorkerModel.Body, true)]
    [InlineData(WorkerModel.ArmLeft, WorkerModel.Body, true)]
    [InlineData(WorkerModel.ArmRight, WorkerModel.Body, true)]
    [InlineData(WorkerModel.LegLeft, WorkerModel.Body, true)]
    [InlineData(WorkerModel.LegRight, WorkerModel.Body, true)]
    [InlineData(WorkerModel.Jetpack, WorkerModel.Body, true)]
    [InlineData(WorkerModel.JetpackFlameLeft, WorkerModel.Jetpack, true)]
    [InlineData(WorkerModel.GatheringTool, WorkerModel.ArmRight, true)]
    [InlineData(WorkerModel.BuildingTool, WorkerModel.ArmRight, true)]
    [InlineData(WorkerModel.GatheringToolTip, WorkerModel.GatheringTool, false)]
    [InlineData(WorkerModel.BuildingToolTip, WorkerModel.BuildingTool, false)]
    [InlineData(WorkerModel.AttachingPoint, WorkerModel.Body, false)]
    public void The_parts_the_trip_logic_uses_are_where_it_looks_for_them(string name, string parent, bool hasMesh)
    {
        var part = parts.Single(p => p.Name == name);
        Assert.Equal(parent, part.Parent);
        // The tool tips and the attaching point are bare positions without a mesh, so WorldBounds
        // cannot be used on them.
        Assert.Equal(hasMesh, part.Mesh is not null);
    }

    [Fact]
    public void The_assembled_robot_stands_on_the_ground_and_faces_forward()
    {
        var world = Assemble();
        // Parts without a mesh are left out because they have nothing to measure.
        var all = parts.Where(p => p.Mesh is not null).Select(p => WorldBounds(p.Name, world)).ToArray();
        var total = all[0];
        foreach (var b in all) total.Encapsulate(b);

        // The lowest vertex of the whole robot is at height 0, so placing its root on the ground
        // puts its feet there.
        Assert.Equal(0f, total.Min.Y, 4);
        Assert.InRange(total.Max.Y, 1f, 1.5f);
        Assert.Equal(0f, total.Center.X, 4);
        Assert.True(WorldBounds(WorkerModel.Visor, world).Max.Z > WorldBounds(WorkerModel.Head, world).Max.Z, "the visor is on the front");
        Assert.True(WorldBounds(WorkerModel.Jetpack, world).Max.Z < WorldBounds(WorkerModel.Body, world).Min.Z, "the jetpack is on the back");
        Assert.True(WorldBounds(WorkerModel.GatheringTool, world).Min.Z > 0f, "tools point forward");
        Assert.True(world[WorkerModel.AttachingPoint].Position.Z > WorldBounds(WorkerModel.Body, world).Max.Z, "loads are carried in front");
        // The tip may lie a rounding error behind the tool's foremost vertex.
        Assert.True(world[WorkerModel.GatheringToolTip].Position.Z >= WorldBounds(WorkerModel.GatheringTool, world).Max.Z - 1e-4f);
        Assert.True(WorldBounds(WorkerModel.JetpackFlameLeft, world).Max.Y < WorldBounds(WorkerModel.Jetpack, world).Min.Y, "flames come out below");
    }

    [Fact]
    public void Limbs_pivot_at_their_joints_and_left_mirrors_right()
    {
        var world = Assemble();
        var body = WorldBounds(WorkerModel.Body, world);
        foreach (var (left, right) in new[] { (WorkerModel.ArmLeft, WorkerModel.ArmRight), (WorkerModel.LegLeft, WorkerModel.LegRight) })
        {
            var l = parts.Single(p => p.Name == left);
            var r = parts.Single(p => p.Name == right);
            Assert.Equal(-l.LocalPosition.X, r.LocalPosition.X);
            // Both sides share one mesh object, so a change to the left limb's shape changes the
            // right one too; only their placements differ.
            Assert.Same(l.Mesh, r.Mesh);
            // The joint is the top of the limb: everything of it hangs below its origin.
            Assert.True(l.Mesh!.Bounds.Max.Y <= 0.06f);
        }
        Assert.True(world[WorkerModel.LegLeft].Position.Y <= body.Min.Y, "hips sit under the body");
        // Shoulders belong in the upper half of the body, between its middle and its top.
        Assert.InRange(world[WorkerModel.ArmLeft].Position.Y, body.Center.Y, body.Max.Y);
    }
}
