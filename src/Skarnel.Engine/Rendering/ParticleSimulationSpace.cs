namespace Skarnel.Engine;

/// <summary>Whether particles, once emitted, stay where they were emitted in the world or move with the effect's object.</summary>
public enum ParticleSimulationSpace
{
    Local = 0,
    World = 1,
}
