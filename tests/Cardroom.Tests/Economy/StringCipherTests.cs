/*
 * Holds the cipher for stored values to fixed results, so that values already stored stay
 * readable. Key and vector are derived from the settings, the text is enciphered as UTF-16LE, and
 * the bytes are kept as Base64; the tests check each stage and then the whole way back. Failures
 * come in two kinds, a format error for bad Base64 and a cryptographic error for bytes that do not
 * decipher, and a caller has to expect both.
 */
using System.Security.Cryptography;
using System.Text;
using Cardroom.Game.Economy;

namespace Cardroom.Tests.Economy;

public class StringCipherTests
{
    // Worked out independently with OpenSSL: PBKDF2-HMAC-SHA1("kqz482", "Qarn Velistro", 1000, 48 bytes),
    // then `openssl enc -aes-256-cbc -K <bytes 0..31> -iv <bytes 32..47>` over the UTF-16LE text.
    private const string KeyHex = "fc8b30115dda69c47219527653b9d3a615f9f6ae2b7d61f735436c5380356307";
    /// <summary>
    /// 16 bytes, one AES block, taken from the derived output directly after the 32 key bytes.
    /// </summary>
    private const string IvHex = "6ad2866ec02e3beb5cd3d44886e384a0";

    [Theory]
    [InlineData("2000", "WllnwEwwd23h4LgWKGIdgQ==")]
    [InlineData("-150", "TjeRu1cBImZwJQcqIdKbBw==")]
    [InlineData("0", "tc+08gmHeFEd/1AvquKc1g==")]
    [InlineData("37", "dOEKRCmlBUUy2/baKKpzdw==")]
    [InlineData("-1", "L6KPTRHSKXF2pMHV294h7g==")]
    [InlineData("1234567", "n/M80WTbEVSy8C3pqrZXhw==")]
    [InlineData("12345678", "PilVGGSDd7EGzXnKJ02busUg4g+MQyKr8XxEvPKQ6iX=")]
    [InlineData("", "yxIUeLAlsybChWW5mjFy2A==")]
    public void Known_texts_encipher_to_the_same_stored_text_every_time_and_back(string clear, string stored)
    {
        Assert.Equal(stored, StringCipher.Encrypt(clear));
        // The second call shows that nothing varies between calls; the wallet and XP tests rely on
        // this when they compare stored texts.
        Assert.Equal(stored, StringCipher.Encrypt(clear));
        Assert.Equal(clear, StringCipher.Decrypt(stored));
    }

    [Fact]
    public void Key_and_vector_come_from_the_build_settings()
    {
        Assert.Equal(Encoding.UTF8.GetBytes("kqz482"), CipherSettings.PasswordBytes);
        Assert.Equal(Encoding.ASCII.GetBytes("Qarn Velistro"), CipherSettings.SaltBytes);
        var (key, iv) = StringCipher.DeriveKeyAndIV(CipherSettings.PasswordBytes, CipherSettings.SaltBytes);
        Assert.Equal(KeyHex, Convert.ToHexStringLower(key));
        Assert.Equal(IvHex, Convert.ToHexStringLower(iv));
    }

    /// <summary>
    /// A character takes 2 bytes and padding always adds 1 to 16 bytes. Seven characters make 14
    /// bytes, one block and 24 Base64 characters; eight make 16 bytes, which need a second block
    /// and give 44; sixteen make 32 bytes, three blocks and 64.
    /// </summary>
    [Theory]
    [InlineData("7", 24)]
    [InlineData("-214748", 24)]
    [InlineData("9999999", 24)]
    [InlineData("10000000", 44)]
    [InlineData("-2147483648", 44)]
    [InlineData("123456789012345", 44)]
    [InlineData("1234567890123456", 64)]
    public void Stored_length_follows_the_block_count(string clear, int length)
    {
        var stored = StringCipher.Encrypt(clear);
        Assert.Equal(length, stored.Length);
        Assert.Equal(clear, StringCipher.Decrypt(stored));
    }

    /// <summary>
    /// Covers characters outside the basic plane, several blocks, and control characters such as a
    /// leading NUL, which must not be trimmed.
    /// </summary>
    [Theory]
    [InlineData("Ünïcødé ✓ 🂡")]
    [InlineData("a text that runs over several cipher blocks, with spaces and + signs / slashes")]
    [InlineData("\0\u0001\uffff")]
    public void Any_text_round_trips(string clear)
    {
        Assert.Equal(clear, StringCipher.Decrypt(StringCipher.Encrypt(clear)));
    }

    [Fact]
    public void Spaces_read_as_plus_signs()
    {
        // This is the stored text of 0 with its plus sign turned into a space. .NET's Base64
        // decoding skips spaces, so without the replacement only 23 characters would count and
        // decoding would fail.
        Assert.Equal("0", StringCipher.Decrypt("tc 08gmHeFEd/1AvquKc1g=="));
        Assert.Equal("12345678", StringCipher.Decrypt("PikRWNNPf1WFrVtRY91zjxZa7e OWsAk4PcLeZFE6tU="));
    }

    /// <summary>
    /// The second row lacks one padding character, and the last has a valid length but characters
    /// outside the alphabet.
    /// </summary>
    [Theory]
    [InlineData("not base64!")]
    [InlineData("WllnwEwwd23h4LgWKGIdgQ=")]
    [InlineData("%%%%")]
    public void Text_that_is_not_base64_fails_with_a_format_error(string stored)
    {
        Assert.Throws<FormatException>(() => StringCipher.Decrypt(stored));
    }

    [Theory]
    [InlineData("")]                            // no block at all
    [InlineData("AAAA")]                        // 3 bytes: not a whole block
    [InlineData("AAAAAAAAAAAAAAAAAAAAAA==")]    // one block that does not unpad
    public void Bytes_that_do_not_decipher_fail_with_a_cryptographic_error(string stored)
    {
        // ThrowsAny also accepts derived exception types, so the test does not depend on which one
        // the platform raises.
        Assert.ThrowsAny<CryptographicException>(() => StringCipher.Decrypt(stored));
    }

    [Fact]
    public void A_value_reads_back_only_with_the_settings_that_wrote_it()
    {
        var (key, iv) = StringCipher.DeriveKeyAndIV(Encoding.UTF8.GetBytes("abc123"), Encoding.ASCII.GetBytes("Other Settings"));
        var stored = StringCipher.Encrypt("2000", key, iv);
        Assert.NotEqual(StringCipher.Encrypt("2000"), stored);
        Assert.Equal("2000", StringCipher.Decrypt(stored, key, iv));
        string? read = null;
        // A wrong key usually breaks the padding and throws, but the padding can come out valid by
        // chance and yield other text. Both outcomes are accepted, as long as 2000 is not read.
        try { read = StringCipher.Decrypt(stored); } catch (CryptographicException) { }
        Assert.NotEqual("2000", read);
    }
}
