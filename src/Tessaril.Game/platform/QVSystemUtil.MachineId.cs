using System.Security.Cryptography;
using System.Text;

namespace Tessaril.Game.Platform;

/// <summary>Where the desktop's machine id comes from, and the one-way hash that turns it into a device id.</summary>
public sealed partial class QVSystemUtil
{
    private static readonly string[] MachineIdFiles = ["/etc/machine-id", "/var/lib/dbus/machine-id"];

    /// <summary>Sixteen lower-case hexadecimal digits (64 bits, like a phone's id) of a SHA-256 over the package and machine ids.</summary>
    internal static string HashMachineId(string machineId, string packageName)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(ClassName + "|" + packageName + "|" + machineId));
        return Convert.ToHexStringLower(digest, 0, 8);
    }

    /// <summary>The operating system's id of this installation; the host and user names when it keeps none.</summary>
    internal static string MachineId()
    {
        foreach (var path in MachineIdFiles)
        {
            try
            {
                if (File.Exists(path) && File.ReadAllText(path).Trim() is { Length: > 0 } id) return id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        if (OperatingSystem.IsWindows() &&
            Microsoft.Win32.Registry.GetValue(@"HKEY_LOCAL_MACHINE\SOFTWARE\Microsoft\Cryptography", "MachineGuid", null) is string guid)
            return guid;
        return Environment.MachineName + "/" + Environment.UserName;
    }
}
