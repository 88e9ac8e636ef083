using System.Reflection;
using System.Text;

namespace Cardroom.Game.Economy;

/// <summary>
/// The stored-value cipher's pass phrase and salt, compiled into the assembly by the build
/// (properties CardroomCipherPassPhrase and CardroomCipherSalt) and read once.
/// </summary>
public static class CipherSettings
{
    public const string PassPhraseMetadataKey = "CardroomCipherPassPhrase";
    public const string SaltMetadataKey = "CardroomCipherSalt";

    private static readonly Lazy<(byte[] Password, byte[] Salt)> Settings = new(Read);

    /// <summary>The pass phrase's UTF-8 bytes (a copy).</summary>
    public static byte[] PasswordBytes => (byte[])Settings.Value.Password.Clone();

    /// <summary>The salt text's ASCII bytes (a copy).</summary>
    public static byte[] SaltBytes => (byte[])Settings.Value.Salt.Clone();

    private static (byte[], byte[]) Read()
    {
        var assembly = typeof(CipherSettings).Assembly;
        string passPhrase = Find(assembly, PassPhraseMetadataKey);
        string salt = Find(assembly, SaltMetadataKey);
        if (salt.Any(c => c > 127))
            throw new InvalidOperationException($"the build setting {SaltMetadataKey} must be ASCII text");
        return (Encoding.UTF8.GetBytes(passPhrase), Encoding.ASCII.GetBytes(salt));
    }

    private static string Find(Assembly assembly, string key)
    {
        foreach (var a in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == key && !string.IsNullOrEmpty(a.Value)) return a.Value;
        throw new InvalidOperationException($"the build setting {key} is missing from {assembly.GetName().Name}");
    }
}
