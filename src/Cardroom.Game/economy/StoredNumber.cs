using System.Globalization;
using System.Security.Cryptography;

namespace Cardroom.Game.Economy;

/// <summary>A 32-bit integer kept in the store as the enciphered text of its decimal digits.</summary>
public static class StoredNumber
{
    public static string ToText(int value) => value.ToString(CultureInfo.InvariantCulture);

    public static string Encrypt(int value) => StringCipher.Encrypt(ToText(value));

    /// <summary>Parses decimal digits with an optional leading "-", nothing else.</summary>
    public static bool TryParse(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Reads an enciphered number. False when the text is not Base64, does not decipher, or is not a decimal integer;
    /// <paramref name="clearText"/> is what it deciphered to (null when it did not decipher).
    /// </summary>
    public static bool TryDecrypt(string cipherText, out int value, out string? clearText)
    {
        value = 0;
        clearText = null;
        try
        {
            clearText = StringCipher.Decrypt(cipherText);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return false;
        }
        return TryParse(clearText, out value);
    }
}
