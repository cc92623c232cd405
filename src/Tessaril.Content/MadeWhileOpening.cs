using Tessaril.Content.Look;
using Tessaril.Content.Rewards;
using Tessaril.Engine.Storage;

namespace Tessaril.Content;

/// <summary>
/// The world's start content that needs no world (the skins' painted textures, the music loop),
/// started on workers while the window opens, so the first frame does not wait for it. What they
/// made is kept in the data folder under the version of the code that makes it, and read from there
/// at the next start of the same build.
/// </summary>
public static class MadeWhileOpening
{
    public const string CacheFolderName = "made";

    public static void Start(string dataFolder)
    {
        var cache = Cache(dataFolder);
        SkinTextures.Finals.Start(() => SkinTextures.PaintAll(cache));
        GameSounds.Music.Start(() => StockSounds.MusicLoop(cache));
    }

    /// <summary>The data folder's store of what this build made at an earlier start.</summary>
    public static MadeFileCache Cache(string dataFolder) => new(Path.Combine(dataFolder, CacheFolderName), CodeVersion());

    /// <summary>Changes with every build of the code that makes and stores them (this assembly, the shipped levels in it too, and the engine's).</summary>
    private static string CodeVersion()
    {
        var content = typeof(MadeWhileOpening).Assembly.ManifestModule.ModuleVersionId.ToByteArray();
        var engine = typeof(MadeFileCache).Assembly.ManifestModule.ModuleVersionId.ToByteArray();
        for (int i = 0; i < content.Length; i++) content[i] ^= engine[i];
        return new Guid(content).ToString("N");
    }
}
