
using Tessaril.Engine.Core;
using Tessaril.Engine.UI;

namespace Tessaril.Game.UI;

/// <summary>
/// A text whose font size pulses between <see cref="tex_Min"/> and <see cref="tex_Max"/>: it
/// grows by <see cref="_Min"/> points a second and shrinks by <see cref="_Max"/> points a second.
/// </summary>
public sealed class TextSize : Component
{
    public Text? tex;
    /// <summary>True while growing.</summary>
    public bool tex_State;
    public float tex_Now;
    /// <summary>Growth rate, font points per second.</summary>
    public int _Min;
    /// <summary>Shrink rate, font points per second.</summary>
    public int _Max;
    public int tex_Max;
    public int tex_Min;

    protected override void OnStart() => tex = GetComponent<Text>();

    protected override void LateTick()
    {
        if (tex is null) return;
        tex_Now += Time.DeltaTime * (tex_State ? _Min : _Max);
        if (tex_State)
        {
            if (tex.FontSize < tex_Max)
            {
                tex.FontSize = tex_Min + (int)tex_Now;
                return;
            }
            tex_State = false;
        }
        else
        {
            if (tex.FontSize > tex_Min)
            {
                tex.FontSize = tex_Max - (int)tex_Now;
                return;
            }
            tex_State = true;
        }
        tex_Now = 0f;
    }
}
