/*
 * Checks what EngineObject.Instantiate does with references, placement and activation when it
 * copies a hierarchy. BuildPrefab makes a prefab whose Linker holds one field of each interesting
 * kind: references inside the hierarchy, references outside it, collections, an asset and a
 * delegate. The tests copy it and compare the copy's fields with the prefab's, while AwakeCount
 * and FieldsSetAtAwake record when the copy woke and what it could see by then.
 */
namespace Skarnel.Engine.Tests.Core;

[Collection(SceneCollection.Name)]
public sealed class InstantiateTests : IDisposable
{
    readonly World world = new();
    public void Dispose() => world.Dispose();

    public sealed class Linker : Behaviour
    {
        public Transform? Inside;
        public GameObject? Outside;
        public Linker? Self;
        public Transform[] Array = System.Array.Empty<Transform>();
        public List<GameObject> List = new();
        public List<int> Numbers = new();
        public Mesh? SharedMesh;
        public Action? Handler;
        public int AwakeCount;
        /// <summary>
        /// Set during Awake, so it tells whether the copied fields were already in place when the
        /// copy woke.
        /// </summary>
        public bool FieldsSetAtAwake;

        protected override void Awake()
        {
            AwakeCount++;
            FieldsSetAtAwake = Inside is not null;
        }

        /// <summary>
        /// The marker lands in the Numbers list of whichever instance the delegate is bound to,
        /// which reveals the handler's target.
        /// </summary>
        public void Fire() => Numbers.Add(-1);
    }

    (GameObject prefab, Linker linker, GameObject outside, Transform child) BuildPrefab()
    {
        var outside = new GameObject("Outside");
        var prefab = GameObject.CreatePrefab("Robot");
        var child = new GameObject("Arm", prefab.Transform).Transform;
        child.LocalPosition = new Vector3(1, 2, 3);
        var linker = prefab.AddComponent<Linker>();
        linker.Inside = child;
        linker.Outside = outside;
        linker.Self = linker;
        // The array and the list each mix an inside and an outside reference, so elements must be
        // remapped one by one.
        linker.Array = new[] { child, outside.Transform };
        linker.List = new List<GameObject> { child.GameObject, outside };
        linker.Numbers = new List<int> { 1, 2 };
        linker.SharedMesh = new Mesh();
        linker.Handler = linker.Fire;
        return (prefab, linker, outside, child);
    }

    [Fact]
    public void References_inside_the_copy_point_at_the_copy_and_outside_ones_stay()
    {
        var (prefab, linker, outside, child) = BuildPrefab();
        // A component added to a prefab does not wake.
        Assert.Equal(0, linker.AwakeCount);

        // Given a component, Instantiate copies its whole object, children included, and returns
        // the matching component of the copy.
        var copy = EngineObject.Instantiate(linker);
        var copyChild = copy.Transform.Find("Arm");

        Assert.NotSame(linker, copy);
        Assert.NotNull(copyChild);
        Assert.Same(copyChild, copy.Inside);
        Assert.Same(copy, copy.Self);
        Assert.Same(outside, copy.Outside);
        Assert.Equal(new[] { copyChild!, outside.Transform }, copy.Array);
        Assert.NotSame(linker.Array, copy.Array);
        Assert.Equal(new[] { copyChild.GameObject, outside }, copy.List);
        Assert.NotSame(linker.Numbers, copy.Numbers);
        Assert.Same(linker.SharedMesh, copy.SharedMesh);
        Assert.Equal(new Vector3(1, 2, 3), copyChild.LocalPosition);
        Assert.Equal("Robot(Clone)", copy.Name);

        // The copy's handler must be bound to the copy: -1 is added to its own list while the
        // prefab's list stays at 1, 2.
        copy.Handler!();
        Assert.Equal(new[] { 1, 2, -1 }, copy.Numbers);
        Assert.Equal(new[] { 1, 2 }, linker.Numbers);

        Assert.Equal(1, copy.AwakeCount);
        Assert.True(copy.FieldsSetAtAwake);
        Assert.Equal(0, linker.AwakeCount);
        Assert.True(copy.GameObject.ActiveInHierarchy);
        Assert.False(prefab.ActiveInHierarchy);
    }

    [Fact]
    public void A_copy_placed_under_a_parent_and_at_a_world_position()
    {
        var (prefab, _, _, _) = BuildPrefab();
        var parent = new GameObject("Base").Transform;
        parent.Position = new Vector3(10, 0, 0);
        var under = EngineObject.Instantiate(prefab, parent);
        Assert.Same(parent, under.Transform.Parent);
        // The prefab sits at the origin, so under a parent at (10, 0, 0) the copy ends up at that
        // parent's position.
        Assert.Equal(new Vector3(10, 0, 0), under.Transform.Position);

        var placed = EngineObject.Instantiate(prefab, new Vector3(0, 5, 0), Quaternion.Euler(0, 90, 0), parent);
        // The position passed in is a world position: the parent's offset of 10 is not added to
        // it.
        Assert.Equal(new Vector3(0, 5, 0), placed.Transform.Position);
        Assert.True(Quaternion.Euler(0, 90, 0) == placed.Transform.Rotation);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy_that_wakes_on_activation()
    {
        var template = new GameObject("Template");
        var linker = template.AddComponent<Linker>();
        template.SetActive(false);
        var copy = EngineObject.Instantiate(linker);
        // The template was active when its Linker was added, so the copy's count need not start at
        // zero. It serves as a baseline, and the test looks at the change.
        int copied = copy.AwakeCount;
        Assert.False(copy.GameObject.ActiveSelf);
        world.Step(0.1f);
        Assert.Equal(copied, copy.AwakeCount);
        copy.GameObject.SetActive(true);
        Assert.Equal(copied + 1, copy.AwakeCount);
    }
}
