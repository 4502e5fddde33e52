using System.Security.Cryptography;
using System.Text;

namespace Utilities;

/// <summary>The enciphered file's codec: DES-CBC with PKCS#7 over the UTF-8 text, written as Base64.</summary>
internal static class PrefsCipher
{
    public static string Encipher(string text, byte[] key)
    {
        if (text.Length == 0)
        {
            return string.Empty;
        }

        using var des = Create(key);
        var plain = Encoding.UTF8.GetBytes(text);
        return Convert.ToBase64String(des.EncryptCbc(plain, key, PaddingMode.PKCS7));
    }

    /// <exception cref="FormatException">Not Base64.</exception>
    /// <exception cref="CryptographicException">Not a text enciphered with this key.</exception>
    public static string Decipher(string base64, byte[] key)
    {
        if (base64.Length == 0)
        {
            return string.Empty;
        }

        using var des = Create(key);
        var cipher = Convert.FromBase64String(base64);
        return Encoding.UTF8.GetString(des.DecryptCbc(cipher, key, PaddingMode.PKCS7));
    }

    private static DES Create(byte[] key)
    {
        var des = DES.Create();
        des.Key = key;
        return des;
    }
}
