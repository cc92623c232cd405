using Tessaril.Engine.Core;

namespace Tessaril.Engine.Effects;

/// <summary>Where particles live once emitted: in the node's own space (they move with it) or in the world (they stay where they were let go).</summary>
public enum ParticleSpace { Local, World }
