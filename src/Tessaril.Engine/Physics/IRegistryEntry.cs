namespace Tessaril.Engine.Physics;

/// <summary>A component that a registry can find in one step: it remembers its place in the list.</summary>
internal interface IRegistryEntry
{
    int RegistryIndex { get; set; }
}
