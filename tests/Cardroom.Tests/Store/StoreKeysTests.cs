/*
 * Guards the key texts that StoreKeys declares, because a value saved under one text is no longer
 * found once the constant reads differently. Reflection gathers the constants once into a shared
 * list, and the tests search that list for duplicates and for each text the saved format relies
 * on.
 */
using System.Reflection;
using Cardroom.Game;

namespace Cardroom.Tests.Store;

public class StoreKeysTests
{
    /// <summary>
    /// IsLiteral keeps const fields and drops static readonly ones. A new public string constant
    /// joins both checks without an edit here.
    /// </summary>
    private static readonly IReadOnlyList<string> AllKeys = typeof(StoreKeys)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string))
        .Select(f => (string)f.GetRawConstantValue()!)
        .ToList();

    [Fact]
    public void No_two_keys_share_a_text()
    {
        var clashes = AllKeys.GroupBy(k => k).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(clashes);
    }

    // the saved format: stores written by earlier runs hold these texts
    [Theory]
    [InlineData("2775facbadab4ca2890d08993394cdf1")]
    [InlineData("CoinBeforeGoingInGame")]
    [InlineData("f293c61618f44d47849916860a12fb54")]
    [InlineData("3ffff36ed6481f3ebe3eb12b05d59aa2")]
    [InlineData("XpKey")]
    [InlineData("ogn3pcmt07ig")]
    [InlineData("IsTolmekGameOnline")]
    [InlineData("IsTolmek")]
    [InlineData("PlayerName")]
    [InlineData("PlayerAvatarPath")]
    [InlineData("SoundPlayerPref")]
    [InlineData("MusicPlayerPref")]
    [InlineData("VibrationPlayerPref")]
    [InlineData("RateUsFlagKey")]
    [InlineData("RateUsDoneKey")]
    [InlineData("5bvbrow47n3zudq46u8")]
    [InlineData("eoc15rhsueynhbgm65jpbp0xjmxe6")]
    [InlineData("itrfqeci5bo87a4fv6vgqz7vudo1a")]
    public void The_saved_format_keeps_its_key_texts(string key) => Assert.Contains(key, AllKeys);
}
