/*
 * Sets up the scene in which EffectsDemo plays its effects. Build opens the stage with the debug
 * tools, camera and sun, then places the solids and hands them to the component, and last adds the
 * burst, the drone with its trail and the texts. The burst and the drone are prepared but idle
 * until their keys are pressed. Sign is called later, by EffectsDemo, for each flight.
 */
using Skarnel.Engine;
using static Skarnel.UiLayout;

namespace Skarnel;

/// <summary>Builds the effects demonstration (<c>--demo effects</c>): a ship, a storage, a block and the key list.</summary>
public static class EffectsDemoBuilder
{
    public const string Scene_name = "Effects demo";
    static readonly Color Ground_color = Color.FromHex("#3B4F6B");
    static readonly Color Ship_color = Color.FromHex("#D9DEE8");
    static readonly Color Storage_color = Color.FromHex("#F2A33A");
    static readonly Color Block_color = Color.FromHex("#82B366");
    static readonly Color Sign_color = Color.FromHex("#FFD966");
    static readonly Color Text_color = new(0.92f, 0.94f, 1f);

    public static void Load(World world) => DemoStage.Load(world, Scene_name, Build);

    public static void Build(World world)
    {
        // Comes first because it makes the main camera, which the colour grading key looks up.
        DemoStage.Open(world, 50f, new Vector3(0f, 7f, -12f), new Vector3(0f, 1f, 2f));

        // The ground is 0.5 thick and centred at -0.25, which puts its top at height 0. The ship,
        // storage and block are each raised by half their height to stand on it, as the storage is
        // with 2.5 / 2 = 1.25.
        DemoStage.Solid("Ground", DemoMeshes.Box(new Vector3(24f, 0.5f, 16f), "Ground"), Ground_color).Transform.Position = new Vector3(0f, -0.25f, 3f);
        var ship = DemoStage.Solid("Ship", DemoMeshes.Box(new Vector3(1.5f, 1f, 3f), "Ship"), Ship_color);
        ship.Transform.Position = new Vector3(-5f, 0.5f, 3f);
        var storage = DemoStage.Solid("Storage", DemoMeshes.Box(new Vector3(3f, 2.5f, 3f), "Storage"), Storage_color);
        storage.Transform.Position = new Vector3(5f, 1.25f, 3f);
        var block = DemoStage.Solid("Block", DemoMeshes.Box(new Vector3(0.8f, 0.8f, 0.8f), "Block"), Block_color);
        block.Transform.Position = new Vector3(0f, 0.4f, 0f);

        var managers = new GameObject("Managers");
        EffectsBuilder.Build(managers.Transform);
        var demo = managers.AddComponent<EffectsDemo>();
        demo.ship = ship.Transform;
        demo.storage = storage.Transform;
        // This block is the pattern for the copies made by keys 3, 4 and 5.
        demo.block = block;

        var burst = new GameObject("Burst").AddComponent<ParticleEffect>();
        burst.Transform.Position = new Vector3(0f, 2.5f, 5f);
        // With no loop and a rate of 0 the effect gives off nothing by itself; its particles come
        // from the Emit call on key 6.
        burst.Loop = false;
        burst.EmissionRate = 0f;
        burst.SimulationSpace = ParticleSimulationSpace.World;
        burst.Shape = ParticleEmitShape.Sphere;
        burst.StartLifetime = new ParticleRange(0.8f, 1.4f);
        burst.StartSpeed = new ParticleRange(2f, 4f);
        burst.StartSize = new ParticleRange(0.12f, 0.25f);
        burst.StartColor = Sign_color;
        burst.StartColorOther = Block_color;
        demo.burst = burst;

        var drone = DemoStage.Solid("Drone", DemoMeshes.Box(new Vector3(0.3f, 0.2f, 0.3f), "Drone"), Storage_color);
        var orbit = drone.AddComponent<DemoOrbit>();
        orbit.Centre = new Vector3(0f, 3.5f, 3f);
        orbit.Radius = 3f;
        // The trail shares the drone's object, so it is drawn behind the drone as DemoOrbit moves
        // it, and switching on the trail's object shows both.
        var trail = drone.AddComponent<TrailEffect>();
        trail.Time = 1.5f;
        trail.StartWidth = 0.25f;
        trail.StartColor = Sign_color;
        // Kept inactive until key 7, so neither the drone nor its trail is seen before.
        drone.SetActive(false);
        demo.trail = trail;

        // Order 0 keeps the key list below the overlay and the cheat panel, which start at 1000.
        var canvas = DebugToolsBuilder.Canvas("Effects Keys", managers.Transform, 0);
        // Written from Effect_names with i + 1 as the key, so the list follows the array when an
        // effect is added or moved.
        var list = Label("Keys", canvas.Transform, string.Join("\n", EffectsDemo.Effect_names.Select((n, i) => $"{i + 1}  {n}")), 18, TextAnchor.UpperLeft, Text_color);
        list.RectTransform.Pivot = new Vector2(0f, 1f);
        // Allows 24 for each line of size 18 text, so eight effects make the box 192 high.
        Place(list.RectTransform, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(620f, 24f * EffectsDemo.Effect_names.Length));
        demo.text_played = OverflowLabel("Played", canvas.Transform, "Press 1 to 8", 20, TextAnchor.MiddleLeft, Sign_color);
        demo.text_played.RectTransform.Pivot = new Vector2(0f, 0f);
        Place(demo.text_played.RectTransform, Vector2.Zero, Vector2.Zero, new Vector2(16f, 16f), new Vector2(620f, 28f));
    }

    /// <summary>The flat sign that the template attraction flies.</summary>
    public static GameObject Sign(Vector3 at)
    {
        // Only 0.05 deep, so it looks like a flat card when it faces the camera.
        var sign = DemoStage.Solid("Sign", DemoMeshes.Box(new Vector3(0.8f, 0.8f, 0.05f), "Sign"), Sign_color);
        sign.Transform.Position = at;
        return sign;
    }

}
