/*
 * Checks how ImageColor paints materials from one of five themes, chosen by the stored "LevelText"
 * number. Theme fills the component that the boot scene puts on "GameManager"; each test then
 * stores a level number before it calls ResetColor, which picks the theme from it. The expected
 * colours come from the Themes table, whose rows stand in the order of level_1 to level_5.
 */
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;
using Tessaril.Game.Core;

namespace Tessaril.Game.Tests.Game;

[Collection("Log")]
public sealed class ColourThemeTests
{
    private static readonly Color[][] Themes =
    [
        [new(1f, 0f, 0f), new(0.5f, 0f, 0f), new(0.2f, 0f, 0f)],
        [new(0f, 1f, 0f), new(0f, 0.5f, 0f), new(0f, 0.2f, 0f)],
        [new(0f, 0f, 1f), new(0f, 0f, 0.5f), new(0f, 0f, 0.2f)],
        [new(1f, 1f, 0f), new(0.5f, 0.5f, 0f), new(0.2f, 0.2f, 0f)],
        [new(0f, 1f, 1f), new(0f, 0.5f, 0.5f), new(0f, 0.2f, 0.2f)],
    ];

    /// <summary>
    /// Sets the cursor mal_Nub to 0, so the first colour handed out is the theme's first. The
    /// spreads give the component its own copies, so changing them can't alter Themes for another
    /// test.
    /// </summary>
    private static ImageColor Theme(CoreWorld w, params Material[] materials)
    {
        var theme = w.World.Find("GameManager")!.GetComponent<ImageColor>()!;
        theme.mal = [.. materials];
        theme.level_1 = [.. Themes[0]];
        theme.level_2 = [.. Themes[1]];
        theme.level_3 = [.. Themes[2]];
        theme.level_4 = [.. Themes[3]];
        theme.level_5 = [.. Themes[4]];
        theme.mal_Nub = 0;
        return theme;
    }

    [Theory]
    [InlineData(7, 2)]  // 7 mod 5 = 2: the third theme
    [InlineData(10, 0)] // 10 mod 5 = 0: the first
    [InlineData(1, 1)]
    [InlineData(14, 4)]
    public void ResetColor_PicksTheThemeByLevelNumberModuloFive(int levelText, int theme)
    {
        using var w = new CoreWorld();
        var board = new Material("Standard", "Board");
        var image = Theme(w, board);
        w.Prefs.SetInt("LevelText", levelText);

        image.ResetColor();

        Assert.Equal(Themes[theme][0], board.GetColor("_Color"));
    }

    [Fact]
    public void ResetColor_ACustomMaterialTakesThreeColours_AndTheCursorCarriesOver()
    {
        using var w = new CoreWorld();
        var custom = new Material(ImageColor.CustomShader, "Backdrop");
        var plain = new Material("Standard", "Board");
        var image = Theme(w, custom, plain);
        w.Prefs.SetInt("LevelText", 5);

        image.ResetColor();

        Assert.Equal(Themes[0][0], custom.GetColor("_ColorMain"));
        Assert.Equal(Themes[0][1], custom.GetColor("_MidColor"));
        Assert.Equal(Themes[0][2], custom.GetColor("_SpecColor"));
        // The custom material used the whole theme, so the plain one starts again at colour 0.
        Assert.Equal(Themes[0][0], plain.GetColor("_Color"));
        // The custom material took the cursor from 0 round to 0 again, and the plain one moved it
        // to 1. ResetColor doesn't rewind it, so the next call starts the custom material at
        // colour 1.
        Assert.Equal(1, image.mal_Nub);

        image.ResetColor();
        Assert.Equal(Themes[0][1], custom.GetColor("_ColorMain"));
    }

    [Fact]
    public void ResetColor_ANegativeLevelNumber_ChangesNothing()
    {
        using var w = new CoreWorld();
        var board = new Material("Standard", "Board");
        // White is in no theme, so a write would show. In C# -3 % 5 is -3, which matches none of
        // the indices 0 to 4.
        board.SetColor("_Color", Color.White);
        var image = Theme(w, board);
        w.Prefs.SetInt("LevelText", -3);
        image.ResetColor();
        Assert.Equal(Color.White, board.GetColor("_Color"));
    }
}
