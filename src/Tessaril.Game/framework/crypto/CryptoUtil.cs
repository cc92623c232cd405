using System.Text;

namespace qvutil;

/// <summary>Holder of the framework's digest and Base64 helpers: <see cref="Hash"/>, <see cref="MD5"/> and <see cref="BASE64"/>.</summary>
public static class CryptoUtil
{
    /// <summary>A digest and its text form: two upper-case hexadecimal digits a byte, in byte order, no separators.</summary>
    public abstract class Hash
    {
        private byte[] _hash = [];
        private string _hashText = "";

        public byte[] hash => _hash;
        public string hashText => _hashText;

        /// <summary>Keeps a copy of the first <paramref name="length"/> bytes of <paramref name="digest"/> and their text form.</summary>
        protected void makeHash(byte[] digest, int length)
        {
            if (digest.Length < length)
                throw new InvalidOperationException($"There is no digest of {length} bytes to keep (have {digest.Length}); call update before finalize.");
            _hash = digest[..length];
            var text = new StringBuilder(length * 2);
            for (int i = 0; i < _hash.Length; i++) text.AppendFormat("{0:X2}", _hash[i]);
            _hashText = text.ToString();
        }
    }

    /// <summary>
    /// An MD5 digest (RFC 1321). Use: <see cref="initialize"/>, one <see cref="update(byte[])"/>,
    /// <see cref="finalize"/>, then read <see cref="Hash.hash"/> or <see cref="Hash.hashText"/>.
    /// Each update replaces the digest: only the last buffer counts.
    /// </summary>
    public sealed class MD5 : Hash
    {
        private System.Security.Cryptography.MD5? _md5;
        private byte[] _digest = [];

        public byte[] digest => _digest;

        public void initialize()
        {
            _digest = [];
            _md5?.Dispose();
            _md5 = System.Security.Cryptography.MD5.Create();
        }

        public void update(string text, Encoding encoding) => update(encoding.GetBytes(text));

        public void update(byte[] buffer)
        {
            _md5 ??= System.Security.Cryptography.MD5.Create();
            _digest = _md5.ComputeHash(buffer);
        }

        public void finalize() => makeHash(_digest, 16);
    }

    /// <summary>Standard Base64 (RFC 4648 alphabet, "=" padding, no line breaks).</summary>
    public sealed class BASE64
    {
        /// <summary>Encodes the text's bytes in <paramref name="encoding"/>; returns the length of the Base64 text.</summary>
        public int encrypt(string text, out string data, Encoding encoding) => encrypt(encoding.GetBytes(text), out data);

        public int encrypt(byte[] buffer, out string data)
        {
            data = Convert.ToBase64String(buffer);
            return data.Length;
        }

        /// <summary>Decodes a Base64 text; returns the number of bytes. Text that is not Base64 throws a <see cref="FormatException"/>.</summary>
        public int decrypt(string buffer, out byte[] data)
        {
            data = Convert.FromBase64String(buffer);
            return data.Length;
        }
    }
}
