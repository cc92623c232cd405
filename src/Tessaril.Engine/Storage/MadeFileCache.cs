using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Storage;

/// <summary>
/// Values that code makes at start-up (painted textures, synthesized sounds), kept as files in a folder under
/// a name and the version of the code that made them, so a later start reads them instead of making them again.
/// A file of another version or of the wrong length is not read; a failure to read or write only means the
/// values are made again. Writes go to a temporary file renamed into place, so a reader never sees half of one.
/// </summary>
public sealed class MadeFileCache(string folder, string version)
{
    public string Folder { get; } = folder;
    public string Version { get; } = version;

    /// <summary>Fills <paramref name="into"/> from the file <paramref name="name"/>; false (its contents then undefined) when the file is missing, of another length, or unreadable.</summary>
    public bool TryRead<T>(string name, Span<T> into) where T : unmanaged
    {
        try
        {
            using var file = new FileStream(PathOf(name), FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (file.Length != (long)into.Length * Unsafe.SizeOf<T>()) return false;
            file.ReadExactly(MemoryMarshal.AsBytes(into));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Writes <paramref name="values"/> as the file <paramref name="name"/> of this version and removes that name's files of other versions.</summary>
    public void Write<T>(string name, ReadOnlySpan<T> values) where T : unmanaged
    {
        string path = PathOf(name);
        string temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1))
                file.Write(MemoryMarshal.AsBytes(values));
            File.Move(temporary, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(Folder, name + "-*.bin"))
                if (old != path) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep {name} in {Folder} ({e.Message.TrimEnd('.')}); it is made again at the next start.");
            DeleteQuietly(temporary);
        }
    }

    /// <summary>Reads the file when this version holds it, else runs <paramref name="make"/> to fill <paramref name="into"/> and writes it.</summary>
    public void ReadOrMake<T>(string name, T[] into, Action<T[]> make) where T : unmanaged
    {
        if (TryRead<T>(name, into)) return;
        make(into);
        Write<T>(name, into);
    }

    private string PathOf(string name) => Path.Combine(Folder, $"{name}-{Version}.bin");

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temporary file left behind is overwritten by the next write of this process id.
        }
    }
}
