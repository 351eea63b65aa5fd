using System.Security.Cryptography;
using System.Text;

namespace Tessera;

/// <summary>
/// Enciphers short texts: UTF-16 (little-endian) bytes, DES in CBC mode with PKCS #7 padding, Base64.
/// The key and the IV are both the build's fixed 8-byte value.
/// </summary>
public static class EncryptString
{
    static readonly byte[] key = BuildSettings.TextCipherKey.ToArray();
    static readonly byte[] iv = BuildSettings.TextCipherKey.ToArray();

    /// <summary>The enciphered text as Base64; the empty string when it cannot be enciphered (never the plain text).</summary>
    public static string Encrypt(string? text)
    {
        try
        {
            using var des = CreateCipher();
            return Convert.ToBase64String(des.EncryptCbc(Encoding.Unicode.GetBytes(text!), iv, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException)
        {
            return "";
        }
    }

    /// <summary>The plain text of a Base64 cipher text; the empty string when it does not decipher.</summary>
    public static string Decrypt(string? text)
    {
        try
        {
            using var des = CreateCipher();
            return Encoding.Unicode.GetString(des.DecryptCbc(Convert.FromBase64String(text!), iv, PaddingMode.PKCS7));
        }
        catch (Exception e) when (e is ArgumentException or CryptographicException or FormatException)
        {
            return "";
        }
    }

    static DES CreateCipher()
    {
        var des = DES.Create();
        des.Key = key;
        return des;
    }
}
