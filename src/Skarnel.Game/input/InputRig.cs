using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// Puts the player's hands into a level: the input reader, the full-screen transparent scroll view that pans
/// the camera over the outpost, the dragged-worker icon, the work areas' highlights while a worker is carried,
/// and the click on the storage building.
/// </summary>
public static class InputRig
{
    public static readonly Vector2 Reference_resolution = new(1280f, 720f);

    /// <summary>How far, in canvas units, the view can be panned from the middle on each side.</summary>
    public static readonly Vector2 Pan_margin = new(640f, 420f);

    /// <summary>
    /// The rig of the level being built, from what the scene already holds: its main camera, its work areas and
    /// its storage, whose modules stand in the storage building. Nothing of it has woken up yet, so it is looked up.
    /// </summary>
    public static ScrollViewControl Build()
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("The level has no main camera to pan.");
        var storage = EngineObject.FindFirstObjectByType<StorageManager>(true);
        GameObject? building = null;
        if (storage is not null && storage.storage_modules.Length > 0 && storage.storage_modules[0]?.Transform.Parent is { } parent)
            building = parent.GameObject;
        return Build(camera, EngineObject.FindFirstObjectByType<AreaControl>(true), storage, building);
    }

    public static ScrollViewControl Build(Camera camera, AreaControl? areas, StorageManager? storage, GameObject? storage_building)
    {
        var events = EventSystem.Current;
        events.SceneRaycaster ??= new PhysicsScenePointerRaycaster();

        var input = new GameObject("Input");
        input.AddComponent<InputManager>();
        // The windows' back actions bind to it once they exist.
        input.AddComponent<BackKeyControl>();

        var canvas = RectTransform.Create<Canvas>("Pointer canvas");
        // Under every window and the display, which draw on canvases of their own.
        canvas.SortingOrder = -100;
        var scaler = canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = Reference_resolution;
        scaler.MatchWidthOrHeight = 0.5f;

        var panel = RectTransform.Create("Panel scroll view", canvas.Transform);
        panel.Stretch();
        var viewImage = RectTransform.Create<Image>("Scroll view", panel);
        viewImage.RectTransform.Stretch();
        Transparent(viewImage);
        var content = RectTransform.Create<Image>("Scrolling image", viewImage.RectTransform);
        content.RectTransform.Stretch();
        content.RectTransform.SizeDelta = Pan_margin * 2f;
        Transparent(content);

        var view = viewImage.GameObject.AddComponent<ScrollView>();
        view.Content = content.RectTransform;
        view.MovementType = ScrollMovementType.Elastic;
        view.Elasticity = 0.1f;
        view.Inertia = true;
        view.DecelerationRate = 0.135f;
        // The wheel is not a way to move about the outpost.
        view.ScrollSensitivity = 0f;

        var dragPanel = RectTransform.Create("Panel drag worker", canvas.Transform);
        dragPanel.Stretch();
        var icon = RectTransform.Create<Image>("Dragged worker", dragPanel);
        icon.Sprite = WorkerIconSprite.Build(96, new Color(0.96f, 0.62f, 0.18f), new Color(0.16f, 0.18f, 0.24f));
        // The icon sits under the finger and must never catch it.
        icon.RaycastTarget = false;
        var iconRect = icon.RectTransform;
        iconRect.AnchorMin = Vector2.Zero;
        iconRect.AnchorMax = Vector2.Zero;
        iconRect.SizeDelta = new Vector2(110f, 110f);

        var pointer = canvas.GameObject.AddComponent<ScreenPointerControl>();
        pointer.base_canvas = canvas;
        pointer.base_scaler = scaler;
        pointer.panel_scroll_view = panel;
        pointer.scroll_rect = view;
        pointer.scrolling_image_transform = content.RectTransform;
        pointer.panel_drag_worker = dragPanel;

        var control = viewImage.GameObject.AddComponent<ScrollViewControl>();
        control.scroll_rect = view;
        control.pointer_control = pointer;
        control.image_worker_rect_transform = iconRect;
        control.main_camera = camera;

        var motion = camera.GameObject.AddComponent<CameraMotionControl>();
        motion.scroll_rect_x_to_camera_position_x_curve = Curve.Smooth((-Pan_margin.X, -9f), (0f, 0f), (Pan_margin.X, 9f));
        motion.scroll_rect_y_to_camera_position_y_curve = Curve.Smooth((-Pan_margin.Y, -2.5f), (0f, 0f), (Pan_margin.Y, 2f));
        motion.scroll_rect_y_to_camera_position_z_curve = Curve.Smooth((-Pan_margin.Y, -14f), (0f, 0f), (Pan_margin.Y, 6f));

        if (areas is not null)
        {
            WireWorkAreas(areas);
            // The finger may already be over an area when the worker comes up: that area lights up at once.
            control.onAimWorker.AddListener(() =>
            {
                if (WorkAreaMember.AreaOf(EventSystem.Current.ScenePointerOver) is { } under) AreaControl.Instance?.SelectArea(under);
            });
            WirePlatforms(areas);
        }
        if (storage is not null && storage_building is not null) WireStorageBuilding(storage, storage_building);
        return control;
    }

    static void Transparent(Image image)
    {
        image.Color = Color.Clear;
        // The scene under the pan surface still hears the pointer: buildings can be clicked through it.
        image.PassPointerToScene = true;
    }

    /// <summary>Each area lights up while a carried worker is over it, and goes dark when the pointer leaves it.</summary>
    static void WireWorkAreas(AreaControl areas)
    {
        foreach (var area in areas.near_area_included_objects.Concat(areas.far_area_included_objects))
        {
            if (area is null) continue;
            var box = area.GetComponent<BoxCollider>();
            if (box is not null)
            {
                // A drop zone lies on the ground: raised into a block it would hide the workers walking in it
                // from the press that picks them up.
                float bottom = box.Center.Y - box.Size.Y * 0.5f;
                box.Size = new Vector3(box.Size.X, 0.1f, box.Size.Z);
                box.Center = new Vector3(box.Center.X, bottom + 0.05f, box.Center.Z);
            }
            var interactable = area.GameObject.AddComponent<InteractableObject>();
            interactable.use_mouse_control = true;
            var a = area;
            interactable.onPointerEnter.AddListener(() => AreaControl.Instance?.SelectArea(a));
            interactable.onPointerExit.AddListener(() => AreaControl.Instance?.DeselectArea(a));
        }
    }

    /// <summary>
    /// A launch platform opens the ship window when tapped; with a worker carried over it, it counts as the far area
    /// it stands on, so the worker can be dropped onto the ships.
    /// </summary>
    static void WirePlatforms(AreaControl areas)
    {
        var far = areas.far_area_included_objects.FirstOrDefault(a => a is not null);
        foreach (var platform in EngineObject.FindObjectsByType<Platform>(true))
        {
            var touch = platform.button_platform_control;
            if (touch is null) continue;
            if (far is not null)
            {
                touch.AddComponent<WorkAreaMember>().area = far;
            }
            var interactable = touch.AddComponent<InteractableObject>();
            interactable.use_mouse_control = true;
            var p = platform;
            interactable.onPointerClick.AddListener(() =>
            {
                if (ScrollViewControl.Instance?.Aimed_worker is null) p.OnClickActivateIcon();
            });
            WirePad(platform, far);
            if (far is null) continue;
            interactable.onPointerEnter.AddListener(() => AreaControl.Instance?.SelectArea(far));
            interactable.onPointerExit.AddListener(() => AreaControl.Instance?.DeselectArea(far));
        }
    }

    /// <summary>
    /// The pad of a bought platform takes over from its hidden touch area: tapped, it opens the ship window, where
    /// the ship on it is upgraded; a worker carried over it is over the far area.
    /// </summary>
    static void WirePad(Platform platform, WorkArea? far)
    {
        var pad = platform.platform_model?.GameObject;
        var touch = platform.button_platform_control?.GetComponent<BoxCollider>();
        if (pad is null || touch is null || pad.GetComponent<InteractableObject>() is not null) return;
        var collider = pad.AddComponent<BoxCollider>();
        collider.Size = touch.Size;
        if (far is not null) pad.AddComponent<WorkAreaMember>().area = far;
        var interactable = pad.AddComponent<InteractableObject>();
        interactable.use_mouse_control = true;
        interactable.onPointerClick.AddListener(() =>
        {
            if (ScrollViewControl.Instance?.Aimed_worker is null) platform.OnClickActivateIcon();
        });
        if (far is null) return;
        interactable.onPointerEnter.AddListener(() => AreaControl.Instance?.SelectArea(far));
        interactable.onPointerExit.AddListener(() => AreaControl.Instance?.DeselectArea(far));
    }

    static void WireStorageBuilding(StorageManager storage, GameObject building)
    {
        if (building.GetComponent<Collider>() is null && building.GetComponent<MeshFilter>()?.SharedMesh is { } mesh)
        {
            // The building's own shape: its bounding box would hide the workers walking out in front of it.
            building.AddComponent<MeshCollider>().SharedMesh = mesh;
        }
        var interactable = building.AddComponent<InteractableObject>();
        interactable.use_mouse_control = true;
        interactable.onPointerClick.AddListener(storage.OnClickStorage);
    }
}
