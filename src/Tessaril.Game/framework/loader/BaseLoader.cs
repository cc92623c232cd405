
using Tessaril.Engine.Core;

namespace qvutil;

/// <summary>
/// Reads a data file from the persistent data folder, the packaged streaming assets or the
/// packaged resources, and hands its bytes to <see cref="loadData"/>. <c>_filename</c> records
/// the path or address last used, in the phone's form for the packaged places.
/// A name that would lead outside its folder is refused with a log line.
/// </summary>
public class BaseLoader
{
    private readonly string _basename;
    private long _filelength;
    private string _filename = "";
    private readonly ApplicationPaths _paths;

    /// <param name="name">A sub-folder of the persistent data folder to read from; empty for the folder itself.</param>
    public BaseLoader(string name) : this(name, ApplicationPaths.Of(AppWorld.Current)) { }

    public BaseLoader(string name, ApplicationPaths paths)
    {
        _basename = name ?? "";
        _paths = paths;
    }

    public string basename => _basename;
    public long filelength => _filelength;
    public string filename => _filename;

    /// <summary>Reads from the persistent data folder (or its sub-folder); a missing file throws <see cref="FileNotFoundException"/>.</summary>
    public bool loadFile(string filename)
    {
        string relative = _basename.Length == 0 ? filename : _basename + "/" + filename;
        _filename = _paths.persistentDataPath + "/" + relative;
        if (!ApplicationPaths.TryResolve(_paths.persistentDataPath, relative, out var path)) return Refuse(filename);
        return loadFileImpl(path);
    }

    /// <summary>Reads a packaged streaming asset; a name without "." gets ".asset". False when it is not there (nothing is waited for).</summary>
    public bool loadFileFromStreaming(string filename)
    {
        if (!filename.Contains('.')) filename += ".asset";
        _filename = "jar:file://" + _paths.dataPath + "!/assets/" + filename;
        if (!ApplicationPaths.TryResolve(_paths.streamingAssetsFolder, filename, out var path)) return Refuse(filename);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        _filelength = bytes.Length;
        return loadData(bytes);
    }

    /// <summary>
    /// Reads a packaged resource. The resource name is the name up to its last "." ("levels/map.txt"
    /// is the resource "levels/map"); a name without "." is the resource name itself and is recorded with ".asset".
    /// </summary>
    public bool loadFileFromResources(string filename)
    {
        int dot = filename.LastIndexOf('.');
        string resourceName = dot < 0 ? filename : filename[..dot];
        string fileName = dot < 0 ? filename + ".asset" : filename;
        _filename = "assets/Resources/" + fileName;
        if (!ApplicationPaths.TryResolve(_paths.resourcesFolder, resourceName, out var resourcePath)) return Refuse(filename);
        return loadAssetImpl(LoadTextResource(_paths.resourcesFolder, resourcePath));
    }

    /// <summary>Reads the whole file (it must exist); false when it cannot be read.</summary>
    protected virtual bool loadFileImpl(string filename)
    {
        byte[]? bytes;
        try
        {
            using var stream = new FileStream(filename, FileMode.Open, FileAccess.Read, FileShare.Read);
            _filelength = stream.Length;
            // An empty file hands over no buffer at all.
            bytes = _filelength == 0 ? null : new byte[_filelength];
            if (bytes is not null) stream.ReadExactly(bytes);
        }
        catch (FileNotFoundException)
        {
            throw;
        }
        catch (DirectoryNotFoundException e)
        {
            throw new FileNotFoundException($"The file {filename} does not exist.", filename, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        return loadData(bytes);
    }

    protected virtual bool loadAssetImpl(byte[]? asset)
    {
        if (asset is null)
        {
            Log.Warning("[BaseLoader] load asset error: " + _filename);
            return false;
        }
        _filelength = asset.Length;
        return loadData(asset);
    }

    /// <summary>Receives the bytes read; null for an empty file.</summary>
    protected virtual bool loadData(byte[]? data) => true;

    /// <summary>The resource of that name: the first file (by name) in its folder whose name without extension matches.</summary>
    private static byte[]? LoadTextResource(string root, string resourcePath)
    {
        string? folder = Path.GetDirectoryName(resourcePath);
        string name = Path.GetFileName(resourcePath);
        if (folder is null || !Directory.Exists(folder)) return null;
        string? match = null;
        foreach (var file in Directory.EnumerateFiles(folder, name + ".*"))
            if (Path.GetFileNameWithoutExtension(file) == name && (match is null || string.CompareOrdinal(file, match) < 0)) match = file;
        // The match itself may be a link leading out of the resources.
        if (match is null || !ApplicationPaths.TryResolve(root, Path.GetRelativePath(root, match), out _)) return null;
        try
        {
            return File.ReadAllBytes(match);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool Refuse(string filename)
    {
        Log.Warning("[BaseLoader] refused a name that leads outside its folder: " + filename);
        return false;
    }
}
