using System.Numerics;
using Tessaril.Engine.Core;
using Tessaril.Engine.Physics;

namespace Tessaril.Engine.Rendering;

/// <summary>
/// Draws a mesh with materials, sub-mesh i with material i. <see cref="SharedMaterial"/> is the
/// material as given (often shared by many renderers); reading <see cref="Material"/> makes this
/// renderer its own copy the first time, so a colour change touches this object only; a copy of
/// the node (an instance of a template) makes its own again. Switching the component off hides the mesh.
/// </summary>
public class MeshRenderer : Component, IRegistryEntry
{
    private Mesh? _mesh;
    private Material?[] _sharedMaterials = [null];

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            Changed();
        }
    }

    /// <summary>The materials as given, one per sub-mesh. Give a new array to change them: one edited in place goes unseen by the drawer.</summary>
    public Material?[] SharedMaterials
    {
        get => _sharedMaterials;
        set
        {
            _sharedMaterials = value;
            Changed();
        }
    }

    private int _registryIndex = -1;
    private bool _ownsMaterials;

    /// <summary>
    /// Whatever the window backend keeps for this renderer between frames (its draw group, its
    /// model matrix); the engine never reads it and clears it when the renderer is copied.
    /// </summary>
    public object? DrawerState { get; set; }

    int IRegistryEntry.RegistryIndex { get => _registryIndex; set => _registryIndex = value; }

    public Material? SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : null;
        set
        {
            if (_sharedMaterials.Length == 0) _sharedMaterials = new Material?[1];
            _sharedMaterials[0] = value;
            _ownsMaterials = false;
            Changed();
        }
    }

    /// <summary>This renderer's own copy of the first material (made on first use).</summary>
    public Material? Material
    {
        get
        {
            MakeOwnCopies();
            return SharedMaterial;
        }
        set
        {
            SharedMaterial = value;
            _ownsMaterials = true;
        }
    }

    /// <summary>This renderer's own copies of all its materials; setting replaces them.</summary>
    public Material?[] Materials
    {
        get
        {
            MakeOwnCopies();
            return SharedMaterials;
        }
        set
        {
            SharedMaterials = value;
            _ownsMaterials = true;
        }
    }

    // A copy starts on the original's materials and makes its own on first use, like any renderer.
    internal override void ForgetOriginal()
    {
        _ownsMaterials = false;
        DrawerState = null;
    }

    protected internal override void OnEnable() => RenderRegistry.For(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.For(World).Remove(this);

    // Only an enabled renderer is drawn, and enabling one counts as a change already.
    private void Changed()
    {
        if (_registryIndex >= 0) RenderRegistry.For(World).Changed();
    }

    private void MakeOwnCopies()
    {
        if (_ownsMaterials) return;
        var copies = new Material?[SharedMaterials.Length];
        for (int i = 0; i < copies.Length; i++)
            copies[i] = SharedMaterials[i] is { } m ? new Material(m) { Name = m.Name + " (Instance)" } : null;
        SharedMaterials = copies;
        _ownsMaterials = true;
    }
}
