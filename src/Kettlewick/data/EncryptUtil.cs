/*
 * Turns text and bytes into encrypted form and back, with no state kept between calls. The AES
 * overloads all end in the pair that takes a separate key and IV; the others first derive those
 * two from a joined array or a string. The text wrappers add an encoding before encryption and
 * take it off after decryption: UTF-16 for AES, UTF-8 for Triple DES and XOR. Both directions must
 * therefore use the same method family and the same key form.
 */
using System.Security.Cryptography;
using System.Text;

namespace Tazel.Util;

/// <summary>
/// String and byte ciphers: AES-128 (CBC, PKCS#7), two-key Triple DES (ECB, PKCS#7) and a plain
/// XOR in Base64. These throw on malformed Base64, wrong padding or a wrong key.
/// </summary>
public static class EncryptUtil
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    static readonly UnicodeEncoding Utf16 = new(bigEndian: false, byteOrderMark: false);

    public static string EncryptString(string Message, string Passphrase)
    {
        using var des = NewTripleDes(Passphrase);
        using var encryptor = des.CreateEncryptor();
        var bytes = Utf8.GetBytes(Message);
        // Padding fills the last 8-byte block, so a 5-byte message gives 8 bytes, or 12 Base64
        // characters.
        return Convert.ToBase64String(encryptor.TransformFinalBlock(bytes, 0, bytes.Length));
    }

    public static string DecryptString(string Message, string Passphrase)
    {
        using var des = NewTripleDes(Passphrase);
        using var decryptor = des.CreateDecryptor();
        var bytes = Convert.FromBase64String(Message);
        // A wrong passphrase can by chance leave valid padding; the result is then garbled text,
        // with invalid UTF-8 replaced rather than reported.
        return Utf8.GetString(decryptor.TransformFinalBlock(bytes, 0, bytes.Length));
    }

    public static byte[] AESEncryptBytes(byte[] sourceBytes, byte[] key, byte[] IV)
    {
        // Padding is added even to a full block: 16 source bytes give 32, and an empty source
        // gives 16.
        using var aes = NewAes(key, IV);
        using var encryptor = aes.CreateEncryptor();
        return encryptor.TransformFinalBlock(sourceBytes, 0, sourceBytes.Length);
    }

    /// <summary><paramref name="keys"/> holds the IV in its first half and the key in the rest.</summary>
    public static byte[] AESEncryptBytes(byte[] sourceBytes, byte[] keys)
    {
        // For 32 bytes, 0 to 15 become the IV and 16 to 31 the key.
        SplitKeys(keys, out var key, out var iv);
        return AESEncryptBytes(sourceBytes, key, iv);
    }

    public static byte[] AESEncryptBytes(byte[] sourceBytes, string strKey)
    {
        ConvertStringToKeys(strKey, out var key, out var iv);
        return AESEncryptBytes(sourceBytes, key, iv);
    }

    public static byte[] AESDecryptBytes(byte[] sourceBytes, byte[] key, byte[] IV)
    {
        using var aes = NewAes(key, IV);
        using var decryptor = aes.CreateDecryptor();
        return decryptor.TransformFinalBlock(sourceBytes, 0, sourceBytes.Length);
    }

    public static byte[] AESDecryptBytes(byte[] sourceBytes, byte[] keys)
    {
        SplitKeys(keys, out var key, out var iv);
        return AESDecryptBytes(sourceBytes, key, iv);
    }

    public static byte[] AESDecryptBytes(byte[] sourceBytes, string strKey)
    {
        ConvertStringToKeys(strKey, out var key, out var iv);
        return AESDecryptBytes(sourceBytes, key, iv);
    }

    /// <summary>
    /// A 16-byte key and IV from the first eight UTF-16 code units of <paramref name="strKey"/>
    /// (repeated when shorter): the key takes each unit low byte first, the IV high byte first.
    /// </summary>
    public static void ConvertStringToKeys(string strKey, out byte[] Key, out byte[] IV)
    {
        // An empty string would make the modulo in the loop divide by zero.
        if (string.IsNullOrEmpty(strKey))
            throw new ArgumentException("The key string is empty.", nameof(strKey));
        Key = new byte[16];
        IV = new byte[16];
        for (int i = 0; i < 16; i++)
        {
            // Two steps of i share one character. For "AB" the key runs 41 00 42 00 41 00 and the
            // IV 00 41 00 42 00 41, in hex.
            char c = strKey[i / 2 % strKey.Length];
            byte low = (byte)c, high = (byte)(c >> 8);
            Key[i] = i % 2 == 0 ? low : high;
            IV[i] = i % 2 == 0 ? high : low;
        }
    }

    public static byte[] AESEncryptString(string sourceString, byte[] key, byte[] IV) =>
        AESEncryptBytes(Utf16.GetBytes(sourceString), key, IV);

    public static byte[] AESEncryptString(string sourceString, string keyString) =>
        AESEncryptBytes(Utf16.GetBytes(sourceString), keyString);

    public static string AESEncryptStringToBase64(string sourceString, string keyString) =>
        Convert.ToBase64String(AESEncryptString(sourceString, keyString));

    public static string AESDecryptBytesToString(byte[] sourceBytes, byte[] key, byte[] IV) =>
        Utf16.GetString(AESDecryptBytes(sourceBytes, key, IV));

    public static string AESDecryptBytesToString(byte[] sourceBytes, string keyString) =>
        Utf16.GetString(AESDecryptBytes(sourceBytes, keyString));

    public static string AESDecryptBase64ToString(string sourceBase64, string keyString) =>
        AESDecryptBytesToString(Convert.FromBase64String(sourceBase64), keyString);

    /// <summary>
    /// The XORed bytes need not be valid UTF-8, so they travel as Base64.
    /// </summary>
    public static string SimpleXorEncrypt(string sourceString, string keyString) =>
        Convert.ToBase64String(Xor(Utf8.GetBytes(sourceString), keyString));

    /// <summary>
    /// Nothing here checks the key: a wrong one gives garbled text, not an exception.
    /// </summary>
    public static string SimpleXorDecrypt(string base64String, string keyString) =>
        Utf8.GetString(Xor(Convert.FromBase64String(base64String), keyString));

    /// <summary>
    /// Overwrites the array it is given and returns it, so callers pass one they own. The same call
    /// undoes itself: 41 ^ 6B = 2A and 2A ^ 6B = 41, in hex.
    /// </summary>
    static byte[] Xor(byte[] bytes, string keyString)
    {
        // A null key becomes empty, so both meet the same exception.
        var k = Utf8.GetBytes(keyString ?? "");
        if (k.Length == 0)
            throw new ArgumentException("The key string is empty.", nameof(keyString));
        for (int i = 0; i < bytes.Length; i++)
            bytes[i] ^= k[i % k.Length];
        return bytes;
    }

    static void SplitKeys(byte[] keys, out byte[] key, out byte[] iv)
    {
        // With an odd length the extra byte goes to the key.
        int half = keys.Length / 2;
        iv = keys[..half];
        key = keys[half..];
    }

    /// <summary>
    /// The caller disposes the result. Assigning Key also sets KeySize from the key's length, and
    /// the IV must be 16 bytes, one block.
    /// </summary>
    static Aes NewAes(byte[] key, byte[] iv)
    {
        var aes = Aes.Create();
        aes.BlockSize = 128;
        aes.KeySize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = key;
        aes.IV = iv;
        return aes;
    }

    static TripleDES NewTripleDes(string passphrase)
    {
        var des = TripleDES.Create();
        // MD5 gives 16 bytes for a passphrase of any length, the size of a two-key Triple DES key.
        des.Key = MD5.HashData(Utf8.GetBytes(passphrase));
        // ECB uses no IV, so the same message and passphrase give the same output each time.
        des.Mode = CipherMode.ECB;
        des.Padding = PaddingMode.PKCS7;
        return des;
    }
}
