namespace Tessaril.Engine.Core;

/// <summary>
/// Where the game keeps what it writes: the XDG data folder on Linux, the roaming
/// application data folder on Windows, Application Support on macOS; a folder given
/// on the command line wins over all of them.
/// </summary>
public static class DataPaths
{
    /// <summary>The per-user folder of the program called <paramref name="productName"/> (lower case on Linux).</summary>
    public static string DefaultDataFolder(string productName)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), productName);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", productName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        return Path.Combine(root, productName.ToLowerInvariant());
    }

    /// <summary>Resolves the data folder (the override if given) and makes sure it exists.</summary>
    public static string Resolve(string? overrideFolder, string productName)
    {
        var folder = string.IsNullOrWhiteSpace(overrideFolder) ? DefaultDataFolder(productName) : Path.GetFullPath(overrideFolder);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
