namespace Mongle.Runtime.Rendering;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter (a mouth effect follows the head).</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the emitter moves.</summary>
    World,
}
