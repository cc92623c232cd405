using System.Text;

namespace Tessaril.Engine.Core;

/// <summary>
/// Input files the user hands the game (settings, input scripts, level files) are read only when
/// they are regular files of a sane size: a device or a pipe put in their place would otherwise
/// fill the memory or hold up the start for good.
/// </summary>
public static class SmallTextFile
{
    public const long MaxBytes = 1 << 20;

    /// <summary>
    /// Why <paramref name="path"/> is not a regular file of 1 to <see cref="MaxBytes"/> bytes, in
    /// a few words ("it does not exist", "it is a folder", ...), or null when it is one. A link
    /// is judged by what it points at; a link to nothing does not exist, as a missing file does.
    /// </summary>
    public static string? Problem(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        try
        {
            if (info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        }
        catch (IOException e)
        {
            // A loop of links, or one the system refuses to follow.
            return $"it is a link that cannot be followed ({e.Message.TrimEnd('.')})";
        }
        if (Directory.Exists(info.FullName)) return "it is a folder";
        if (!File.Exists(info.FullName)) return "it does not exist";
        // Devices, pipes and sockets report no size; so does an empty file, which holds nothing to read either.
        long length = new FileInfo(info.FullName).Length;
        if (length == 0) return "it is empty or not a regular file";
        if (length > MaxBytes) return $"it is larger than {MaxBytes / 1024} KB";
        return null;
    }

    /// <summary>Throws an <see cref="IOException"/> saying what is wrong unless <paramref name="path"/> is a regular file of 1 to <see cref="MaxBytes"/> bytes.</summary>
    public static void Check(string path, string what)
    {
        switch (Problem(path))
        {
            case null: return;
            case "it does not exist": throw new FileNotFoundException($"The {what} {path} does not exist.", path);
            case { } reason: throw Refused(path, what, reason);
        }
    }

    /// <summary>The text of a file that passes <see cref="Check"/>, read no further than the size limit.</summary>
    public static string Read(string path, string what)
    {
        Check(path, what);
        return ReadChecked(path) ?? throw Refused(path, what, $"it is larger than {MaxBytes / 1024} KB");
    }

    /// <summary>
    /// The text of a file <see cref="Problem"/> has passed, read no further than one byte past the
    /// limit (a file that grew since: null). Invalid UTF-8 reads as U+FFFD.
    /// </summary>
    public static string? ReadChecked(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxBytes + 1];
        int length = 0, read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
        if (length > MaxBytes) return null;
        return new UTF8Encoding(false).GetString(buffer, 0, length);
    }

    private static IOException Refused(string path, string what, string reason) =>
        new($"The {what} {path} cannot be read: {reason}. Use a plain text file of at most {MaxBytes / 1024} KB.");
}
