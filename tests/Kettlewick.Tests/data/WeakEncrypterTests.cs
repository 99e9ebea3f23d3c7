/*
 * Checks the byte format of WeakEncrypter and how it reports failure. The output is a four-byte
 * checksum, high byte first, followed by the UTF-8 text XORed with the repeating pass phrase; the
 * tests rebuild both parts by hand from CipherSettings. Decrypt signals a bad checksum with null,
 * while Save and Load return the error as a value and null on success.
 */
using System.Text;
using Kettlewick.Tests.Util;
using Tazel;

namespace Kettlewick.Tests.Data;

public class WeakEncrypterTests
{
    const string Key = CipherSettings.UserDataPassPhrase;

    static readonly byte[] InitialChecksum = BigEndian(CipherSettings.ChecksumInitialValue);

    /// <summary>
    /// The highest byte goes first, whatever the machine's own byte order: 0x01020304 becomes 1, 2,
    /// 3, 4.
    /// </summary>
    static byte[] BigEndian(uint v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    [Theory]
    [InlineData("")]
    [InlineData("{\"_coin\":12}")]
    [InlineData("ラーメン 拉面 ramen ☕ 𝄞")]
    [InlineData("a text much longer than the twelve bytes of the pass phrase, so that it repeats several times")]
    public void Text_comes_back_through_encrypt_and_decrypt(string text)
    {
        var bytes = WeakEncrypter.Encrypt(text, Key);
        // XOR keeps the length, so the output is as long as the UTF-8 bytes, not the characters,
        // plus four for the checksum.
        Assert.Equal(Encoding.UTF8.GetByteCount(text) + 4, bytes.Length);
        Assert.Equal(text, WeakEncrypter.Decrypt(bytes, Key));
    }

    [Fact]
    public void The_empty_text_is_the_initial_checksum_alone()
    {
        // With no cipher bytes to work through, the checksum stays at its starting value, and
        // those four bytes are the whole output.
        Assert.Equal(InitialChecksum, WeakEncrypter.Encrypt("", Key));
        Assert.Equal("", WeakEncrypter.Decrypt(InitialChecksum, Key));
    }

    [Fact]
    public void Cipher_bytes_are_the_text_xor_the_repeating_pass_phrase_behind_a_checksum_of_the_cipher_bytes()
    {
        // One-byte pass phrase: every byte XOR that byte. A pass phrase longer than the text: only its first bytes.
        Assert.Equal(new byte[] { 'a' ^ 'K', 'b' ^ 'K', 'c' ^ 'K' }, WeakEncrypter.Encrypt("abc", "K")[4..]);
        Assert.Equal(new byte[] { 'a' ^ 'k', 'b' ^ 'w' }, WeakEncrypter.Encrypt("ab", Key)[4..]);

        var bytes = WeakEncrypter.Encrypt("noodles", Key);
        // Repeats the checksum over the cipher bytes, skipping the four in front: each step
        // multiplies by the constant and adds the next byte, wrapping at 32 bits.
        uint h = CipherSettings.ChecksumInitialValue;
        foreach (var c in bytes[4..])
            h = h * CipherSettings.ChecksumMultiplier + c;
        Assert.Equal(h, (uint)(bytes[0] << 24 | bytes[1] << 16 | bytes[2] << 8 | bytes[3]));
        Assert.Equal(unchecked(0xFFFFFFFFu * CipherSettings.ChecksumMultiplier + 7), WeakEncrypter.UpdateHash(0xFFFFFFFF, 7));
    }

    [Fact]
    public void Any_changed_byte_checksum_or_cipher_makes_decrypt_fail()
    {
        var good = WeakEncrypter.Encrypt("{\"_coin\":1234,\"_key\":2}", Key);
        for (int i = 0; i < good.Length; i++)
        {
            foreach (byte flip in new byte[] { 0x01, 0x80, 0xFF })
            {
                // A fresh copy for each change keeps exactly one byte wrong at a time; otherwise
                // later changes would add to earlier ones.
                var bad = (byte[])good.Clone();
                bad[i] ^= flip;
                Assert.Null(WeakEncrypter.Decrypt(bad, Key));
            }
        }
        // The checksum covers the cipher bytes only: a wrong pass phrase is not caught, it gives another text.
        Assert.NotEqual("{\"_coin\":1234,\"_key\":2}", WeakEncrypter.Decrypt(good, "another key!"));
    }

    [Fact]
    public void Without_a_pass_phrase_the_text_is_plain_both_ways()
    {
        // Without a pass phrase no checksum is written either, so three letters give three bytes.
        // Decrypt likewise removes nothing, and the four leading zero characters stay in the text.
        Assert.Equal("abc"u8.ToArray(), WeakEncrypter.Encrypt("abc", null));
        Assert.Equal("abc"u8.ToArray(), WeakEncrypter.Encrypt("abc", ""));
        Assert.Equal("\0\0\0\0abc", WeakEncrypter.Decrypt("\0\0\0\0abc"u8.ToArray(), null));
    }

    [Fact]
    public void Files_are_saved_whole_and_short_or_damaged_files_load_as_a_mismatch()
    {
        using var t = new TempHost();
        var path = t.PathOf("counters.bin");
        Assert.Null(WeakEncrypter.Save("{\"a\":1}", Key, path));
        Assert.Null(WeakEncrypter.Load(Key, path, out var text));
        Assert.Equal("{\"a\":1}", text);

        // Lengths 0 to 3 cannot hold the checksum. Decrypt answers null, and Load reports the same
        // mismatch as for a damaged file and clears the text left from the good load.
        for (int n = 0; n < 4; n++)
        {
            Assert.Null(WeakEncrypter.Decrypt(new byte[n], Key));
            File.WriteAllBytes(path, new byte[n]);
            var error = WeakEncrypter.Load(Key, path, out text);
            Assert.Equal(WeakEncrypter.HashMismatchMessage, error?.Message);
            Assert.Null(text);
        }

        // A missing file and a missing folder come back as returned errors too, not as exceptions
        // the caller has to catch.
        Assert.NotNull(WeakEncrypter.Load(Key, t.PathOf("missing.bin"), out text));
        Assert.NotNull(WeakEncrypter.Save("x", Key, t.PathOf("no/such/folder.bin")));
    }
}
