/*
 * Plays one effect for each number key, using objects that EffectsDemoBuilder places in the scene.
 * Update turns a key into an index, and Play starts the matching effect and records its name for
 * the screen. Effects that move, grow or destroy something work on a new sign or a copy of the
 * block, so the scene's own block stays ready for the next press.
 */
using Skarnel.Engine;

namespace Skarnel;

/// <summary>
/// The effects demonstration: each of the game's effects on its own number key, between a ship and a storage
/// building, with the keys and the last one played written on the screen.
/// </summary>
public sealed class EffectsDemo : Behaviour
{
    public Transform? ship;
    public Transform? storage;
    public Text? text_played;
    public ParticleEffect? burst;
    public TrailEffect? trail;
    public GameObject? block;

    /// <summary>The effects in key order: key 1 plays the first.</summary>
    public static readonly string[] Effect_names =
    [
        "Crystal unload (stream of sparks to the storage)",
        "Template attraction (a sign flies, facing the camera)",
        "Effect mover (the block rises)",
        "Scaler (the block grows)",
        "Object destroyer (a copy of the block is gone in 1 s)",
        "Particle burst",
        "Trail (a drone flies a loop)",
        "Colour grading (the grey look on and off)",
    ];

    public string? Last_played { get; private set; }
    public int Played_count { get; private set; }

    protected override void Update()
    {
        // Relies on the number keys having consecutive codes: index 0 is key 1 and index 7 is key
        // 8.
        for (int i = 0; i < Effect_names.Length; i++)
            if (Input.GetKeyDown(KeyCode.Alpha1 + i)) Play(i);
    }

    public void Play(int index)
    {
        Vector3 from = ship?.Position ?? Vector3.Zero, to = storage?.Position ?? Vector3.Zero;
        // The case numbers are places in Effect_names, which also gives the keys and the list on
        // the screen, so reorder them together.
        switch (index)
        {
            case 0:
                EffectsManager.Instance?.CreateEffectTarget(EffectsType.CrystalUnload, from + Vector3.Up, to + Vector3.Up * 2f, null, -1f, -1f);
                break;
            case 1:
                var sign = EffectsDemoBuilder.Sign(from + Vector3.Up * 2f);
                var attraction = sign.AddComponent<TemplateAttraction>();
                attraction.Setup(to + Vector3.Up * 2f, 1.5f, 0.2f);
                // Removes the sign after 2.5 s, so repeated presses do not fill the scene.
                sign.AddComponent<ObjectDestroyer>().lifeTime = 2.5f;
                break;
            case 2 when block is not null:
                var mover = Instantiate(block).AddComponent<EffectMover>();
                mover.time = 1f;
                mover.offSet = Vector3.Up * 2f;
                mover.GameObject.AddComponent<ObjectDestroyer>().lifeTime = 2f;
                break;
            case 3 when block is not null:
                var scaler = Instantiate(block).AddComponent<Scaler>();
                scaler.time = 1f;
                scaler.scaleTo = 2.5f;
                scaler.GameObject.AddComponent<ObjectDestroyer>().lifeTime = 2f;
                break;
            case 4 when block is not null:
                var doomed = Instantiate(block);
                // Sets the copy beside the block; at the same spot the block would hide its
                // disappearance.
                doomed.Transform.Position += Vector3.Right * 1.5f;
                doomed.AddComponent<ObjectDestroyer>().lifeTime = 1f;
                break;
            case 5:
                burst?.Emit(60);
                break;
            case 6 when trail is not null:
                trail.GameObject.SetActive(true);
                // Clears the trail after the drone is switched on, so each press begins a new line
                // instead of continuing the old one. The drone goes on flying afterwards.
                trail.Clear();
                break;
            case 7 when Camera.Main is { } camera:
                // A toggle, so a second press brings the colours back.
                camera.Desaturate = !camera.Desaturate;
                break;
        }
        Last_played = Effect_names[index];
        Played_count++;
        if (text_played is not null) text_played.Content = "Played: " + Last_played;
    }
}
