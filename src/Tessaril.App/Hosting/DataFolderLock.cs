namespace Tessaril.App.Hosting;

/// <summary>
/// One copy of the game a data folder: two copies would overwrite each other's progress. The
/// lock is a file opened for this process alone and kept open for its life, so the operating
/// system lets go of it when the process ends in any way, a kill included.
/// </summary>
public static class DataFolderLock
{
    public const string FileName = "tessaril.lock";

    private static readonly Dictionary<string, FileStream> Held = new(StringComparer.Ordinal);

    /// <summary>Takes the folder for this process (again, if it has it already); throws an <see cref="IOException"/> when another copy holds it.</summary>
    public static void Take(string folder)
    {
        var path = Path.Combine(folder, FileName);
        lock (Held)
        {
            if (Held.ContainsKey(path)) return;
            try
            {
                Held[path] = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException e) when (File.Exists(path) && !Directory.Exists(path))
            {
                throw new IOException($"Another copy of Tessaril is using the data folder {folder}. Close it first, or start this one with another --data-dir.", e);
            }
        }
    }
}
