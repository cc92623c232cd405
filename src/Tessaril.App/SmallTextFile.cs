using System.Text;

namespace Tessaril.App;

/// <summary>
/// Input files the user hands the game (settings, input scripts) are read only when they are
/// regular files of a sane size: a device or a pipe put in their place would otherwise fill
/// the memory or hold up the start for good.
/// </summary>
public static class SmallTextFile
{
    public const long MaxBytes = 1 << 20;

    /// <summary>Throws an <see cref="IOException"/> saying what is wrong unless <paramref name="path"/> is a regular file of 1 to <see cref="MaxBytes"/> bytes.</summary>
    public static void Check(string path, string what)
    {
        var info = new FileInfo(path);
        // A link is judged by what it points at.
        if (info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo ?? info;
        if (Directory.Exists(info.FullName)) throw Refused(path, what, "it is a folder");
        if (!info.Exists) throw new FileNotFoundException($"The {what} {path} does not exist.", path);
        // Devices, pipes and sockets report no size; so does an empty file, which holds nothing to read either.
        if (info.Length == 0) throw Refused(path, what, "it is empty or not a regular file");
        if (info.Length > MaxBytes) throw Refused(path, what, $"it is larger than {MaxBytes / 1024} KB");
    }

    /// <summary>The text of a file that passes <see cref="Check"/>, read no further than the size limit.</summary>
    public static string Read(string path, string what)
    {
        Check(path, what);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxBytes + 1];
        int length = 0, read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
        if (length > MaxBytes) throw Refused(path, what, $"it is larger than {MaxBytes / 1024} KB");
        return new UTF8Encoding(false).GetString(buffer, 0, length);
    }

    private static IOException Refused(string path, string what, string reason) =>
        new($"The {what} {path} cannot be read: {reason}. Use a plain text file of at most {MaxBytes / 1024} KB.");
}
