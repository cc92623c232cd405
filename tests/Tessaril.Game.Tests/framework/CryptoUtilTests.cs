/*
 * Pins CryptoUtil's MD5 and BASE64 helpers to known values. MD5 is used as initialize, update,
 * finalize, after which hash holds the 16 bytes and hashText the same bytes in hexadecimal. BASE64
 * returns a length and hands the converted data back through an out parameter.
 */
using System.Text;
using qvutil;

namespace Tessaril.Game.Tests.Framework;

public sealed class CryptoUtilTests
{
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("message digest", "F96B697D7CB7938D525A2F31AAF161D0")]
    [InlineData("é", "66DDCD97CFDEABB2F6FB8A999B4BC76F")]
    public void Md5_HashText_IsThirtyTwoUpperCaseHexDigits(string text, string expected)
    {
        var md5 = new CryptoUtil.MD5();
        md5.initialize();
        md5.update(text, Encoding.UTF8);
        md5.finalize();

        Assert.Equal(expected, md5.hashText);
        Assert.Equal(16, md5.hash.Length);
        Assert.Equal(Convert.FromHexString(expected), md5.hash);
    }

    [Fact]
    public void Md5_UpdatesDoNotAccumulate_OnlyTheLastBufferCounts()
    {
        var md5 = new CryptoUtil.MD5();
        md5.initialize();
        md5.update("ab", Encoding.ASCII);
        md5.update("c", Encoding.ASCII);
        md5.finalize();

        Assert.Equal("4A8A08F09D37B73795649038408B5F33", md5.hashText); // MD5("c"), not MD5("abc")
    }

    [Fact]
    public void Md5_FinalizeWithoutUpdate_Fails()
    {
        var md5 = new CryptoUtil.MD5();
        md5.initialize();

        // Nothing was given to hash, so finalize throws and the text stays empty instead of
        // showing the digest of empty input.
        Assert.Throws<InvalidOperationException>(md5.finalize);
        Assert.Equal("", md5.hashText);
    }

    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "AQID", 4)]
    [InlineData(new byte[] { 0xFB, 0xFF }, "+/8=", 4)]
    [InlineData(new byte[] { 0xFF }, "/w==", 4)]
    [InlineData(new byte[0], "", 0)]
    public void Base64_EncryptGivesTheTextLength_DecryptTheByteCount(byte[] bytes, string text, int length)
    {
        var base64 = new CryptoUtil.BASE64();

        // Encoding returns the number of characters, padding included, so one byte gives 4;
        // decoding returns the number of bytes, so the same text gives 1.
        Assert.Equal(length, base64.encrypt(bytes, out var encoded));
        Assert.Equal(text, encoded);
        Assert.Equal(bytes.Length, base64.decrypt(encoded, out var decoded));
        Assert.Equal(bytes, decoded);
    }

    [Fact]
    public void Base64_OfText_UsesTheGivenEncoding_AndRejectsNonBase64()
    {
        var base64 = new CryptoUtil.BASE64();

        // The letter is C3 A9 in UTF-8 but E9 00 in UTF-16, hence two different texts of equal
        // length.
        Assert.Equal(4, base64.encrypt("é", out var utf8, Encoding.UTF8));
        Assert.Equal("w6k=", utf8);
        Assert.Equal(4, base64.encrypt("é", out var utf16, Encoding.Unicode));
        Assert.Equal("6QA=", utf16);
        // The exclamation mark is outside the Base64 alphabet.
        Assert.Throws<FormatException>(() => base64.decrypt("not base64!", out _));
    }
}
