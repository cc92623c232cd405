using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;

namespace Tessaril.Game.Rewards;

/// <summary>
/// Colours a preview model when it appears: an owned skin shows its final material, any other
/// one flat random colour painted into the shared random-colour material, which the spray then sharpens.
/// </summary>
public sealed class Follow : Component
{
    public const int FlatSize = 512;

    public Material? myColorEnd;
    public Material? m_obj;
    public Texture2D? m_tex;
    public Color m_color;
    /// <summary>Non-zero: the final material.</summary>
    public int m_obj_Over;

    protected override void OnStart()
    {
        var renderers = Node.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (m_obj_Over != 0)
        {
            for (int i = 0; i < renderers.Count; i++) renderers[i].SharedMaterial = myColorEnd;
            return;
        }
        var random = World.Random;
        m_color = new Color(random.Range(0f, 1f), random.Range(0f, 1f), random.Range(0f, 1f), 1f);
        m_obj = Manager.Of(World)?.rdmColor;
        if (m_obj is null) return;
        for (int i = 0; i < renderers.Count; i++) renderers[i].SharedMaterial = m_obj;
        m_tex = m_obj.MainTexture;
        if (m_tex is null) return;
        // An earlier spray left the shared texture at another size.
        if (m_tex.Width != FlatSize || m_tex.Height != FlatSize) m_tex.Reinitialize(FlatSize, FlatSize, false);
        m_tex.Fill(m_color);
        m_tex.Apply(false);
    }
}
