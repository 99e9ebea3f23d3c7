/*
 * Fixes the behaviour of the `EncryptUtil` forms: XOR text, keys made from a string, the AES
 * overloads and triple DES. The tests call static methods only and share no state. They check
 * exact bytes where the layout matters and round trips elsewhere, and they expect malformed base64
 * or a wrong key to throw, not to return garbled text.
 */
using System.Security.Cryptography;
using Tazel.Util;

namespace Kettlewick.Tests.Data;

public class EncryptUtilTests
{
    [Fact]
    public void Xor_with_the_text_itself_gives_zero_bytes_and_round_trips()
    {
        // A byte XORed with itself is 0. The text takes four bytes in UTF-8 as well as in UTF-16,
        // so this line does not show which encoding is used.
        Assert.Equal(Convert.ToBase64String(new byte[4]), EncryptUtil.SimpleXorEncrypt("ラa", "ラa"));
        // Ten characters against a key of six, so the round trip goes past the end of the key.
        var stored = EncryptUtil.SimpleXorEncrypt("1718000000", "SIMMER");
        Assert.Equal("1718000000", EncryptUtil.SimpleXorDecrypt(stored, "SIMMER"));
        Assert.Throws<FormatException>(() => EncryptUtil.SimpleXorDecrypt("not base64!", "SIMMER"));
    }

    [Fact]
    public void Keys_from_a_string_take_each_code_unit_low_byte_first_and_the_iv_high_byte_first()
    {
        // The code unit 0x3042 has the low byte 0x42 and the high byte 0x30. Repeated over 16
        // bytes, the key reads 42 30 42 30 and so on, and the iv 30 42 30 42.
        EncryptUtil.ConvertStringToKeys("\u3042", out var key, out var iv);
        for (int i = 0; i < 16; i++)
        {
            Assert.Equal(i % 2 == 0 ? 0x42 : 0x30, key[i]);
            Assert.Equal(i % 2 == 0 ? 0x30 : 0x42, iv[i]);
        }
        // Only the first eight code units count.
        EncryptUtil.ConvertStringToKeys("abcdefghXYZ", out var longKey, out _);
        // Eight code units of two bytes each fill the 16 bytes, so "XYZ" has no place left.
        EncryptUtil.ConvertStringToKeys("abcdefgh", out var eight, out _);
        Assert.Equal(eight, longKey);
    }

    [Fact]
    public void The_aes_forms_agree_with_each_other_and_round_trip()
    {
        const string text = "麺 noodles";
        EncryptUtil.ConvertStringToKeys("pass1234", out var key, out var iv);
        var fromString = EncryptUtil.AESEncryptString(text, "pass1234");
        Assert.Equal(EncryptUtil.AESEncryptString(text, key, iv), fromString);
        // The combined array must have the iv first and the key after it.
        Assert.Equal(fromString, EncryptUtil.AESEncryptBytes(System.Text.Encoding.Unicode.GetBytes(text), [.. iv, .. key]));
        Assert.Equal(32, fromString.Length); // nine UTF-16 code units, padded to two blocks
        Assert.Equal(text, EncryptUtil.AESDecryptBytesToString(fromString, "pass1234"));
        Assert.Equal(text, EncryptUtil.AESDecryptBase64ToString(EncryptUtil.AESEncryptStringToBase64(text, "pass1234"), "pass1234"));
        // AES itself does not notice a wrong key; the exception comes from padding that no longer
        // fits. The outcome therefore depends on this text and these keys.
        Assert.ThrowsAny<CryptographicException>(() => EncryptUtil.AESDecryptBytes(fromString, "wrongkey"));
    }

    [Fact]
    public void Triple_des_round_trips_and_fails_on_a_wrong_pass_phrase()
    {
        var stored = EncryptUtil.EncryptString("ramen ラーメン", "phrase");
        Assert.Equal("ramen ラーメン", EncryptUtil.DecryptString(stored, "phrase"));
        Assert.ThrowsAny<CryptographicException>(() => EncryptUtil.DecryptString(stored, "other"));
    }
}
