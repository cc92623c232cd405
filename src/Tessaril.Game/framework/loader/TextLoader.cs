using System.Text;

namespace qvutil;

/// <summary>
/// Loads a file as text. A byte-order mark decides the decoding and is left out of the text:
/// FE FF big-endian UTF-16, FF FE little-endian UTF-16, EF BB BF UTF-8. Without a mark the
/// encoding named at construction decodes the whole file.
/// </summary>
public class TextLoader : BaseLoader
{
    private readonly string _defaultEncoding;
    private string _data = "";

    /// <param name="encodingName">The display name of the encoding for files without a mark ("Unicode (UTF-8)", "Unicode"); empty for the system's default.</param>
    public TextLoader(string encodingName) : base("") => _defaultEncoding = DefaultEncodingName(encodingName);

    public TextLoader(string encodingName, ApplicationPaths paths) : base("", paths) => _defaultEncoding = DefaultEncodingName(encodingName);

    public string data => _data;

    public string defaultEncoding => _defaultEncoding;

    protected override bool loadData(byte[]? data)
    {
        var bytes = data ?? [];
        // The mark says which byte order follows; decoding big-endian text as little-endian would garble every character.
        if (bytes.Length >= 2 && bytes[0] == 0xFE && bytes[1] == 0xFF)
            _data = Encoding.BigEndianUnicode.GetString(bytes, 2, bytes.Length - 2);
        else if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xFE)
            _data = Encoding.Unicode.GetString(bytes, 2, bytes.Length - 2);
        else if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
            _data = Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        else
            _data = EncodingNamed(_defaultEncoding).GetString(bytes);
        return true;
    }

    private static string DefaultEncodingName(string encodingName) =>
        string.IsNullOrEmpty(encodingName) ? Encoding.Default.EncodingName : encodingName;

    private static Encoding EncodingNamed(string displayName)
    {
        if (displayName == Encoding.Unicode.EncodingName) return Encoding.Unicode;
        if (displayName == Encoding.UTF8.EncodingName) return Encoding.UTF8;
        return Encoding.Default;
    }
}
