using System.Text;
using Fenwork.Stashel;
using Platform.Logging;
using Platform.Storage;

namespace Tazel;

/// <summary>
/// The light cipher: the UTF-8 text XOR a repeating pass phrase, behind a 32-bit checksum of the
/// cipher bytes (most significant byte first). It keeps casual editing out, nothing more.
/// </summary>
public static class WeakEncrypter
{
    public const string HashMismatchMessage = "hash value not match.";

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>One step of the checksum.</summary>
    public static uint UpdateHash(uint prev, byte newByte) =>
        unchecked(prev * CipherSettings.ChecksumMultiplier + newByte);

    /// <summary>
    /// Four checksum bytes and the cipher bytes. Without a pass phrase (none or empty, which has no
    /// bytes to repeat) the plain UTF-8 bytes come back alone.
    /// </summary>
    public static byte[] Encrypt(string text, string? key)
    {
        var plain = Utf8.GetBytes(text ?? "");
        if (string.IsNullOrEmpty(key))
        {
            Log.Warning("WeakEncrypter.Encrypt() : no key. return plain text.");
            return plain;
        }
        var k = Utf8.GetBytes(key);
        var result = new byte[plain.Length + 4];
        uint h = CipherSettings.ChecksumInitialValue;
        for (int i = 0, j = 0; i < plain.Length; i++)
        {
            byte c = (byte)(plain[i] ^ k[j]);
            result[i + 4] = c;
            h = UpdateHash(h, c);
            if (++j == k.Length)
                j = 0;
        }
        WriteChecksum(result, h);
        return result;
    }

    /// <summary>The text, or null when the input is too short or its checksum does not match.</summary>
    public static string? Decrypt(byte[]? encrypted, string? key)
    {
        if (encrypted is null || encrypted.Length < 4)
            return null;
        try
        {
            if (string.IsNullOrEmpty(key))
                return Utf8.GetString(encrypted);
            var k = Utf8.GetBytes(key);
            uint stored = (uint)encrypted[0] << 24 | (uint)encrypted[1] << 16 | (uint)encrypted[2] << 8 | encrypted[3];
            var plain = new byte[encrypted.Length - 4];
            uint h = CipherSettings.ChecksumInitialValue;
            for (int i = 0, j = 0; i < plain.Length; i++)
            {
                byte c = encrypted[i + 4];
                h = UpdateHash(h, c);
                plain[i] = (byte)(c ^ k[j]);
                if (++j == k.Length)
                    j = 0;
            }
            return h == stored ? Utf8.GetString(plain) : null;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return null;
        }
    }

    /// <summary>Writes the cipher form now, on this thread, replacing the file whole.</summary>
    public static Exception? Save(string text, string? key, string path)
    {
        try
        {
            AtomicFile.WriteAllBytes(path, Encrypt(text, key));
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    public static Exception? Save(object obj, string? key, string path) => Save<object>(obj, key, path);

    public static Exception? Save<T>(T obj, string? key, string path)
    {
        string json;
        try
        {
            json = SaveData.ToJson(obj);
        }
        catch (Exception e)
        {
            return e;
        }
        return Save(json, key, path);
    }

    public static Exception? Load(string? key, string path, out string? text)
    {
        text = null;
        byte[] bytes;
        try
        {
            bytes = SaveData.ReadBounded(path);
        }
        catch (Exception e)
        {
            return e;
        }
        text = Decrypt(bytes, key);
        return text is null ? new InvalidDataException(HashMismatchMessage) : null;
    }

    public static Exception? Load<T>(string? key, string path, out T? obj) where T : class
    {
        obj = null;
        var error = Load(key, path, out var text);
        if (error is not null)
            return error;
        try
        {
            obj = SaveData.FromJson<T>(text!);
            return null;
        }
        catch (Exception e)
        {
            return e;
        }
    }

    static void WriteChecksum(byte[] target, uint h)
    {
        target[0] = (byte)(h >> 24);
        target[1] = (byte)(h >> 16);
        target[2] = (byte)(h >> 8);
        target[3] = (byte)h;
    }
}
