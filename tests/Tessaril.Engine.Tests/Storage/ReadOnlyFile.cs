using System.Diagnostics;
using Tessaril.Engine.Core;

namespace Tessaril.Engine.Tests.Storage;

/// <summary>
/// Makes a file that this process cannot write. Permissions do not stop the superuser, so
/// there the file is also marked immutable where the file system allows it; when nothing
/// works the caller skips its case.
/// </summary>
public static class ReadOnlyFile
{
    public static bool TryMake(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        if (!CanWrite(path)) return true;
        return Chattr("+i", path) && !CanWrite(path);
    }

    /// <summary>Makes the file writable again (so the temp folder can be removed).</summary>
    public static void Undo(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        Chattr("-i", path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static bool CanWrite(string path)
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.Write)) return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            var start = new ProcessStartInfo("chattr") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(flag);
            start.ArgumentList.Add(path);
            using var process = Process.Start(start)!;
            process.StandardError.ReadToEnd();
            return process.WaitForExit(5000) && process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false; // no chattr here
        }
    }
}
