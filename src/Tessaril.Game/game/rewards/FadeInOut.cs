
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Rewards;

/// <summary>
/// Fades an afterimage out over <see cref="lifeCycle"/> seconds: the alpha of its material's
/// "_Color" (and "_OutlineColor" where the material has one) is the life left, and the node is
/// removed once its life is over. Without a material of its own it switches itself off.
/// </summary>
public sealed class FadeInOut : Component
{
    public float lifeCycle = 2f;
    public float startTime;
    public Material? mat;

    protected override void OnStart()
    {
        startTime = Time.TimeSinceStart;
        mat = GetComponent<MeshRenderer>()?.Material;
        if (mat is null) Enabled = false;
    }

    protected override void Tick()
    {
        float elapsed = Time.TimeSinceStart - startTime;
        if (elapsed > lifeCycle)
        {
            Destroy(Node);
            return;
        }
        if (mat is null) return;
        // More than a second of life left draws as fully opaque.
        float alpha = MathF.Min(1f, lifeCycle - elapsed);
        mat.SetColor("_Color", mat.GetColor("_Color") with { A = alpha });
        if (mat.HasProperty("_OutlineColor")) mat.SetColor("_OutlineColor", mat.GetColor("_OutlineColor") with { A = alpha });
    }
}
