/*
 * Fills one world with obstacles, colliders, agents, animators and particle effects at set-up, and
 * the benchmarks then run against that same world. The frame benchmark advances it, so agents,
 * particles and the frame counter carry on from one call to the next instead of starting afresh.
 * The path and ray benchmarks only put queries to the world and do not step it.
 */
using BenchmarkDotNet.Attributes;
using Skarnel.Engine;

namespace Skarnel.Bench;

/// <summary>
/// The engine services under a mining scene's load: 60 agents walking between the base and the targets around
/// 24 obstacles, 400 colliders (some of them triggers) for ray casts and contacts, 60 animators and 60 particle effects.
/// </summary>
[MemoryDiagnoser]
public class EngineServicesBenchmark
{
    World world = null!;
    NavigationSystem navigation = null!;
    readonly List<NavAgent> agents = new();
    Ray pointer;
    /// <summary>
    /// Decides which agents are sent off in a frame and to which side, so the load follows a fixed
    /// pattern.
    /// </summary>
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { LocalClock = new ManualLocalClock(new DateTime(2026, 1, 1)) });
        world.AddEngineServices();
        navigation = world.GetSystem<NavigationSystem>()!;
        world.BeginBatch();
        for (int i = 0; i < 24; i++)
        {
            var rock = new GameObject($"Obstacle {i}");
            // Six columns by four rows, 12 apart: x runs from -30 to 30 and z from -18 to 18,
            // between the two sides the agents walk to.
            rock.Transform.Position = new Vector3((i % 6) * 12f - 30f, 0f, (i / 6) * 12f - 18f);
            rock.Transform.Rotation = Quaternion.Euler(0f, i * 17f, 0f);
            var o = rock.AddComponent<NavObstacle>();
            o.Shape = i % 2 == 0 ? NavObstacleShape.Box : NavObstacleShape.Cylinder;
            o.Size = new Vector3(4f, 2f, 3f);
            o.Radius = 2f;
        }
        for (int i = 0; i < 400; i++)
        {
            var piece = new GameObject($"Piece {i}");
            // A grid of 20 by 20 that climbs half a unit per row, from 0 to 9.5.
            piece.Transform.Position = new Vector3((i % 20) * 3f - 30f, (i / 20) * 0.5f, (i / 20) * 3f - 30f);
            Collider c = (i % 3) switch
            {
                0 => piece.AddComponent<BoxCollider>(),
                1 => piece.AddComponent<SphereCollider>(),
                _ => piece.AddComponent<CapsuleCollider>(),
            };
            // One in 25 is a trigger, 16 of the 400.
            c.IsTrigger = i % 25 == 0;
        }
        var controller = new AnimatorController();
        controller.AddState("Walk", new AnimationClip("Walk") { Loop = true }
            .SetCurve("", AnimatedProperty.ScaleY, Curve.Smooth((0f, 1f), (0.5f, 1.1f), (1f, 1f)))
            .AddEvent(0.5f, "Step"));
        for (int i = 0; i < 60; i++)
        {
            var worker = new GameObject($"Worker {i}");
            worker.Transform.Position = new Vector3(-40f, 0f, i * 0.5f - 15f);
            agents.Add(worker.AddComponent<NavAgent>());
            worker.AddComponent<Animator>().Controller = controller;
            var fx = worker.AddComponent<ParticleEffect>();
            fx.EmissionRate = 20f;
            fx.StartLifetime = 1f;
            fx.SimulationSpace = ParticleSimulationSpace.World;
        }
        world.EndBatch();
        // Slants down into the field: it falls 0.6 for each unit along z, so it meets height 0 at
        // z = 10.
        pointer = new Ray(new Vector3(0f, 30f, -40f), new Vector3(0f, -0.6f, 1f));
        // One step ahead of the measuring keeps the work of the very first frame out of the
        // timings.
        world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>One frame in which one agent in ten is sent somewhere new (the workers manager's pace).</summary>
    [Benchmark]
    public void Frame()
    {
        frame++;
        // Six of the 60 agents get a destination in each frame, and ten frames in a row reach all
        // of them once.
        for (int i = frame % 10; i < agents.Count; i += 10)
        {
            var a = agents[i];
            // The side changes every ten frames, so an agent is sent across and then, ten frames
            // later, back again, whether or not it has arrived.
            a.SetDestination(frame % 20 < 10 ? new Vector3(40f, 0f, (i % 7) * 5f - 15f) : new Vector3(-40f, 0f, (i % 5) * 5f - 10f));
        }
        world.Step(1f / 60f);
    }

    /// <summary>A path across the whole field, around the obstacles, with the visibility graph already built.</summary>
    [Benchmark]
    public Vector3[] PathAcrossTheField() => navigation.CalculatePath(new Vector3(-40f, 0f, -20f), new Vector3(40f, 0f, 20f));

    [Benchmark]
    public bool PointerRaycast() => Physics.Raycast(pointer, 500f, Physics.DefaultRaycastLayers, out _);
}
