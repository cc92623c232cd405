using System.Runtime.InteropServices;
using Raylib_cs;
using Tessaril.Engine.Rendering;
using static Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;
using RlTexture = Raylib_cs.Texture2D;
using Texture2D = Tessaril.Engine.Rendering.Texture2D;

namespace Tessaril.Engine.Raylib;

/// <summary>
/// Engine textures on the GPU with their whole detail chain, uploaded again when their version moves,
/// and sampled as the quality level says (<see cref="SetSampling"/>): the chain and anisotropy are
/// GPU sampler settings, so a change of level re-filters the loaded textures without uploading them.
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Texture2D, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    private bool _mipmaps = true;
    private bool _anisotropic;

    private sealed class Entry
    {
        public RlTexture Texture;
        public int Version = -1;
        public int Anisotropy = 1;
    }

    /// <summary>Raylib's own 1 × 1 white texture, for untextured surfaces.</summary>
    public static RlTexture White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public RlTexture Get(Texture2D? texture)
    {
        if (texture is null) return White;
        if (!_entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry();
            _entries.Add(texture, entry);
        }
        if (entry.Version != texture.Version)
        {
            if (entry.Texture.Id != 0) UnloadTexture(entry.Texture);
            entry.Texture = Upload(texture);
            entry.Version = texture.Version;
            entry.Anisotropy = 1;
            ApplySampling(entry, texture);
        }
        return entry.Texture;
    }

    /// <summary>Whether detail chains are used and textures filtered anisotropically; the loaded ones change at once.</summary>
    public void SetSampling(bool mipmaps, bool anisotropic)
    {
        if (mipmaps == _mipmaps && anisotropic == _anisotropic) return;
        _mipmaps = mipmaps;
        _anisotropic = anisotropic;
        foreach (var (texture, entry) in _entries)
            if (entry.Texture.Id != 0) ApplySampling(entry, texture);
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
            if (e.Texture.Id != 0) UnloadTexture(e.Texture);
        _entries.Clear();
    }

    private static RlTexture Upload(Texture2D texture)
    {
        // Raylib takes a chain as one block: level 0, then each smaller level right after it.
        int total = 0;
        for (int l = 0; l < texture.MipmapCount; l++) total += texture.LevelWidth(l) * texture.LevelHeight(l);
        var block = (Color32*)NativeMemory.Alloc((nuint)(total * sizeof(Color32)));
        try
        {
            int at = 0;
            for (int l = 0; l < texture.MipmapCount; l++)
            {
                var level = texture.GetPixelData(l);
                level.CopyTo(new Span<Color32>(block + at, level.Length));
                at += level.Length;
            }
            var image = new RlImage { Data = block, Width = texture.Width, Height = texture.Height, Mipmaps = texture.MipmapCount, Format = PixelFormat.UncompressedR8G8B8A8 };
            var gpu = LoadTextureFromImage(image);
            SetTextureWrap(gpu, texture.WrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
            return gpu;
        }
        finally
        {
            NativeMemory.Free(block);
        }
    }

    private void ApplySampling(Entry entry, Texture2D texture)
    {
        var sampling = TextureSampling.For(texture.FilterMode, texture.MipmapCount, _mipmaps, _anisotropic);
        // Raylib chooses the filter between levels from the level count it is handed: one level leaves the chain unread.
        var target = sampling.UsesMipmaps ? entry.Texture : entry.Texture with { Mipmaps = 1 };
        SetTextureFilter(target, sampling.Filter switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        if (sampling.Anisotropy == entry.Anisotropy) return;
        // What raylib's TextureFilter.Anisotropic16X sets, which also turns it back off (1 sample); it leaves the other filters alone.
        Rlgl.TextureParameters(entry.Texture.Id, (int)TextureFilters.Anisotropic, sampling.Anisotropy);
        entry.Anisotropy = sampling.Anisotropy;
    }
}
