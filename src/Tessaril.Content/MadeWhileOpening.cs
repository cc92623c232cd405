using Tessaril.Content.Look;
using Tessaril.Content.Rewards;
using Tessaril.Engine.Audio;
using Tessaril.Engine.Core;
using Tessaril.Engine.Rendering;

namespace Tessaril.Content;

/// <summary>
/// The world's start content that needs no world (the skins' painted textures, the music loop),
/// started on workers while the window opens, so the first frame does not wait for it.
/// </summary>
public static class MadeWhileOpening
{
    public static readonly MadeAhead<Texture2D[]> SkinFinals = new(SkinTextures.PaintAll);
    public static readonly MadeAhead<AudioClip> Music = new(StockSounds.MusicLoop);

    public static void Start()
    {
        SkinFinals.Start();
        Music.Start();
    }
}
