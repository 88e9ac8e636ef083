using System.Security.Cryptography;
using System.Text;

namespace Cardroom.Game.Economy;

/// <summary>
/// The text cipher of stored values: UTF-16LE text, AES-256-CBC with PKCS#7 under a key and IV derived once by
/// PBKDF2-HMAC-SHA1 from the build's pass phrase and salt, stored as standard Base64.
/// </summary>
public static class StringCipher
{
    public const int Keysize = 256;
    public const int DerivationIterations = 1000;

    private const int IvSize = 16;

    private static readonly Lazy<(byte[] Key, byte[] IV)> KeyAndIV =
        new(() => DeriveKeyAndIV(CipherSettings.PasswordBytes, CipherSettings.SaltBytes));

    public static string Encrypt(string clearText) => Encrypt(clearText, KeyAndIV.Value.Key, KeyAndIV.Value.IV);

    /// <summary>
    /// Throws <see cref="FormatException"/> for text that is not Base64 and <see cref="CryptographicException"/>
    /// for bytes that do not decipher to correctly padded data.
    /// </summary>
    public static string Decrypt(string cipherText) => Decrypt(cipherText, KeyAndIV.Value.Key, KeyAndIV.Value.IV);

    internal static (byte[] Key, byte[] IV) DeriveKeyAndIV(byte[] password, byte[] salt)
    {
        var bytes = Rfc2898DeriveBytes.Pbkdf2(password, salt, DerivationIterations, HashAlgorithmName.SHA1, Keysize / 8 + IvSize);
        return (bytes[..(Keysize / 8)], bytes[(Keysize / 8)..]);
    }

    internal static string Encrypt(string clearText, byte[] key, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(clearText);
        using var aes = Aes.Create();
        aes.Key = key;
        var cipher = aes.EncryptCbc(Encoding.Unicode.GetBytes(clearText), iv, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    internal static string Decrypt(string cipherText, byte[] key, byte[] iv)
    {
        ArgumentNullException.ThrowIfNull(cipherText);
        // Texts that went through URL decoding have their "+" turned into spaces.
        var cipher = Convert.FromBase64String(cipherText.Replace(' ', '+'));
        using var aes = Aes.Create();
        aes.Key = key;
        var clear = aes.DecryptCbc(cipher, iv, PaddingMode.PKCS7);
        return Encoding.Unicode.GetString(clear);
    }
}
