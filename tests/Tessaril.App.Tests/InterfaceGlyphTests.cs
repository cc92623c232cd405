/*
 * Walks the Text components of a freshly created headless world and looks up each code point in
 * the list of those the window font is baked with. Only that list is read and no font is loaded,
 * so the test needs no display. No frame is stepped, so the texts are checked with the values they
 * hold right after creation. Missing signs are gathered first, so one failure names them together.
 */
using Tessaril.App.Hosting;
using Tessaril.Engine.Raylib;
using Tessaril.Engine.UI;

namespace Tessaril.App.Tests;

[Collection("Log")]
public sealed class InterfaceGlyphTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tessaril-glyphs").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A sign missing from the window's font atlas is drawn as "?": every text of the game's scenes, shown or hidden, has its glyphs.</summary>
    [Fact]
    public void Every_interface_text_of_the_game_is_in_the_window_font()
    {
        using var world = GameBoot.CreateWorld(new AppOptions { Headless = true, DataDir = _folder });
        var covered = new HashSet<int>(FontCache.Codepoints);
        var missing = new List<string>();
        foreach (var scene in new[] { world.Scenes.ActiveScene, world.Scenes.KeptScene })
            foreach (var root in scene.Roots)
                foreach (var text in root.GetComponentsInChildren<Text>(includeInactive: true))
                    for (int i = 0; i < text.Value.Length; i += char.IsSurrogatePair(text.Value, i) ? 2 : 1)
                    {
                        // The loop steps over both halves of a surrogate pair, so this call never
                        // starts on the second half of one, which would throw.
                        int c = char.ConvertToUtf32(text.Value, i);
                        // Codes below 32, such as line breaks and tabs, are control characters and
                        // need no glyph.
                        if (c >= 32 && !covered.Contains(c)) missing.Add($"U+{c:X4} in \"{text.Value}\" ({text.Node.Name})");
                    }
        Assert.Empty(missing);
    }
}
