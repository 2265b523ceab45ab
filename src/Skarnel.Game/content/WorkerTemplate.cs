/*
 * Assembles the worker prefab in code, from its part hierarchy to its animations. Build first
 * turns the model's part list into game objects kept in a dictionary by part name, then adds the
 * components and wires them into the Worker by looking parts up there, so the hierarchy has to
 * exist before any wiring. Sparks and Icon supply the tool particles and indicator pictures, while
 * Controller makes one state per animation from curves that Clip and Swing compute. Those curves
 * find the limbs by path, so part names tie the model, the wiring and the animations together.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The crew's robot as a template: the model's parts, the six animations the trip triggers, the tools with their
/// sparks, the jetpack, the carrying point and the touch collider.
/// </summary>
public static class WorkerTemplate
{
    /// <summary>
    /// Each name serves as both trigger and state name, so a new entry also needs a state of the
    /// same name in Controller.
    /// </summary>
    public static readonly string[] Triggers = { "Idle", "Walk", "Fly", "Gather", "Bring", "Build" };

    public static Worker Build(string name, FieldMaterials materials, LevelTuning tuning)
    {
        var prefab = GameObject.CreatePrefab(name);
        var parts = new Dictionary<string, GameObject> { [WorkerModel.Root] = prefab };
        MeshRenderer? body = null;
        foreach (var part in WorkerModel.Build())
        {
            // The root is already in the dictionary as the prefab itself, so a part without a
            // parent gets no object of its own.
            if (part.Parent is null) continue;
            // A parent must come before its children in the model's list, or this lookup throws.
            var go = new GameObject(part.Name, parts[part.Parent].Transform);
            go.Transform.LocalPosition = part.LocalPosition;
            go.Transform.LocalRotation = part.LocalRotation;
            if (part.Mesh is not null)
            {
                // Repeats the part's role once per submesh, so three submeshes get three equal
                // roles; the minimum of one keeps the array from being empty.
                var r = materials.Draw(go, part.Mesh, Enumerable.Repeat(part.Role, Math.Max(1, part.Mesh.SubMeshCount)).ToArray());
                if (part.Name == WorkerModel.Body) body = r;
            }
            parts[part.Name] = go;
        }

        var worker = prefab.AddComponent<Worker>();
        worker.worker_transform = prefab.Transform;
        // Stays null when the model has no body part with a mesh; the acceleration effect below
        // receives the same reference.
        worker.worker_renderer = body;
        worker.navigation_base_offset = tuning.Worker_base_offset;
        worker.target_attaching_point = parts[WorkerModel.AttachingPoint].Transform;
        worker.gathering_tool = parts[WorkerModel.GatheringTool];
        worker.building_tool = parts[WorkerModel.BuildingTool];
        worker.jetpack_rig = parts[WorkerModel.Jetpack];
        Sparks(parts[WorkerModel.GatheringToolTip], materials.Palette.Crystal);
        Sparks(parts[WorkerModel.BuildingToolTip], materials.Palette.Glow);

        var agent = prefab.AddComponent<NavAgent>();
        agent.StoppingDistance = tuning.Worker_stopping_distance;
        agent.Radius = tuning.Worker_radius;
        // The worker holds this same offset in navigation_base_offset, so change both together.
        agent.BaseOffset = tuning.Worker_base_offset;
        worker.worker_agent = agent;

        var animator = prefab.AddComponent<Animator>();
        animator.Controller = Controller();
        worker.worker_animator = animator;

        var touch = prefab.AddComponent<BoxCollider>();
        // Half the height of 1.2, so the box reaches from the prefab's origin up to 1.2.
        touch.Center = new Vector3(0f, 0.6f, 0f);
        touch.Size = new Vector3(0.7f, 1.2f, 0.6f);
        worker.worker_touch_collider = touch;

        var effects = prefab.AddComponent<WorkerVisualEffectsControl>();
        effects.connected_worker = worker;
        effects.visual_effects = new[] { new WorkerVisualEffect { effect_renderer = body, effect_type = WorkerVisualEffectType.Acceleration } };
        worker.visual_effects_control = effects;

        // Parented to the body rather than the root, so the icon follows the body's movement.
        var indicatorObject = new GameObject("Indicator", parts[WorkerModel.Body].Transform);
        indicatorObject.Transform.LocalPosition = new Vector3(0f, 0.9f, 0f);
        var indicator = indicatorObject.AddComponent<WorkerIndicator>();
        indicator.worker = worker;
        var canvas = RectTransform.Create<Canvas>("Indicator canvas", indicatorObject.Transform);
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(64f, 64f);
        // Shrinks the 64-unit canvas to 64 * 0.006 = 0.384 units across, before any scale of its
        // parents.
        canvas.Transform.LocalScale = new Vector3(0.006f, 0.006f, 0.006f);
        indicator.canvas_indicator = canvas;
        indicator.image_indicator = RectTransform.Create<Image>("Icon", canvas.Transform);
        indicator.image_indicator.RectTransform.SizeDelta = new Vector2(64f, 64f);
        // Over the worker's head: a press there is a press on the worker, which picks it up.
        indicator.image_indicator.RaycastTarget = false;
        indicator.crystal_sprite = Icon("Crystal icon", materials.Palette.Crystal);
        indicator.ship_sprite = Icon("Ship icon", materials.Palette.Metal);
        worker.worker_indicator = indicator;
        return worker;
    }

    /// <summary>
    /// Emission has to be started from elsewhere, as PlayOnAwake is off. At 30 particles a second
    /// living 0.35 s, about 11 exist at once, well under the cap of 40. World space leaves emitted
    /// sparks behind when the tool moves.
    /// </summary>
    static void Sparks(GameObject tip, Color color)
    {
        var sparks = tip.AddComponent<ParticleEffect>();
        sparks.PlayOnAwake = false;
        sparks.EmissionRate = 30f;
        sparks.MaxParticles = 40;
        sparks.StartLifetime = 0.35f;
        sparks.StartSpeed = 1.6f;
        sparks.StartSize = 0.06f;
        sparks.StartColor = color;
        sparks.GravityModifier = 0.6f;
        sparks.ConeAngle = 35f;
        sparks.SimulationSpace = ParticleSimulationSpace.World;
        sparks.Material = new Material("Sparks", color) { Shader = "Unlit" };
    }

    static Sprite Icon(string name, Color color)
    {
        const int size = 16;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // A diamond: the shape of a gem, or of a ship's nose seen from above.
                bool inside = Math.Abs(x - 7.5f) + Math.Abs(y - 7.5f) <= 7.5f;
                // Four bytes per pixel, row by row. Colour is written outside the diamond too and
                // only alpha differs. In row 7, x = 0 gives 7.5 + 0.5 = 8 and is transparent,
                // while x = 1 gives 7 and is opaque.
                int i = (y * size + x) * 4;
                pixels[i] = (byte)(color.R * 255);
                pixels[i + 1] = (byte)(color.G * 255);
                pixels[i + 2] = (byte)(color.B * 255);
                pixels[i + 3] = inside ? (byte)255 : (byte)0;
            }
        return new Sprite(name, size, size, pixels);
    }

    /// <summary>The robot's moves: legs swing when walking, dangle when flying, arms work at the target or hold the load.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Worker");
        c.AddState("Idle", new AnimationClip("Idle") { Loop = true });
        c.AddState("Walk", Clip("Walk", 0.6f, legs: 28f, arms: 18f));
        c.AddState("Fly", Clip("Fly", 0.8f, legs: 6f, legBias: 20f, armBias: -25f));
        c.AddState("Gather", Clip("Gather", 0.35f, arms: 35f, armBias: -60f));
        c.AddState("Bring", Clip("Bring", 0.6f, legs: 24f, armBias: -70f));
        c.AddState("Build", Clip("Build", 0.3f, arms: 20f, armBias: -80f));
        c.Layers[0].DefaultState = "Idle";
        // Links every trigger to the state of its own name, so the states above must be spelled
        // exactly as in Triggers.
        foreach (var t in Triggers) c.Layers[0].AddTransition(t, t);
        return c;
    }

    /// <summary>
    /// Paths start below the object holding the Animator, so the limbs must stay direct children of
    /// the body. Each leg swings in step with the opposite arm, half a period from the other leg.
    /// An amplitude left at 0 holds the limb still at its bias, as the arms do at -25 in Fly.
    /// </summary>
    static AnimationClip Clip(string name, float period, float legs = 0f, float arms = 0f, float legBias = 0f, float armBias = 0f)
    {
        var clip = new AnimationClip(name) { Loop = true };
        string body = WorkerModel.Body + "/";
        clip.SetCurve(body + WorkerModel.LegLeft, AnimatedProperty.RotationX, Swing(period, legs, legBias, 0f));
        clip.SetCurve(body + WorkerModel.LegRight, AnimatedProperty.RotationX, Swing(period, legs, legBias, 0.5f));
        clip.SetCurve(body + WorkerModel.ArmLeft, AnimatedProperty.RotationX, Swing(period, arms, armBias, 0.5f));
        clip.SetCurve(body + WorkerModel.ArmRight, AnimatedProperty.RotationX, Swing(period, arms, armBias, 0f));
        return clip;
    }

    /// <summary>
    /// Samples one sine period at its quarters, with phase as a fraction of a period. The Walk legs
    /// (period 0.6, amplitude 28, phase 0) get 0, 28, 0, -28, 0 at 0, 0.15, 0.3, 0.45 and 0.6.
    /// First and last values match, so the loop has no jump.
    /// </summary>
    static Curve Swing(float period, float amplitude, float bias, float phase)
    {
        var points = new (float, float)[5];
        for (int i = 0; i < 5; i++)
        {
            float t = i / 4f;
            points[i] = (t * period, bias + amplitude * MathF.Sin((t + phase) * 2f * MathF.PI));
        }
        return Curve.Smooth(points);
    }
}
