using Skarnel.Engine;
using Skarnel.Game.Tests.Field;

namespace Skarnel.Game.Tests.Input;

/// <summary>
/// A small field seen from above and behind: a crystal in the near area, the far area farther back where a ship
/// may stand, a rock that is no area, the crew, and the pointer rig of a level over all of it.
/// </summary>
public sealed class PickUpScene : IDisposable
{
    public readonly FieldFixture Field;
    public readonly Hand Hand;
    public Camera Camera = null!;
    public AreaControl Areas = null!;
    public WorkArea Near = null!;
    public WorkArea Far = null!;
    public GameObject NearHighlight = null!;
    public GameObject FarHighlight = null!;
    public GameObject Rock = null!;
    public Crystal Crystal = null!;
    public TestShip? Ship;
    public ScrollViewControl Control = null!;
    public int Aimed;
    public int Released;

    public static readonly Vector3 CrystalAt = new(6f, 0f, 6f);
    public static readonly Vector3 FarCentre = new(0f, 0f, 24f);
    public static readonly Vector3 RockAt = new(-6f, 0f, 4f);

    public PickUpScene(bool withShip = false, int screenWidth = 1920, int screenHeight = 1080)
    {
        Field = new FieldFixture(s =>
        {
            s.World.Screen.SetSize(screenWidth, screenHeight);
            // Long enough at the crystal for the player to pick the worker up there.
            s.Manager.work_time_when_gather = 8f;
            Crystal = s.AddTarget<Crystal>("Crystal", CrystalAt, 0.6f, 0.5f, 0.4f, 0.3f, 0.2f, 0.1f);
            s.Crystals.crystals = new[] { Crystal };
            if (withShip) Ship = s.AddTarget<TestShip>("Ship", FarCentre + new Vector3(3f, 0f, 0f), 0.5f, 0.6f, 0.7f, 0.8f);

            var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
            Camera = cameraObject.AddComponent<Camera>();
            cameraObject.Transform.Position = new Vector3(0f, 24f, -14f);
            cameraObject.Transform.Rotation = Quaternion.LookRotation(new Vector3(0f, 0f, 10f) - cameraObject.Transform.Position);

            Areas = new GameObject("Work areas").AddComponent<AreaControl>();
            (Near, NearHighlight) = Area("Near area", AreaType.NearArea, new Vector3(3f, 0.5f, 5f), new Vector3(16f, 1f, 12f));
            (Far, FarHighlight) = Area("Far area", AreaType.FarArea, FarCentre + new Vector3(0f, 0.5f, 0f), new Vector3(16f, 1f, 8f));
            Areas.near_area_included_objects = new[] { Near };
            Areas.far_area_included_objects = new[] { Far };

            Rock = new GameObject("Rock");
            Rock.Transform.Position = RockAt + new Vector3(0f, 1f, 0f);
            Rock.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);

            Control = InputRig.Build(Camera, Areas, null, null);
            Control.onAimWorker.AddListener(() => Aimed++);
            Control.onReleaseWorker.AddListener(() => Released++);
        });
        Hand = new Hand(Field.World);
        Hand.Step();
        Field.FinishSplit(Crystal);
        if (Ship is not null)
        {
            Field.FinishSplit(Ship);
            Field.Manager.SetActiveFarTarget(Ship);
        }
    }

    (WorkArea, GameObject) Area(string name, AreaType type, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name, Areas.Transform);
        go.Transform.Position = centre;
        var area = go.AddComponent<WorkArea>();
        area.area_type = type;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        var highlight = new GameObject(name + " highlight", go.Transform);
        highlight.SetActive(false);
        area.selection_objects = new[] { highlight };
        return (area, highlight);
    }

    public World World => Field.World;
    public ScrollView View => Control.scroll_rect!;
    public RectTransform Content => View.Content!;
    public RectTransform Icon => Control.image_worker_rect_transform!;
    public bool Icon_shown => Icon.GameObject.ActiveSelf;
    public CameraMotionControl Motion => Camera.GetComponent<CameraMotionControl>()!;

    public Worker Worker => Field.Manager.GetWorker(0)!;

    /// <summary>Where a point of the field is on the screen now.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The middle of the worker's body on the screen.</summary>
    public Vector2 ScreenOfWorker() => ScreenOf(Worker.Transform.Position);

    /// <summary>A point of the screen where the ray from the camera meets nothing at all.</summary>
    public Vector2 Sky => new(World.Screen.Width * 0.5f, World.Screen.Height - 5f);

    /// <summary>Runs until the first worker stands gathering at the crystal.</summary>
    public void UntilWorkingAtCrystal()
    {
        Assert.True(Field.RunUntil(() => Field.Manager.Workers_amount > 0 && Worker.Has(WorkerState.WorkingOutside), 30f),
            "no worker reached the crystal");
    }

    /// <summary>Presses on the worker and holds still until it is picked up.</summary>
    public void PickUpWorker()
    {
        Hand.Press(ScreenOfWorker());
        Hand.Hold(Control.worker_aiming_time + 0.05f);
        Assert.Same(Worker, Control.Aimed_worker);
    }

    /// <summary>The same with the left mouse button.</summary>
    public void PickUpWorkerWithMouse()
    {
        Hand.MouseDown(ScreenOfWorker());
        Hand.Step(Hand.FramesFor(Control.worker_aiming_time + 0.05f));
        Assert.Same(Worker, Control.Aimed_worker);
    }

    public void Dispose() => Field.Dispose();
}
