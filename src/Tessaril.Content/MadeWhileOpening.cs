using Tessaril.Content.Look;
using Tessaril.Content.Rewards;

namespace Tessaril.Content;

/// <summary>
/// The world's start content that needs no world (the skins' painted textures, the music loop),
/// started on workers while the window opens, so the first frame does not wait for it.
/// </summary>
public static class MadeWhileOpening
{
    public static void Start()
    {
        SkinTextures.Finals.Start();
        GameSounds.Music.Start();
    }
}
