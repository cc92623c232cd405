
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Game.Core;

/// <summary>
/// The level colour theme on "GameManager": recolours the level's materials with one of five
/// themes chosen by the level number, and holds the figure's three boost looks.
/// </summary>
public sealed class ImageColor : Component
{
    public const string CustomShader = "CustomMaterial";

    /// <summary>Colour cursor into the current theme; it carries over from call to call.</summary>
    public int mal_Nub;
    /// <summary>The materials to recolour.</summary>
    public List<Material?> mal = [];
    public List<Color> level_1 = [];
    public List<Color> level_2 = [];
    public List<Color> level_3 = [];
    public List<Color> level_4 = [];
    public List<Color> level_5 = [];
    /// <summary>[0] the boost look, [1] the normal look of a one-material figure, [2] the stored own material of a figure with several.</summary>
    public List<Material?> speedMal = [];

    protected override void OnStart() => ResetColor();

    /// <summary>Applies the theme of the level number "LevelText" modulo 5.</summary>
    public void ResetColor()
    {
        var colors = Theme(World.Prefs.GetInt(Manager.KeyLevelText));
        if (colors is null) return;
        for (int i = 0; i < mal.Count; i++)
            if (mal[i] is { } mat) setColor(mat, colors);
    }

    /// <summary>The theme of a level number; none for a negative remainder.</summary>
    public List<Color>? Theme(int levelText) => (levelText % 5) switch
    {
        0 => level_1,
        1 => level_2,
        2 => level_3,
        3 => level_4,
        4 => level_5,
        _ => null,
    };

    /// <summary>
    /// Recolours one material from the cursor on: a "CustomMaterial" takes three colours (main,
    /// middle, specular), any other one. A theme shorter than what its materials take wraps around.
    /// </summary>
    public void setColor(Material mat, List<Color> colors)
    {
        if (colors.Count == 0) return;
        if (mal_Nub >= colors.Count) mal_Nub = 0;
        if (mat.Shader == CustomShader)
        {
            mat.SetColor("_ColorMain", colors[mal_Nub]);
            Advance(colors);
            mat.SetColor("_MidColor", colors[mal_Nub]);
            Advance(colors);
            mat.SetColor("_SpecColor", colors[mal_Nub]);
        }
        else mat.SetColor("_Color", colors[mal_Nub]);
        Advance(colors);
    }

    private void Advance(List<Color> colors)
    {
        mal_Nub++;
        if (mal_Nub >= colors.Count) mal_Nub = 0;
    }
}
